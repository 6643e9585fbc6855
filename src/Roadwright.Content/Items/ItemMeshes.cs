/*
 * Models the loose items from boxes, prisms, cones and blobs, in metres, adding coloured pieces to
 * the MeshBuilder that ItemModels passes in. ItemModels then turns the result into one mesh and
 * takes the contact shadow from its bounds; most items also get a box collider fitted to it.
 * Wheels, the hubcap and the markers use sizes repeated in ItemModels, so those must be changed in
 * both places. Pieces usually overlap or stand a few millimetres proud of each other, because
 * faces in the same plane would flicker.
 */
using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.Items;

/// <summary>
/// The shapes of the loose items, each centred on its origin. Engines lie along z like they sit in a
/// car; wheels turn about x like they hang on one.
/// </summary>
internal static class ItemMeshes
{
    public static void Engine(MeshBuilder m, bool six)
    {
        // Only the length and colours differ between the engines; the cross-section is shared.
        // Parts along z are fractions of the length or offsets from its ends, so they follow when
        // it changes.
        float length = six ? 0.86f : 0.62f;
        var block = six ? Palette.EngineBlack : Palette.EngineGrey;
        var cover = six ? Palette.Chrome : Palette.ValveRed;
        // The block spans y -0.22 to 0.18. The sump ends at -0.22 and the cover starts at 0.18, so
        // moving or resizing the block means moving both.
        m.Box(new Vector3(0, -0.02f, 0), new Vector3(0.42f, 0.4f, length), block);
        m.Box(new Vector3(0, -0.27f, 0), new Vector3(0.34f, 0.1f, length * 0.9f), Palette.Underside);
        m.Box(new Vector3(0, 0.23f, 0), new Vector3(0.28f, 0.1f, length * 0.92f), cover);
        m.Box(new Vector3(0.26f, 0.05f, 0), new Vector3(0.1f, 0.08f, length * 0.8f), Palette.Rust);
        m.Prism(new Vector3(0, -0.05f, length / 2f + 0.03f), Vector3.UnitZ, 0.1f, 0.05f, 10, Palette.Metal);
        m.Prism(new Vector3(-0.12f, 0.33f, length * 0.15f), Vector3.UnitY, 0.11f, 0.08f, 12, Palette.EngineBlack, Palette.Metal);
        m.Box(new Vector3(-0.22f, 0.02f, -length / 2f + 0.1f), new Vector3(0.06f, 0.14f, 0.14f), Palette.EngineBlack);
    }

    public static void Wheel(MeshBuilder m, float radius)
    {
        // ItemModels computes the collider's width with the same 0.62 factor; for a 0.33 radius
        // that is about 0.205. Rim and hub are 0.01 and 0.03 wider than the tyre, so they show 5
        // and 15 mm beyond each side.
        float width = radius * 0.62f;
        m.Prism(Vector3.Zero, Vector3.UnitX, radius, width, 16, Palette.Rubber);
        m.Prism(Vector3.Zero, Vector3.UnitX, radius * 0.62f, width + 0.01f, 12, Palette.Rim);
        m.Prism(Vector3.Zero, Vector3.UnitX, radius * 0.2f, width + 0.03f, 8, Palette.Metal);
    }

    public static void FuelCan(MeshBuilder m, float litres, Color paint)
    {
        // A 20 L can is about 0.17 x 0.46 x 0.35 m; smaller ones scale with the cube root of their volume.
        float k = MathF.Cbrt(litres / 20f);
        var body = new Vector3(0.17f, 0.42f, 0.35f) * k;
        m.Box(Vector3.Zero, body, paint);
        // The band stands 5 mm out of each broad side. The label marker sits 6 mm out, 1 mm clear
        // of it, so a thicker band would cover the label.
        m.Box(new Vector3(0, 0, 0), new Vector3(body.X + 0.01f, body.Y * 0.6f, body.Z * 0.1f), Palette.Shade(paint, 0.8f));
        float top = body.Y / 2f;
        // The grip's centre is level with the tops of its two posts. They stand at -0.36 and 0.12
        // of the depth, evenly about the grip's centre at -0.12, which leaves the other end free
        // for the cap.
        m.Box(new Vector3(0, top + 0.04f * k, -body.Z * 0.12f), new Vector3(0.03f, 0.025f, body.Z * 0.55f), paint);
        m.Box(new Vector3(0, top + 0.02f * k, -body.Z * 0.36f), new Vector3(0.03f, 0.04f * k, 0.025f), paint);
        m.Box(new Vector3(0, top + 0.02f * k, body.Z * 0.12f), new Vector3(0.03f, 0.04f * k, 0.025f), paint);
        m.Prism(new Vector3(0, top + 0.02f, body.Z * 0.36f), Vector3.UnitY, 0.025f, 0.06f, 8, Palette.EngineBlack);
    }

    public static void Tin(MeshBuilder m, float diameter, float height, Color band, Color ends)
    {
        m.Prism(Vector3.Zero, Vector3.UnitY, diameter / 2f, height, 12, band, ends);
        // Each rim is 2 mm wider in radius than the can and reaches 1 mm past its end, so the
        // finished tin is 2 mm taller than the height passed in.
        m.Prism(new Vector3(0, height / 2f - 0.004f, 0), Vector3.UnitY, diameter / 2f + 0.002f, 0.01f, 12, ends);
        m.Prism(new Vector3(0, -height / 2f + 0.004f, 0), Vector3.UnitY, diameter / 2f + 0.002f, 0.01f, 12, ends);
    }

