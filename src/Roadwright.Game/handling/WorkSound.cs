using Roadwright.Content.Sounds;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

/// <summary>
/// A looped sound that runs only while its object is at work (a can pouring, a brush scrubbing), heard from
/// where the object is. The clip starts over from its beginning each time the work starts.
/// </summary>
public sealed class WorkSound : Behaviour
{
    /// <summary>The sound's name in the game's sound set.</summary>
    public string clipName = "";

    /// <summary>Whether the work goes on this frame; asked once per frame.</summary>
    public Func<bool>? working;

    public float volume = 0.8f;

    AudioSource? source;

    /// <summary>Adds a sound named <paramref name="clip"/> to <paramref name="target"/> that plays while <paramref name="isWorking"/> says so.</summary>
    public static WorkSound Add(SceneObject target, string clip, Func<bool> isWorking)
    {
        var sound = target.AddComponent<WorkSound>();
        sound.clipName = clip;
        sound.working = isWorking;
        return sound;
    }

    /// <summary>True while the loop is heard.</summary>
    public bool Playing => source is { IsPlaying: true };

    protected override void Start()
    {
        source = SceneObject.AddComponent<AudioSource>();
        source.Clip = SoundClips.Of(Runtime).Get(clipName);
        source.Loop = true;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        source.MinDistance = 1.5f;
        source.MaxDistance = 25f;
        source.RolloffMode = AudioRolloffMode.Linear;
    }

    protected override void Update()
    {
        if (source is null) return;
        bool busy = working?.Invoke() ?? false;
        if (busy == source.IsPlaying) return;
        if (busy) source.Play();
        else source.Stop();
    }
}
