namespace Roadwright.Engine;

/// <summary>
/// The back end of headless runtimes and machines without a sound device: every voice "plays" without
/// a sound. The engine still tracks which sources are playing and for how long, in game time.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int nextVoice;

    public int StartVoice(AudioClip clip, bool loop, VoiceMix mix) => nextVoice = nextVoice == int.MaxValue ? 1 : nextVoice + 1;
    public void UpdateVoice(int voice, VoiceMix mix) { }
    public void StopVoice(int voice) { }
    public void SetPaused(bool paused) { }
    public void ReleaseClip(AudioClip clip) { }
}