    public static void Bread(MeshBuilder m)
    {
        m.Box(new Vector3(0, -0.025f, 0), new Vector3(0.12f, 0.06f, 0.26f), Color.FromHex("#B98A4E"));
        // The crust's underside, at -0.04, lies well below the crumb's top at 0.005, so no gap
        // shows between them.
        m.Blob(new Vector3(0, 0.01f, 0), new Vector3(0.065f, 0.05f, 0.13f), [1f, 1f, 1f, 0.8f, 1f, 1f], Color.FromHex("#A0703A"), Color.FromHex("#8C6030"));
    }

    public static void Apple(MeshBuilder m)
    {
        m.Blob(Vector3.Zero, new Vector3(0.042f, 0.038f, 0.042f), [1f, 0.95f, 0.9f, 1f, 1.05f, 1f], Color.FromHex("#A8322A"), Color.FromHex("#8E2A22"));
        // The stalk starts at 0.0325, inside the fruit, whose top is at 0.038.
        m.Box(new Vector3(0, 0.045f, 0), new Vector3(0.006f, 0.025f, 0.006f), Palette.DeadWood);
        m.Box(new Vector3(0.012f, 0.05f, 0), new Vector3(0.02f, 0.004f, 0.012f), Color.FromHex("#5C7A34"));
    }

    public static void WaterBottle(MeshBuilder m)
    {
        m.Prism(new Vector3(0, -0.02f, 0), Vector3.UnitY, 0.04f, 0.22f, 10, Color.FromHex("#9CC3D6"), Color.FromHex("#B5D6E3"));
        m.Prism(new Vector3(0, -0.03f, 0), Vector3.UnitY, 0.041f, 0.07f, 10, Color.FromHex("#2F6FA8"));
        // The cone is placed by its base, at 0.09 where the body ends, and its tip at 0.125 is
        // hidden inside the cap.
        m.Cone(new Vector3(0, 0.09f, 0), Vector3.UnitY, 0.04f, 0.035f, 10, Color.FromHex("#9CC3D6"));
        m.Prism(new Vector3(0, 0.125f, 0), Vector3.UnitY, 0.016f, 0.022f, 8, Color.FromHex("#2F6FA8"));
    }

    public static void Brush(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0, -0.06f), new Vector3(0.035f, 0.028f, 0.3f), Palette.Wood);
        m.Box(new Vector3(0, 0, 0.1f), new Vector3(0.055f, 0.03f, 0.13f), Palette.Wood);
        // The bristles point down -y and reach 2.5 mm into the head.
        m.Box(new Vector3(0, -0.03f, 0.1f), new Vector3(0.05f, 0.035f, 0.12f), Palette.Bristle);
    }

    public static void Battery(MeshBuilder m)
    {
        m.Box(Vector3.Zero, new Vector3(0.18f, 0.17f, 0.26f), Palette.BatteryCase);
        m.Box(new Vector3(0, 0.09f, 0), new Vector3(0.17f, 0.015f, 0.25f), Palette.Shade(Palette.BatteryCase, 1.3f));
        // Both terminals are on the +x side, red towards +z, with their feet sunk into the lid.
        m.Prism(new Vector3(0.05f, 0.105f, 0.09f), Vector3.UnitY, 0.012f, 0.03f, 6, Palette.SignRed);
        m.Prism(new Vector3(0.05f, 0.105f, -0.09f), Vector3.UnitY, 0.012f, 0.03f, 6, Palette.EngineBlack);
    }

    public static void Hubcap(MeshBuilder m)
    {
        m.Prism(Vector3.Zero, Vector3.UnitX, 0.19f, 0.025f, 14, Palette.Chrome);
        // The boss is on +x alone, which makes that the outer face. With it the cap is 0.0375
        // thick, just within the 0.04 collider.
        m.Prism(new Vector3(0.015f, 0, 0), Vector3.UnitX, 0.06f, 0.02f, 10, Palette.Metal);
    }

    public static void Toolbox(MeshBuilder m)
    {
        m.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.46f), Palette.ToolboxRed);
        m.Box(new Vector3(0, 0.1f, 0), new Vector3(0.21f, 0.02f, 0.47f), Palette.Shade(Palette.ToolboxRed, 0.75f));
        m.Box(new Vector3(0, 0.15f, 0), new Vector3(0.03f, 0.02f, 0.22f), Palette.EngineBlack);
        // The posts run from the box's top at 0.1 to the grip's centre at 0.15, and their outer
        // faces are flush with the grip's ends at 0.11.
        m.Box(new Vector3(0, 0.125f, 0.1f), new Vector3(0.03f, 0.05f, 0.02f), Palette.EngineBlack);
        m.Box(new Vector3(0, 0.125f, -0.1f), new Vector3(0.03f, 0.05f, 0.02f), Palette.EngineBlack);
        m.Box(new Vector3(0.105f, 0.06f, 0), new Vector3(0.01f, 0.03f, 0.05f), Palette.Metal);
    }
}
