using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Core;

/// <summary>Pooled sound, when a sound back end is set up; silent otherwise.</summary>
public static class GameSound
{
    public static void PlayAt(string? clip, Vector3 position, float volume = 1f, bool randomPitch = false)
    {
        if (string.IsNullOrEmpty(clip)) return;
        Runtime.Current.Services.Get<IGameSound>()?.PlayAt(clip, position, volume, randomPitch);
    }

    public static void PlayRandom(string[]? clips, Vector3 position)
    {
        if (clips is null || clips.Length == 0) return;
        PlayAt(clips[Rand.Range(0, clips.Length)], position);
    }
}
