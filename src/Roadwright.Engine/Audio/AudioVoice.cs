namespace Roadwright.Engine.Audio;

/// <summary>One clip playing on a source: the main clip or a one-shot. Pooled by <see cref="AudioSystem"/>.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    public float VolumeScale;
    public bool Loop;
    public bool OneShot;
    public int BackendVoice;
    public double Position;
    public long StartedFrame;
    public VoiceMix LastMix;

    public void Clear()
    {
        Source = null;
        Clip = null;
        BackendVoice = 0;
        Position = 0;
    }
}
