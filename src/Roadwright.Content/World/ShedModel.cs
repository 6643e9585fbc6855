using System.Numerics;
using Roadwright.Content.Geometry;

namespace Roadwright.Content.World;

/// <summary>
/// A ruined plank shed, 4 by 5 m: three walls with gaps where planks fell off, the road side open,
/// and a tin roof sagging at one corner. Its local +z side faces the road.
/// </summary>
internal static class ShedModel
{
    const float Width = 4f, Depth = 5f, Height = 2.6f, Plank = 0.25f;

    /// <summary>The walls as solid boxes in the shed's frame.</summary>
    public static IReadOnlyList<SolidBox> Walls { get; } =
    [
        new(new Vector3(-Width / 2f, Height / 2f, 0), new Vector3(0.1f, Height, Depth), Quaternion.Identity),
        new(new Vector3(Width / 2f, Height / 2f, 0), new Vector3(0.1f, Height, Depth), Quaternion.Identity),
        new(new Vector3(0, Height / 2f, -Depth / 2f), new Vector3(Width, Height, 0.1f), Quaternion.Identity),
    ];

    public static void Build(MeshBuilder m)
    {
        m.Box(new Vector3(0, 0.05f, 0), new Vector3(Width, 0.1f, Depth), Palette.PlanksDark);
        int rows = (int)(Height / Plank);
        for (int row = 0; row < rows; row++)
        {
            float y = Plank * (row + 0.5f);
            var tone = row % 2 == 0 ? Palette.Planks : Palette.PlanksDark;
            // Missing planks: fixed gaps so every shed has the same broken pattern.
            if (row != 4) m.Box(new Vector3(-Width / 2f, y, 0), new Vector3(0.08f, Plank * 0.92f, Depth), tone);
            if (row is not (6 or 7)) m.Box(new Vector3(Width / 2f, y, 0), new Vector3(0.08f, Plank * 0.92f, Depth), tone);
            if (row != 2) m.Box(new Vector3(0, y, -Depth / 2f), new Vector3(Width, Plank * 0.92f, 0.08f), tone);
        }
        foreach (float x in (ReadOnlySpan<float>)[-Width / 2f, Width / 2f])
            m.Box(new Vector3(x, Height / 2f, Depth / 2f - 0.06f), new Vector3(0.14f, Height, 0.14f), Palette.PlanksDark);
        var sag = ContentObjects.Degrees(Vector3.UnitX, 9f) * ContentObjects.Degrees(Vector3.UnitZ, -4f);
        m.Box(new Vector3(0, Height + 0.15f, 0.1f), new Vector3(Width + 0.5f, 0.05f, Depth + 0.6f), Palette.RoofTin, sag);
        m.Box(new Vector3(1.3f, 0.45f, -1.4f), new Vector3(0.9f, 0.9f, 0.7f), Palette.PlanksDark);
    }
}
