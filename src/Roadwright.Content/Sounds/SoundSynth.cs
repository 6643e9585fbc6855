using Roadwright.Engine;

namespace Roadwright.Content.Sounds;

/// <summary>
/// Small building blocks for the game's synthesized sounds: decays, filtered noise, sweeps. Every clip is
/// scaled to a fixed peak, so a clip never clips and several together leave headroom in the mix.
/// </summary>
internal sealed class SoundSynth
{
    public const int Rate = SoundGenerator.SampleRate;

    /// <summary>Peak of a one-shot; four at full volume still stay under full scale.</summary>
    public const float OneShotPeak = 0.25f;

    /// <summary>Peak of a loop, which plays under everything else.</summary>
    public const float LoopPeak = 0.18f;

    readonly GameRandom random;
    float low;
    float band;

    public SoundSynth(int seed) => random = new GameRandom(seed);

    public float Noise() => random.Value * 2f - 1f;

    /// <summary>Noise through a one-pole low-pass: higher <paramref name="softness"/> is duller (0 to 1).</summary>
    public float DullNoise(float softness)
    {
        low += (Noise() - low) * (1f - softness);
        return low;
    }

    /// <summary>Noise with its lowest part taken out: a hiss or a crunch.</summary>
    public float BrightNoise(float softness)
    {
        float n = Noise();
        band += (n - band) * (1f - softness);
        return n - band;
    }

    public static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    public static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    /// <summary>Rises over <paramref name="attack"/> seconds so a sound starts without a click.</summary>
    public static float Attack(float t, float attack) => t >= attack ? 1f : t / attack;

    public static AudioClip Make(string name, float seconds, float peak, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        float max = 1e-6f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)Rate);
            max = MathF.Max(max, MathF.Abs(samples[i]));
        }
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return AudioClip.Create(name, samples, Rate);
    }

    /// <summary>Fades a loop's ends into each other over <paramref name="overlap"/> seconds, so it repeats without a click.</summary>
    public static AudioClip MakeLoop(string name, float seconds, float peak, Func<float, float> sample)
    {
        const float overlap = 0.05f;
        int n = (int)(seconds * Rate), fade = (int)(overlap * Rate);
        var raw = new float[n + fade];
        for (int i = 0; i < raw.Length; i++) raw[i] = sample(i / (float)Rate);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            raw[i] = raw[i] * w + raw[n + i] * (1f - w);
        }
        return Make(name, seconds, peak, t => raw[Math.Min(n - 1, (int)(t * Rate))]);
    }
}
