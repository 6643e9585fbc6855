namespace Roadwright.Engine.Audio;

/// <summary>
/// Synthesized stock clips (a click, a thud, a whoosh, an engine hum, a pour): short waveforms, so a scene can
/// make sounds without sound files. Each is made from a fixed seed, so the same clip comes out every run.
/// </summary>
public static class SoundGenerator
{
    /// <summary>The sample rate of generated clips.</summary>
    public const int SampleRate = 22050;

    /// <summary>A short bright tick: buttons, latches, a part snapping into place.</summary>
    public static AudioClip Click() => Make("click", 0.035f, 1, (t, noise) =>
        MathF.Exp(-t * 140f) * (0.7f * Sine(2400f, t) + 0.3f * noise));

    /// <summary>A dull low knock: something heavy put down, a door shutting.</summary>
    public static AudioClip Thud() => Make("thud", 0.28f, 2, (t, noise) =>
    {
        float pitch = 55f + 45f * MathF.Exp(-t * 18f); // falls as the knock dies away
        return MathF.Exp(-t * 16f) * (0.85f * MathF.Sin(2f * MathF.PI * pitch * t) + 0.15f * noise);
    });

    /// <summary>A rush of air that swells and fades: a throw.</summary>
    public static AudioClip Whoosh()
    {
        float smoothed = 0f;
        return Make("whoosh", 0.4f, 3, (t, noise) =>
        {
            smoothed += (noise - smoothed) * 0.18f; // soften the hiss into air
            return 0.9f * MathF.Sin(MathF.PI * t / 0.4f) * smoothed * 2.2f;
        });
    }

    /// <summary>
    /// One second of idling engine that loops without a click: every partial completes whole cycles
    /// within the clip, so the end meets the start.
    /// </summary>
    public static AudioClip EngineHum() => Make("engine_hum", 1f, 4, (t, noise) =>
    {
        float firing = 0.5f + 0.5f * Sine(25f, t); // the cylinders' beat
        return 0.45f * Sine(50f, t) + 0.2f * Sine(100f, t) * firing + 0.1f * Sine(150f, t) + 0.04f * noise;
    });

    /// <summary>A loopable gurgle of liquid running from a can.</summary>
    public static AudioClip Pour()
    {
        float smoothed = 0f;
        return Make("pour", 1f, 5, (t, noise) =>
        {
            smoothed += (noise - smoothed) * 0.3f;
            float bubbles = 0.6f + 0.4f * Sine(7f, t) * Sine(13f, t);
            return 0.5f * smoothed * bubbles + 0.12f * Sine(420f + 60f * Sine(3f, t), t);
        });
    }

    static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    static AudioClip Make(string name, float seconds, int seed, Func<float, float, float> sample)
    {
        var random = new GameRandom(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = sample(i / (float)SampleRate, random.Value * 2f - 1f);
        return AudioClip.Create(name, samples, SampleRate);
    }
}
