namespace Roadwright.Desktop.Audio;

/// <summary>
/// The sound device as the game's audio sees it: clips made from samples, played with a volume,
/// pitch and pan. Every call is safe when there is no device: it then does nothing.
/// </summary>
public interface ISoundOutput : IDisposable
{
    /// <summary>True when sounds are really heard.</summary>
    bool Available { get; }

    /// <summary>Makes a clip from mono samples in [-1, 1]; returns a handle (0 when nothing could be made).</summary>
    int CreateClip(ReadOnlySpan<float> samples, int sampleRate);

    void Play(int clip, float volume, float pitch, float pan);
    void Stop(int clip);
    bool IsPlaying(int clip);
    void SetMasterVolume(float volume);
    void ReleaseClip(int clip);
}
