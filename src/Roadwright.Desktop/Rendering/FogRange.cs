namespace Roadwright.Desktop.Rendering;

/// <summary>How far the exponential-squared fog lets the eye see, and how quality levels change it.</summary>
public static class FogRange
{
    // (d * density)^2 = ln 256: beyond that distance fog covers all but 1/256 of a colour, less than one step of 8-bit colour.
    static readonly float SqrtLn256 = MathF.Sqrt(MathF.Log(256f));

    /// <summary>Fog density multiplier per quality level (Low, Medium, High): lower quality sees less far and draws less.</summary>
    static readonly float[] DensityScale = [1.6f, 1.25f, 1f];

    /// <summary>The density to draw with at a quality level.</summary>
    public static float DensityFor(float density, int qualityLevel) =>
        density * DensityScale[Math.Clamp(qualityLevel, 0, DensityScale.Length - 1)];

    /// <summary>The distance past which fog hides everything; infinity without fog.</summary>
    public static float VisibleDistance(float density) =>
        density > 1e-6f ? SqrtLn256 / density : float.PositiveInfinity;
}
