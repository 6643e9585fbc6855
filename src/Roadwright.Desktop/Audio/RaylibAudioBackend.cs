using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Audio;

/// <summary>
/// The engine's voices played through raylib. Each clip becomes one sound, loaded the first time it
/// plays; each voice is an alias of it, so one clip can play several times at once. A machine without
/// a sound device opens none: every call then does nothing, since raylib crashes on aliases of
/// sounds that failed to load.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    struct Voice
    {
        public Sound Sound;
        public AudioClip Clip;
        public bool Loop;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ending = new();
    int nextVoice;
    bool paused;

    public RaylibAudioBackend()
    {
        InitAudioDevice();
        Available = IsAudioDeviceReady();
    }

    /// <summary>True when sounds are really heard.</summary>
    public bool Available { get; }

    public int StartVoice(AudioClip clip, bool loop, VoiceMix mix)
    {
        if (!Available || voices.Count >= AudioSystem.MaxVoices || !TryGetSound(clip, out var sound)) return 0;
        var alias = LoadSoundAlias(sound);
        Apply(alias, mix);
        PlaySound(alias);
        if (paused) PauseSound(alias);
        nextVoice = nextVoice == int.MaxValue ? 1 : nextVoice + 1;
        voices[nextVoice] = new Voice { Sound = alias, Clip = clip, Loop = loop };
        return nextVoice;
    }

    public void UpdateVoice(int voice, VoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v)) Apply(v.Sound, mix);
    }

    public void StopVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        StopSound(v.Sound);
        UnloadSoundAlias(v.Sound);
    }

    public void SetPaused(bool paused)
    {
        this.paused = paused;
        foreach (var v in voices.Values)
        {
            if (paused) PauseSound(v.Sound);
            else ResumeSound(v.Sound);
        }
    }

    public void ReleaseClip(AudioClip clip)
    {
        // Aliases share the clip's samples: stop them before the samples go.
        foreach (var (id, v) in voices)
            if (ReferenceEquals(v.Clip, clip)) ending.Add(id);
        foreach (int id in ending) StopVoice(id);
        ending.Clear();
        if (sounds.Remove(clip, out var sound)) UnloadSound(sound);
    }

    /// <summary>Once per frame: raylib sounds do not loop by themselves, so a looping voice that ran out starts again.</summary>
    public void Tick()
    {
        if (paused) return;
        foreach (var v in voices.Values)
            if (v.Loop && !IsSoundPlaying(v.Sound)) PlaySound(v.Sound);
    }

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return true;
        sound = Load(clip);
        if (!IsSoundValid(sound)) return false;
        sounds[clip] = sound;
        return true;
    }

    static Sound Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.IsEmpty) return default;
        // raylib's allocator: UnloadWave frees the buffer, the sound keeps a copy of its own.
        var buffer = (float*)MemAlloc((uint)(samples.Length * sizeof(float)));
        samples.CopyTo(new Span<float>(buffer, samples.Length));
        var wave = new Wave { SampleCount = (uint)clip.Frames, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = buffer };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    static void Apply(Sound sound, VoiceMix mix)
    {
        SetSoundVolume(sound, Math.Clamp(mix.Gain, 0f, 1f));
        SetSoundPitch(sound, Math.Max(0.01f, mix.Pitch));
        // raylib's pan runs from 1 (left) to 0 (right); the engine's from -1 (left) to 1 (right).
        SetSoundPan(sound, (1f - Math.Clamp(mix.Pan, -1f, 1f)) / 2f);
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) UnloadSoundAlias(v.Sound);
        voices.Clear();
        foreach (var sound in sounds.Values) UnloadSound(sound);
        sounds.Clear();
        if (Available) CloseAudioDevice();
    }
}
