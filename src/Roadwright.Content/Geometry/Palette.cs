/*
 * Holds fixed colours, parsed from hex strings once when the type is initialised and never
 * reassigned, plus a helper that scales a colour's red, green and blue. The values suit
 * MeshBuilder, which copies a colour into each vertex as a triangle is added, so a mesh carries
 * its colours with it and needs no texture. Alpha matters as much as hue there: a colour below 1,
 * such as the window glass at 0.38, sends its triangles to the separate glass mesh. The helper
 * leaves alpha alone, so a darkened pane still counts as glass.
 */
using Roadwright.Engine;

namespace Roadwright.Content.Geometry;

/// <summary>The shared colours of the late-afternoon grassland and the worn machines in it.</summary>
public static class Palette
{
    public static readonly Color Asphalt = Color.FromHex("#3B3A39");
    public static readonly Color AsphaltPatch = Color.FromHex("#33312F");
    public static readonly Color LinePaint = Color.FromHex("#D8D2BE");
    public static readonly Color Gravel = Color.FromHex("#8F8170");
    public static readonly Color DryGrass = Color.FromHex("#B89B5E");
    public static readonly Color PaleGrass = Color.FromHex("#C9B077");
    public static readonly Color OliveGrass = Color.FromHex("#8A8450");
    public static readonly Color Dirt = Color.FromHex("#8E7352");
    public static readonly Color Rock = Color.FromHex("#8B857C");
    /// <summary>
    /// Rock at about 0.8 strength: red 139 becomes 111, green 133 becomes 106, blue 124 becomes 99.
    /// It is a literal of its own, so a change to Rock does not carry over and both need editing to
    /// keep the facets matched.
    /// </summary>
    public static readonly Color RockShade = Color.FromHex("#6F6A63");
    public static readonly Color Bush = Color.FromHex("#6B6B3A");
    public static readonly Color BushDry = Color.FromHex("#857A45");
    public static readonly Color DeadWood = Color.FromHex("#6E5E4E");
    public static readonly Color PoleWood = Color.FromHex("#5A4636");
    public static readonly Color Insulator = Color.FromHex("#B8C4C0");
    public static readonly Color Wire = Color.FromHex("#2A2826");
    public static readonly Color SignWhite = Color.FromHex("#D9D6CC");
    public static readonly Color SignRed = Color.FromHex("#A8352C");
    public static readonly Color SignBlue = Color.FromHex("#2F5D8A");
    public static readonly Color Metal = Color.FromHex("#8D9296");
    public static readonly Color Planks = Color.FromHex("#7D6A55");
    /// <summary>
    /// About three quarters of Planks in each channel (red 125 to 94), also written out by hand
    /// rather than computed from it.
    /// </summary>
    public static readonly Color PlanksDark = Color.FromHex("#5E4F40");
    public static readonly Color RoofTin = Color.FromHex("#8A6F5A");

    /// <summary>Window glass: a grey-blue tint that lets most of what is behind it show.</summary>
    public static readonly Color Glass = Color.FromHex("#5A6E7D").WithAlpha(0.38f);
    public static readonly Color Chrome = Color.FromHex("#A9ADB0");
    public static readonly Color Rubber = Color.FromHex("#1E1E1F");
    /// <summary>
    /// Lighter than Chrome by 22 steps in each channel, so the two metals keep the same cool tint.
    /// </summary>
    public static readonly Color Rim = Color.FromHex("#BFC3C6");
    public static readonly Color Headlight = Color.FromHex("#E8E2C8");
    public static readonly Color TailLight = Color.FromHex("#8E2620");
    public static readonly Color Interior = Color.FromHex("#3A3530");
    public static readonly Color Headliner = Color.FromHex("#B5AA98");
    public static readonly Color SeatCloth = Color.FromHex("#5A4E44");
    public static readonly Color Underside = Color.FromHex("#2B2927");
    public static readonly Color Rust = Color.FromHex("#B0602C");

    public static readonly Color EngineGrey = Color.FromHex("#7A7D80");
    public static readonly Color EngineBlack = Color.FromHex("#2C2D2F");
    public static readonly Color ValveRed = Color.FromHex("#A63A2E");
    public static readonly Color CanRed = Color.FromHex("#B23A2A");
    public static readonly Color CanGreen = Color.FromHex("#4F7A3A");
    public static readonly Color Wood = Color.FromHex("#9C7448");
    public static readonly Color Bristle = Color.FromHex("#A0A3A6");
    public static readonly Color BatteryCase = Color.FromHex("#2F3336");
    public static readonly Color ToolboxRed = Color.FromHex("#A8322A");

    /// <summary>A colour scaled towards black by <paramref name="k"/> (0.8 is a fifth darker).</summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
