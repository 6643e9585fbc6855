using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// The shadowed shader is built for the lookup the texture was set up for; a texture left comparing under the
/// plain four-tap shader reads garbage, a comparing shader over a plain texture reads no shadow at all, and
/// plain lookups of a linearly filtered map compare blended depths.
/// </summary>
public sealed class ShadowLookupTests
{
    public static TheoryData<string, int[], bool> Drivers => new()
    {
        { "takes everything", [], true },
        { "has no entry points", [GlDirect.TextureMinFilter, GlDirect.TextureMagFilter, GlDirect.TextureCompareFunc, GlDirect.TextureCompareMode], false },
        { "filters but does not compare", [GlDirect.TextureCompareMode], false },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void TheChoice_FollowsWhatTheDriverTook(string driver, int[] refused, bool compared)
    {
        var texture = new Dictionary<int, int>();
        var kind = ShadowLookup.Choose((parameter, value) =>
        {
            if (refused.Contains(parameter)) return false;
            texture[parameter] = value;
            return true;
        });
        Assert.True((compared ? ShadowLookup.Kind.Compared : ShadowLookup.Kind.FourTaps) == kind, driver);
        Assert.True(compared == texture.ContainsKey(GlDirect.TextureCompareMode), $"{driver}: comparison left as {kind} needs");
        // Blended for the comparison, whole texels for the plain lookups (nearest is also what an untouched texture has).
        int filter = texture.GetValueOrDefault(GlDirect.TextureMinFilter, GlDirect.Nearest);
        Assert.True((compared ? GlDirect.Linear : GlDirect.Nearest) == filter, $"{driver}: filter {filter:X}");
    }
}
