namespace Roadwright.Engine.Audio;

/// <summary>
/// The back end of headless runtimes and machines without a sound device: every voice "plays" without
/// a sound. The engine still tracks which sources are playing and for how long, in game time.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int nextVoice;

    /// <inheritdoc/>
    public int StartVoice(AudioClip clip, bool loop, VoiceMix mix) => nextVoice = nextVoice == int.MaxValue ? 1 : nextVoice + 1;
    /// <inheritdoc/>
    public void UpdateVoice(int voice, VoiceMix mix) { }
    /// <inheritdoc/>
    public void StopVoice(int voice) { }
    /// <inheritdoc/>
    public void SetPaused(bool paused) { }
    /// <inheritdoc/>
    public void ReleaseClip(AudioClip clip) { }
}
