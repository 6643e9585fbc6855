/*
 * Keeps the voices that are playing, with their latest mix, in a dictionary that tests read
 * instead of listening to a device. It also fails a test that stops a voice twice.
 */
namespace Roadwright.Engine.Tests.Audio;

/// <summary>A back end that remembers what the engine asked of it.</summary>
sealed class RecordingAudioBackend : IAudioBackend
{
    int next;

    public Dictionary<int, (AudioClip Clip, bool Loop, VoiceMix Mix)> Playing { get; } = new();
    public List<int> Stopped { get; } = new();
    public bool Paused { get; private set; }

    public int StartVoice(AudioClip clip, bool loop, VoiceMix mix)
    {
        // Ids count up from 1 and are not reused, so a stale id cannot reach a newer voice.
        Playing[++next] = (clip, loop, mix);
        return next;
    }

    public void UpdateVoice(int voice, VoiceMix mix) => Playing[voice] = Playing[voice] with { Mix = mix };

    public void StopVoice(int voice)
    {
        Assert.True(Playing.Remove(voice), $"voice {voice} was stopped but is not playing");
        Stopped.Add(voice);
    }

    public void SetPaused(bool paused) => Paused = paused;

    public void ReleaseClip(AudioClip clip) { }

    public VoiceMix OnlyMix => Assert.Single(Playing.Values).Mix;
}
