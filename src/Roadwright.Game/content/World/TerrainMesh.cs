using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Content;

/// <summary>
/// The grassland on one side of the road over one stretch, as flat-shaded triangles. The grid is
/// the same in every period (columns every 5 m, rows spreading out with distance), and each cell's
/// colour comes from its place in the period, so the land repeats exactly.
/// </summary>
internal static class TerrainMesh
{
    public const float Column = 5f;

    /// <summary>Columns sit a little off whole metres so that rays at round coordinates never pass through a vertex.</summary>
    public const float ColumnOffset = 0.37f;

    /// <summary>Distances from the road centre of the grid rows, from the shoulder edge outwards.</summary>
    public static float[] Rows(float outTo)
    {
        var rows = new List<float> { RoadGeometry.ShoulderHalf };
        float z = RoadGeometry.ShoulderHalf + 0.13f;
        while (z < outTo)
        {
            rows.Add(MathF.Min(z, outTo));
            z += z < 12f ? 1.5f : z < 40f ? 3f : z < 120f ? 6f : 12f;
        }
        rows.Add(outTo);
        return rows.ToArray();
    }

    /// <summary>The world x of column <paramref name="i"/> (counted from x = 0).</summary>
    public static float ColumnX(int i) => i * Column + ColumnOffset;

    public static void Add(MeshBuilder m, int firstColumn, int columns, float side, float[] rows)
    {
        for (int c = firstColumn; c < firstColumn + columns; c++)
        {
            float x0 = ColumnX(c), x1 = ColumnX(c + 1);
            int phaseColumn = ((c % 100) + 100) % 100;
            for (int r = 0; r + 1 < rows.Length; r++)
            {
                float z0 = side * rows[r], z1 = side * rows[r + 1];
                var a = Point(x0, z0); var b = Point(x1, z0); var c1 = Point(x1, z1); var d = Point(x0, z1);
                var color = CellColor(phaseColumn, r, (x0 + x1) / 2f, (z0 + z1) / 2f, (a.Y + c1.Y) / 2f);
                m.TriangleFacing(a, b, c1, Vector3.UnitY, color);
                m.TriangleFacing(a, c1, d, Vector3.UnitY, Palette.Shade(color, 0.96f));
            }
        }
    }

    static Vector3 Point(float x, float z) => new(x, TerrainHeight.At(x, z), z);

    /// <summary>
    /// Broad drifts of pale and darker dry grass with olive hollows, from slow waves that fit the
    /// period; a little per-cell jitter keeps the facets visible without turning into a quilt.
    /// </summary>
    static Color CellColor(int phaseColumn, int row, float x, float z, float height)
    {
        float k = MathF.Tau / RoadGeometry.Period;
        float drift = 0.5f + 0.5f * MathF.Sin(k * 4f * x + z * 0.031f) * MathF.Cos(k * 9f * x - z * 0.017f + 1.3f);
        float hollow = MathF.Sin(k * 11f * x + z * 0.052f + 0.7f) * MathF.Sin(k * 6f * x - z * 0.038f);
        var grass = Color.Lerp(Palette.DryGrass, Palette.PaleGrass, drift);
        if (hollow > 0.35f) grass = Color.Lerp(grass, Palette.OliveGrass, Math.Clamp((hollow - 0.35f) * 2.5f, 0f, 0.8f));
        float distance = MathF.Abs(z);
        if (distance < 9.6f) grass = Color.Lerp(Palette.Dirt, grass, (distance - RoadGeometry.ShoulderHalf) / 4f);
        float light = 0.95f + 0.06f * PlacementHash.Unit(phaseColumn * 131 + row, 9) + Math.Clamp(height * 0.008f, 0f, 0.06f);
        return Palette.Shade(grass, light);
    }
}
