using System.Numerics;
using Roadwright.Content.Sounds;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>Plays the game's named sounds at a place, through the pooled emitters; silent without a sound device.</summary>
public static class GameSound
{
    public static void PlayAt(string? clip, Vector3 position, float volume = 1f, bool randomPitch = false)
    {
        if (string.IsNullOrEmpty(clip)) return;
        AudioSourceExtension.PlayAtPosition(SoundClips.Of(Runtime.Current).Get(clip), position, volume, randomPitch);
    }

    public static void PlayRandom(string[]? clips, Vector3 position)
    {
        if (clips is null || clips.Length == 0) return;
        PlayAt(AudioSourceExtension.GetRandom(clips), position);
    }
}
