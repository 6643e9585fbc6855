using System.Numerics;

namespace Roadwright.Engine.Audio;

/// <summary>
/// The sound of one runtime: the back end, the global volume and pause, the listener and every voice
/// playing. Once per frame, after the late-frame callbacks, it advances each voice in game time, ends
/// the ones whose clip is over and hands each remaining voice's gain, pan and pitch to the back end.
/// </summary>
/// <remarks>
/// Voices advance by the unscaled frame time, as a sound device plays on while the game's time scale
/// is 0; the global pause is what stops them.
/// </remarks>
public sealed class AudioSystem : IFrameStage, IDisposable
{
    /// <summary>More voices than this at once are refused rather than let the list grow.</summary>
    public const int MaxVoices = 128;

    readonly Runtime runtime;
    readonly List<AudioVoice> voices = new();
    readonly Stack<AudioVoice> pool = new();
    IAudioBackend backend = new SilentAudioBackend();
    float volume = 1f;
    bool paused;
    bool warnedFull;

    AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.AddLateStage(this);
    }

    /// <summary>The sound of <paramref name="runtime"/>, made on first use.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime, static r => new AudioSystem(r));

    /// <summary>The device voices go to; set it before the first sound plays. Silent by default.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            StopAllVoices();
            backend = value ?? new SilentAudioBackend();
            backend.SetPaused(paused);
        }
    }

    /// <summary>Master volume, 0 to 1, applied to every voice.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>While true every voice is held where it is and nothing is heard.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            backend.SetPaused(value);
        }
    }

    /// <summary>The listener that positional sounds are heard from; the main camera, then the origin, when none.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Voices playing now, one-shots included.</summary>
    public int VoiceCount => voices.Count;

    internal AudioVoice? StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool oneShot)
    {
        if (voices.Count >= MaxVoices)
        {
            if (!warnedFull) runtime.Log.Warning($"Audio: {MaxVoices} voices are playing; further sounds are dropped");
            warnedFull = true;
            return null;
        }
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Position = 0;
        v.StartedFrame = runtime.Clock.FrameCount;
        v.LastMix = MixOf(v);
        v.BackendVoice = backend.StartVoice(clip, loop, v.LastMix);
        voices.Add(v);
        return v;
    }

    /// <summary>Stops the voices of <paramref name="source"/>: all of them, or only its main clip or its one-shots.</summary>
    internal void StopVoices(AudioSource source, bool main, bool oneShots)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (ReferenceEquals(v.Source, source) && (v.OneShot ? oneShots : main)) EndVoice(i);
        }
    }

    internal bool IsPlaying(AudioSource source, bool oneShotsToo, out double mainPosition)
    {
        mainPosition = 0;
        bool any = false;
        foreach (var v in voices)
        {
            if (!ReferenceEquals(v.Source, source)) continue;
            if (!v.OneShot) { mainPosition = v.Position; return true; }
            any |= oneShotsToo;
        }
        return any;
    }

    void IFrameStage.Run(Runtime rt) => Advance(rt.Clock.UnscaledDeltaTime);

    void Advance(float seconds)
    {
        long frame = runtime.Clock.FrameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!paused && v.StartedFrame != frame && !Progress(v, seconds)) { EndVoice(i); continue; }
            var mix = MixOf(v);
            if (mix == v.LastMix) continue;
            v.LastMix = mix;
            if (v.BackendVoice != 0) backend.UpdateVoice(v.BackendVoice, mix);
        }
    }

    /// <summary>Moves a voice on; false once a clip that does not loop is over.</summary>
    static bool Progress(AudioVoice v, float seconds)
    {
        float length = v.Clip!.Length;
        v.Position += seconds * v.Source!.Pitch;
        if (v.Position < length - 1e-6) return true;
        if (!v.Loop || length <= 0f) return false;
        v.Position %= length;
        return true;
    }

    VoiceMix MixOf(AudioVoice v)
    {
        var s = v.Source!;
        var (ear, right) = ListenerPose();
        var (gain, pan) = SpatialMix.Compute(s.Volume * v.VolumeScale, s.SpatialBlend, s.MinDistance, s.MaxDistance,
            s.RolloffMode, s.Transform.Position, ear, right);
        return new VoiceMix(Math.Clamp(gain * volume, 0f, 1f), pan, s.Pitch);
    }

    (Vector3 Position, Vector3 Right) ListenerPose()
    {
        var t = Listener?.Transform ?? runtime.Services.Get<CameraRegistry>()?.Main?.Transform;
        return t is null ? (Vector3.Zero, Vector3.UnitX) : (t.Position, t.Right);
    }

    void EndVoice(int index)
    {
        var v = voices[index];
        if (v.BackendVoice != 0) backend.StopVoice(v.BackendVoice);
        voices.RemoveAt(index);
        v.Clear();
        pool.Push(v);
    }

    void StopAllVoices()
    {
        for (int i = voices.Count - 1; i >= 0; i--) EndVoice(i);
    }

    /// <summary>Stops every voice and leaves the frame.</summary>
    public void Dispose()
    {
        StopAllVoices();
        runtime.RemoveStage(this);
    }
}
