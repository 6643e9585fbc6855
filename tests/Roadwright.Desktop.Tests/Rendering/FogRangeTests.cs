/*
 * Checks how fog density sets the distance worth drawing, and how the quality level changes that
 * density.
 */
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

public sealed class FogRangeTests
{
    [Fact]
    public void VisibleDistance_AtTheDistance_FogHidesAllButLessThanOneColourStep()
    {
        const float density = 0.007f;
        float d = FogRange.VisibleDistance(density) * density;

        // The share of colour left is exp(-d²). It falls below 1/255 once d passes about 2.35,
        // which at density 0.007 is about 336 units.
        Assert.InRange(MathF.Exp(-d * d), 0f, 1f / 255f);
        Assert.InRange(FogRange.VisibleDistance(density), 250f, 400f);
    }

    [Fact]
    public void VisibleDistance_NoFog_IsUnbounded() => Assert.True(float.IsPositiveInfinity(FogRange.VisibleDistance(0f)));

    [Fact]
    public void DensityFor_LowerQuality_SeesLessFar()
    {
        float low = FogRange.VisibleDistance(FogRange.DensityFor(0.007f, 0));
        float medium = FogRange.VisibleDistance(FogRange.DensityFor(0.007f, 1));
        float high = FogRange.VisibleDistance(FogRange.DensityFor(0.007f, 2));

        Assert.True(low < medium && medium < high);
        // A level above the highest, 2, acts as 2.
        Assert.Equal(high, FogRange.VisibleDistance(FogRange.DensityFor(0.007f, 9)));
    }
}
