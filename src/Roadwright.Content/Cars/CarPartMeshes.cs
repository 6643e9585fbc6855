using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// Shapes of the car parts that come off, each drawn from its hinge or mount point: a door from its
/// front hinge backwards, a hood from its rear hinge forwards, a trunk lid from its front hinge backwards.
/// </summary>
internal static class CarPartMeshes
{
    public const float SkinThickness = 0.05f;

    /// <summary>
    /// A side door with its window: <paramref name="rake"/> cuts the window's front top corner back;
    /// <paramref name="outward"/> (+1 or -1 along x) is the side with the handle, the other the trim.
    /// </summary>
    public static void Door(MeshBuilder m, float length, float panelHeight, float windowHeight, float rake, Color paint, float outward = 1f)
    {
        m.Box(new Vector3(0, panelHeight / 2f, -length / 2f), new Vector3(SkinThickness, panelHeight, length), paint);
        m.Box(new Vector3(outward * (SkinThickness / 2f + 0.004f), panelHeight * 0.6f, -length * 0.8f), new Vector3(0.012f, 0.03f, 0.14f), Palette.Chrome);
        m.Box(new Vector3(-outward * (SkinThickness / 2f + 0.004f), panelHeight * 0.5f, -length / 2f), new Vector3(0.01f, panelHeight * 0.7f, length * 0.85f), Palette.Interior);
        if (windowHeight <= 0) return;
        // The window is an open frame, so the view from the seat goes out through it.
        float top = panelHeight + windowHeight;
        const float frame = 0.045f;
        float x = -outward * 0.005f;
        var frontFoot = new Vector3(x, panelHeight, -frame / 2f);
        var frontTop = new Vector3(x, top - frame / 2f, -rake - frame / 2f);
        var backTop = new Vector3(x, top - frame / 2f, -length + frame / 2f);
        var backFoot = new Vector3(x, panelHeight, -length + frame / 2f);
        m.Beam(frontFoot, frontTop, SkinThickness * 0.6f, frame, paint);
        m.Beam(frontTop, backTop, SkinThickness * 0.6f, frame, paint);
        m.Beam(backTop, backFoot, SkinThickness * 0.6f, frame, paint);
    }

    /// <summary>A flat lid of <paramref name="width"/> by <paramref name="length"/> running from the hinge along <paramref name="direction"/> (+1 forward, -1 back).</summary>
    public static void Lid(MeshBuilder m, float width, float length, float direction, Color paint)
    {
        m.Box(new Vector3(0, 0, direction * length / 2f), new Vector3(width, SkinThickness, length), paint);
        m.Box(new Vector3(0, SkinThickness / 2f + 0.005f, direction * length / 2f), new Vector3(width * 0.35f, 0.012f, length * 0.96f), Palette.Shade(paint, 0.92f));
    }

    /// <summary>A tailgate standing up from its bottom hinge, with a latch handle.</summary>
    public static void Tailgate(MeshBuilder m, float width, float height, Color paint)
    {
        m.Box(new Vector3(0, height / 2f, 0), new Vector3(width, height, SkinThickness), paint);
        m.Box(new Vector3(0, height * 0.75f, -SkinThickness / 2f - 0.01f), new Vector3(0.22f, 0.05f, 0.02f), Palette.EngineBlack);
    }

    /// <summary>A rear hatch hanging from its top hinge, leaning back by <paramref name="lean"/>, with its window.</summary>
    public static void Hatch(MeshBuilder m, float width, float height, float lean, Color paint)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(lean, height));
        float length = MathF.Sqrt(height * height + lean * lean);
        var centre = new Vector3(0, -height / 2f, -lean / 2f);
        m.Box(centre, new Vector3(width, length, SkinThickness), paint, tilt);
        var glassCentre = new Vector3(0, -height * 0.3f, -lean * 0.3f - 0.03f);
        m.Box(glassCentre, new Vector3(width * 0.82f, length * 0.45f, 0.02f), Palette.Glass, tilt);
    }

    /// <summary>
    /// A side panel from the sill to the belt, <paramref name="length"/> long and centred on the spot,
    /// with an arch cut over a wheel at <paramref name="archZ"/> (relative to the spot).
    /// </summary>
    public static void ArchPanel(MeshBuilder m, float length, float height, float archZ, float archRadius, Color paint)
    {
        float front = length / 2f, back = -length / 2f;
        float archFront = MathF.Min(front, archZ + archRadius), archBack = MathF.Max(back, archZ - archRadius);
        float archTop = MathF.Min(height - 0.08f, archRadius * 1.05f);
        var t = SkinThickness;
        if (front - archFront > 0.01f) m.Box(new Vector3(0, height / 2f, (front + archFront) / 2f), new Vector3(t, height, front - archFront), paint);
        if (archBack - back > 0.01f) m.Box(new Vector3(0, height / 2f, (archBack + back) / 2f), new Vector3(t, height, archBack - back), paint);
        m.Box(new Vector3(0, (height + archTop) / 2f, (archFront + archBack) / 2f), new Vector3(t, height - archTop, archFront - archBack), paint);
        m.Box(new Vector3(0, archTop + 0.015f, (archFront + archBack) / 2f), new Vector3(t + 0.01f, 0.03f, archFront - archBack), Palette.Rubber);
    }

    public static void Bumper(MeshBuilder m, float width)
    {
        m.Box(Vector3.Zero, new Vector3(width, 0.14f, 0.12f), Palette.Chrome);
        m.Box(new Vector3(0, -0.04f, 0.01f), new Vector3(width * 0.98f, 0.04f, 0.12f), Palette.Rubber);
    }

    public static void Grille(MeshBuilder m, float width, float height)
    {
        m.Box(Vector3.Zero, new Vector3(width, height, 0.04f), Palette.EngineBlack);
        for (int i = 0; i < 3; i++)
        {
            float y = -height / 2f + height * (i + 1) / 4f;
            m.Box(new Vector3(0, y, 0.022f), new Vector3(width * 0.96f, 0.018f, 0.01f), Palette.Chrome);
        }
    }
}
