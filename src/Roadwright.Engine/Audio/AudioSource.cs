namespace Roadwright.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, looping if
/// asked) and any number of overlapping one-shots. Positional sounds fade with the distance to the
/// listener between <see cref="MinDistance"/> and <see cref="MaxDistance"/>. Disabling or destroying the
/// source, or deactivating its object, stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;
    float minDistance = 1f;
    float maxDistance = 500f;

    /// <summary>The main clip. Changing it stops the main clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            if (!IsDestroyed) Audio.StopVoices(this, main: true, oneShots: false);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume { get => volume; set => volume = Clamp(value, 0f, 1f, volume); }

    /// <summary>Playback speed, 0 to 3 (1 is normal); also how fast the clip's length runs out.</summary>
    public float Pitch { get => pitch; set => pitch = Clamp(value, 0f, 3f, pitch); }

    /// <summary>0 is a flat sound, 1 fully positional.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Clamp(value, 0f, 1f, spatialBlend); }

    /// <summary>Within this distance a positional sound is heard at full volume.</summary>
    public float MinDistance { get => minDistance; set => minDistance = Clamp(value, 0f, float.MaxValue, minDistance); }

    /// <summary>Where a positional sound has faded to nothing (linear) or is cut off (logarithmic).</summary>
    public float MaxDistance { get => maxDistance; set => maxDistance = Clamp(value, 0f, float.MaxValue, maxDistance); }

    /// <summary>How the volume falls off between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Whether the main clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the main clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or a one-shot is playing.</summary>
    public bool IsPlaying => !IsDestroyed && Audio.IsPlaying(this, oneShotsToo: true, out _);

    /// <summary>Seconds played of the main clip (0 when it is not playing).</summary>
    public float Time
    {
        get
        {
            if (IsDestroyed) return 0f;
            Audio.IsPlaying(this, oneShotsToo: false, out double position);
            return (float)position;
        }
    }

    AudioSystem Audio => AudioSystem.Of(Runtime);

    /// <summary>
    /// Plays the main clip from its start (again, if it was playing). Nothing when there is no clip or the
    /// source is off. While sound is paused the clip waits at its start and plays on resume.
    /// </summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Audio.StopVoices(this, main: true, oneShots: false);
        Audio.StartVoice(this, clip, 1f, Loop, oneShot: false);
    }

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever this source plays, at volume × <paramref name="volumeScale"/>.
    /// While sound is paused a one-shot is dropped: held back, every click and slam would burst out at once on resume.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled || Audio.Paused) return;
        Audio.StartVoice(this, oneShot, Clamp(volumeScale, 0f, 1f, 1f), loop: false, oneShot: true);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsDestroyed) Audio.StopVoices(this, main: true, oneShots: true);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
