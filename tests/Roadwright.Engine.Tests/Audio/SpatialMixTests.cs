using System.Numerics;

namespace Roadwright.Engine.Tests.Audio;

public sealed class SpatialMixTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]      // at the minimum distance
    [InlineData(10.5f, 0.5f)] // half way between 1 and 20
    [InlineData(19f, 1f / 19f)]
    [InlineData(20f, 0f)]     // at the maximum distance
    [InlineData(35f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void LinearRolloff_FallsInAStraightLineFromMinToMax(float distance, float expected) =>
        Assert.Equal(expected, SpatialMix.Attenuation(distance, 1f, 20f, AudioRolloffMode.Linear), 5);

    [Theory]
    // blend, source x, expected gain, expected pan (listener at the origin, right is +x, linear 1..21)
    [InlineData(0f, 11f, 1f, 0f)]       // flat sound: distance and side do not matter
    [InlineData(1f, 11f, 0.5f, 1f)]
    [InlineData(0.5f, 11f, 0.75f, 0.5f)] // half flat, half positional
    [InlineData(1f, -30f, 0f, -1f)]
    [InlineData(1f, 0f, 1f, 0f)]        // on the listener: centred, full volume
    public void SpatialBlend_MixesFlatAndPositionalSound(float blend, float x, float gain, float pan)
    {
        var (g, p) = SpatialMix.Compute(1f, blend, 1f, 21f, AudioRolloffMode.Linear,
            new Vector3(x, 0, 0), Vector3.Zero, Vector3.UnitX);
        Assert.Equal(gain, g, 5);
        Assert.Equal(pan, p, 5);
    }
}
