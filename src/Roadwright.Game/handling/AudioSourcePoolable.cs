using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Handling;

/// <summary>
/// One reusable sound emitter of the pool: plays a clip where it is put, then goes back to the pool.
/// It goes back also when it is switched off before its clip ends, so no emitter is ever lost.
/// </summary>
public sealed class AudioSourcePoolable : Behaviour
{
    AudioSource? _audioSource;
    Transform? _transform;
    double returnAt;
    bool playing;

    /// <summary>Picks a pitch from 0.9 to 1.1 before each play.</summary>
    public bool RandomizePitch;

    /// <summary>True from being taken from the pool until it is returned.</summary>
    public bool InUse { get; internal set; }

    AudioSource Source => _audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
    Transform Place => _transform ??= Transform;

    public AudioClip? Clip { get => Source.Clip; set => Source.Clip = value; }
    public Vector3 Position { get => Place.Position; set => Place.Position = value; }
    public float Volume { get => Source.Volume; set => Source.Volume = value; }
    public float Pitch { get => Source.Pitch; set => Source.Pitch = value; }
    public float MinimumDistance { get => Source.MinDistance; set => Source.MinDistance = value; }
    public float MaximumDistance { get => Source.MaxDistance; set => Source.MaxDistance = value; }
    public float SpitialBlend { get => Source.SpatialBlend; set => Source.SpatialBlend = value; }

    internal AudioSource AudioSource => Source;

    public void SetActive(bool value) => SceneObject.SetActive(value);

    public void SetRandomPitch(float min, float max) => Pitch = AudioSourceExtension.Random(Runtime).Range(min, max);

    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        PlayOneShot();
    }

    /// <summary>Plays the clip and goes back to the pool once it has played. A footstep is a one-shot, so this
    /// keeps a time rather than starting a sequence, which would allocate with every step.</summary>
    public void PlayOneShot()
    {
        var source = Source;
        source.Stop();
        if (RandomizePitch) SetRandomPitch(0.9f, 1.1f);
        source.Play();
        float length = source.Clip?.Length ?? 0f;
        // The clip runs faster at a higher pitch; wait as long as it really plays.
        returnAt = Runtime.Clock.Time + length / MathF.Max(0.1f, source.Pitch);
        playing = true;
    }

    protected override void Update()
    {
        if (playing && Runtime.Clock.Time >= returnAt - 1e-5) Return();
    }

    protected override void OnDisable() => Return();

    void Return()
    {
        playing = false;
        if (!InUse) return;
        InUse = false;
        Source.Stop();
        if (SceneObject.ActiveSelf) SetActive(false);
        AudioSourceExtension.Pool(this);
    }
}
