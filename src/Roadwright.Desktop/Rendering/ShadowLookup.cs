namespace Roadwright.Desktop.Rendering;

/// <summary>
/// How the lit shader reads the sun's shadow map. The driver's depth comparison with linear filtering
/// compares and blends four texels in one lookup; raylib cannot switch it on, so it is set on the texture
/// directly, and where that cannot be done the shader compares four plain lookups itself.
/// </summary>
static class ShadowLookup
{
    public enum Kind { Compared, FourTaps }

    /// <summary>Sets up the depth texture for the best lookup the driver allows and says which that is.</summary>
    public static Kind Choose(uint depthTexture) =>
        Choose((parameter, value) => GlDirect.SetTextureParameter(depthTexture, parameter, value));

    /// <summary>
    /// The choice with the texture parameters set through <paramref name="setParameter"/> (false when it could
    /// not be). Comparison is switched on last, and only once linear filtering is in place: a texture left
    /// comparing would read as garbage through the plain lookups, and one comparing without filtering would
    /// lose the blend. Should the driver refuse part way, filtering goes back to nearest, which the plain
    /// lookups need to compare whole texels rather than blended depths.
    /// </summary>
    public static Kind Choose(Func<int, int, bool> setParameter)
    {
        bool ready = setParameter(GlDirect.TextureMinFilter, GlDirect.Linear)
            && setParameter(GlDirect.TextureMagFilter, GlDirect.Linear)
            && setParameter(GlDirect.TextureCompareFunc, GlDirect.LessOrEqual)
            && setParameter(GlDirect.TextureCompareMode, GlDirect.CompareRefToTexture);
        if (ready) return Kind.Compared;
        setParameter(GlDirect.TextureMinFilter, GlDirect.Nearest);
        setParameter(GlDirect.TextureMagFilter, GlDirect.Nearest);
        return Kind.FourTaps;
    }
}
