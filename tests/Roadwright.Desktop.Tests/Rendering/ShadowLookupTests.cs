using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// The shadowed shader is built for the lookup the texture was set up for; a texture left comparing under the
/// plain four-tap shader reads garbage, and a comparing shader over a plain texture reads no shadow at all.
/// </summary>
public sealed class ShadowLookupTests
{
    [Theory]
    [InlineData(-1, true)]     // every parameter set
    [InlineData(0, false)]     // no entry points at all
    [InlineData(3, false)]     // filtering in place, comparison refused
    public void TheChoice_FollowsWhatTheDriverTook(int refusedFrom, bool compared)
    {
        var expected = compared ? ShadowLookup.Kind.Compared : ShadowLookup.Kind.FourTaps;
        var set = new List<(int Parameter, int Value)>();
        var kind = ShadowLookup.Choose((parameter, value) =>
        {
            if (refusedFrom >= 0 && set.Count >= refusedFrom) return false;
            set.Add((parameter, value));
            return true;
        });
        Assert.Equal(expected, kind);
        bool comparing = set.Contains((GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture));
        Assert.Equal(expected == ShadowLookup.Kind.Compared, comparing);
        if (comparing)
        {
            Assert.Contains((GlDirect.TextureMinFilter, GlDirect.Linear), set);
            Assert.Equal((GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture), set[^1]);
        }
    }
}
