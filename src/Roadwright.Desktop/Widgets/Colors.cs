/*
 * Turns float engine colours into raylib bytes, scaling alpha on the way, and multiplies colours
 * unclamped.
 */
using EColor = Roadwright.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Roadwright.Desktop.Widgets;

internal static class Colors
{
    /// <summary>An engine colour at an extra opacity, as raylib bytes.</summary>
    public static RColor ToRaylib(this EColor c, float alpha = 1f) => new(
        Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static EColor Multiply(EColor a, EColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamping before the cast stops wrapping: 1.2 gives 306, then 255; 0.5 gives 127.5, rounded
    /// to 128.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
