using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Audio;

/// <summary>
/// Sound through raylib. A machine without a sound card opens no device; then every call is a
/// no-op, because some raylib calls crash on sounds that failed to load.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    readonly Dictionary<int, Sound> clips = new();
    int nextHandle = 1;

    public RaylibSoundOutput()
    {
        InitAudioDevice();
        Available = IsAudioDeviceReady();
    }

    public bool Available { get; }

    public int CreateClip(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (!Available || samples.IsEmpty || sampleRate <= 0) return 0;
        // raylib's allocator: UnloadWave frees the buffer, the sound keeps a copy of its own.
        var buffer = (float*)MemAlloc((uint)(samples.Length * sizeof(float)));
        for (int i = 0; i < samples.Length; i++) buffer[i] = Math.Clamp(samples[i], -1f, 1f);
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 32, Channels = 1, Data = buffer };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(sound)) return 0;
        int handle = nextHandle++;
        clips[handle] = sound;
        return handle;
    }

    public void Play(int clip, float volume, float pitch, float pan)
    {
        if (!clips.TryGetValue(clip, out var sound)) return;
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, Math.Max(0.01f, pitch));
        // raylib's pan runs from 1 (left) to 0 (right); ours from -1 (left) to 1 (right).
        SetSoundPan(sound, (1f - Math.Clamp(pan, -1f, 1f)) / 2f);
        PlaySound(sound);
    }

    public void Stop(int clip)
    {
        if (clips.TryGetValue(clip, out var sound)) StopSound(sound);
    }

    public bool IsPlaying(int clip) => clips.TryGetValue(clip, out var sound) && IsSoundPlaying(sound);

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void ReleaseClip(int clip)
    {
        if (clips.Remove(clip, out var sound)) UnloadSound(sound);
    }

    public void Dispose()
    {
        foreach (var sound in clips.Values) UnloadSound(sound);
        clips.Clear();
        if (Available) CloseAudioDevice();
    }
}
