/*
 * Checks the clips SoundGenerator makes for name, length, loudness and repeatability, and how
 * AudioClip.Create treats raw samples. Make turns a name from the Clips table into a call to the
 * generator.
 */
namespace Roadwright.Engine.Tests.Audio;

public sealed class SoundGeneratorTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "click", 0.035f }, { "thud", 0.28f }, { "whoosh", 0.4f }, { "engine_hum", 1f }, { "pour", 1f },
    };

    /// <summary>
    /// Any name not listed gives Pour, so a new row in Clips needs its own arm here.
    /// </summary>
    static AudioClip Make(string name) => name switch
    {
        "click" => SoundGenerator.Click(),
        "thud" => SoundGenerator.Thud(),
        "whoosh" => SoundGenerator.Whoosh(),
        "engine_hum" => SoundGenerator.EngineHum(),
        _ => SoundGenerator.Pour(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void GeneratedClip_IsAudible_InRange_AndTheSameEveryTime(string name, float seconds)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(seconds, clip.Length, 3);
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.1f, 1f);
        // Makes the clip a second time and compares every sample, so a generator using unseeded
        // noise would fail.
        Assert.True(clip.Samples.SequenceEqual(Make(name).Samples));
    }

    [Fact]
    public void EngineHum_LoopsWithoutAJump()
    {
        var s = SoundGenerator.EngineHum().Samples;
        // In a loop the first sample follows the last, and a large step between them is heard as a
        // click.
        float step = MathF.Abs(s[0] - s[^1]);
        Assert.True(step < 0.15f, $"the loop point jumps by {step}");
    }

    [Fact]
    public void Create_CopiesAndCleansTheSamples()
    {
        float[] raw = [0.5f, float.NaN, 2f, -3f, 0.25f];
        var clip = AudioClip.Create("raw", raw, 8000, channels: 2);
        // Changing the source array afterwards must not reach the clip, so the first sample stays
        // 0.5.
        raw[0] = 0f;
        Assert.Equal([0.5f, 0f, 1f, -1f], clip.Samples.ToArray()); // the odd last sample has no partner channel
        Assert.Equal(2, clip.Frames);
        Assert.Equal(2f / 8000f, clip.Length);
    }
}
