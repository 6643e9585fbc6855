namespace Roadwright.Engine.Audio;

/// <summary>
/// A sound device that writes instead of playing: every voice is mixed, with its gain, pan and pitch,
/// into a stereo buffer that the caller advances by the frame's time, and can be saved as a 16-bit WAV.
/// For listening to a scripted run headless, and for checking that the mix never clips.
/// </summary>
public sealed class MixdownBackend : IAudioBackend
{
    readonly int sampleRate;
    readonly Dictionary<int, Voice> voices = new();
    readonly List<float> left = new();
    readonly List<float> right = new();
    int nextVoice = 1;
    bool paused;

    /// <summary>A silent recording device mixing at <paramref name="sampleRate"/> samples per second.</summary>
    public MixdownBackend(int sampleRate = 22050) => this.sampleRate = sampleRate;

    /// <summary>Samples written so far, per channel.</summary>
    public int Frames => left.Count;

    /// <summary>The loudest sample written, as a share of full scale (above 1 would have clipped).</summary>
    public float Peak { get; private set; }

    /// <summary>Starts mixing <paramref name="clip"/> from its beginning; returns the voice's id.</summary>
    public int StartVoice(AudioClip clip, bool loop, VoiceMix mix)
    {
        int id = nextVoice++;
        voices[id] = new Voice { Clip = clip, Loop = loop, Mix = mix };
        return id;
    }

    /// <summary>Changes a playing voice's gain, pan and pitch; an unknown voice is ignored.</summary>
    public void UpdateVoice(int voice, VoiceMix mix)
    {
        if (voices.TryGetValue(voice, out var v)) v.Mix = mix;
    }

    /// <summary>Stops mixing a voice; what it wrote so far stays in the recording.</summary>
    public void StopVoice(int voice) => voices.Remove(voice);

    /// <summary>While paused, advancing writes silence and no voice moves on.</summary>
    public void SetPaused(bool paused) => this.paused = paused;

    /// <summary>Nothing to release: the recording reads clips' samples directly.</summary>
    public void ReleaseClip(AudioClip clip) { }

    /// <summary>Mixes <paramref name="seconds"/> of every playing voice onto the end of the recording.</summary>
    public void Advance(float seconds)
    {
        int count = (int)MathF.Round(seconds * sampleRate);
        for (int i = 0; i < count; i++)
        {
            float l = 0f, r = 0f;
            if (!paused)
                foreach (var v in voices.Values) v.MixInto(sampleRate, ref l, ref r);
            Peak = MathF.Max(Peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            left.Add(l);
            right.Add(r);
        }
        foreach (var (id, v) in voices.Where(p => p.Value.Ended).ToList()) voices.Remove(id);
    }

    /// <summary>Writes the recording as a 16-bit stereo WAV file; samples beyond full scale are cut.</summary>
    public void Save(string path)
    {
        using var file = new BinaryWriter(File.Create(path));
        int bytes = left.Count * 4;
        file.Write("RIFF"u8); file.Write(36 + bytes); file.Write("WAVE"u8);
        file.Write("fmt "u8); file.Write(16); file.Write((short)1); file.Write((short)2);
        file.Write(sampleRate); file.Write(sampleRate * 4); file.Write((short)4); file.Write((short)16);
        file.Write("data"u8); file.Write(bytes);
        for (int i = 0; i < left.Count; i++)
        {
            file.Write(ToPcm(left[i]));
            file.Write(ToPcm(right[i]));
        }
    }

    static short ToPcm(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f);

    sealed class Voice
    {
        public required AudioClip Clip;
        public bool Loop;
        public VoiceMix Mix;
        public double Position;
        public bool Ended;

        public void MixInto(int rate, ref float l, ref float r)
        {
            if (Ended) return;
            var samples = Clip.Samples;
            int frames = Clip.Frames, channels = Clip.Channels;
            int at = (int)Position;
            if (at >= frames)
            {
                if (!Loop || frames == 0) { Ended = true; return; }
                Position %= frames;
                at = (int)Position;
            }
            float s = samples[at * channels];
            // Equal-power pan keeps a sound as loud in the middle as at a side.
            float angle = (Mix.Pan + 1f) * MathF.PI / 4f;
            l += s * Mix.Gain * MathF.Cos(angle);
            r += s * Mix.Gain * MathF.Sin(angle);
            Position += Mix.Pitch * Clip.SampleRate / rate;
        }
    }
}
