using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// The grassland on one side of the road over one stretch, as smooth-shaded triangles: long thin cells
/// drawn flat fanned out into stripes towards the horizon. The grid is the same in every period
/// (columns of 10, 20 or 25 m, each dividing the period; rows spreading out with distance), and each
/// corner's colour and normal come from its place in the period, so the land repeats exactly.
/// </summary>
internal static class TerrainMesh
{
    /// <summary>Column width next to the road, where the ground collides; the ditch runs along x, so long cells lose nothing there.</summary>
    public const float Column = 10f;

    /// <summary>Column widths and row steps of the coarser bands out to the fog; both widths divide the period.</summary>
    public const float MiddleColumn = 20f, FarColumn = 25f;
    const float MiddleRowStep = 12f, FarRowStep = 24f;

    /// <summary>
    /// The grassland's bands from the road out: column width and rows of each. The drawn ground and its
    /// colliders are both built from these, so what is seen is what is stood on.
    /// </summary>
    public static (float Column, float[] Rows)[] Bands() =>
    [
        (Column, Rows(RoadGeometry.CollidingSide)),
        (MiddleColumn, Rows(RoadGeometry.CollidingSide, RoadGeometry.MiddleEdge, MiddleRowStep)),
        (FarColumn, Rows(RoadGeometry.MiddleEdge, RoadGeometry.BuiltSide, FarRowStep)),
    ];

    /// <summary>
    /// Height of the drawn (and colliding) ground at (x, z) beside the road: the grid's triangles between
    /// their corners, which in the coarse bands can lie most of a metre off <see cref="TerrainHeight.At"/>.
    /// </summary>
    public static float SurfaceAt(float x, float z)
    {
        float side = MathF.Abs(z), sign = z < 0f ? -1f : 1f;
        foreach (var (width, rows) in bands)
        {
            if (side > rows[^1]) continue;
            int r = 0;
            while (r + 2 < rows.Length && side >= rows[r + 1]) r++;
            int c = (int)MathF.Floor((x - ColumnOffset) / width);
            float x0 = ColumnX(c, width), x1 = ColumnX(c + 1, width);
            float u = (x - x0) / (x1 - x0), v = Math.Clamp((side - rows[r]) / (rows[r + 1] - rows[r]), 0f, 1f);
            float a = TerrainHeight.At(x0, sign * rows[r]), b = TerrainHeight.At(x1, sign * rows[r]);
            float cc = TerrainHeight.At(x1, sign * rows[r + 1]), d = TerrainHeight.At(x0, sign * rows[r + 1]);
            // Each cell is split along its a-c diagonal, as Add draws it.
            return u >= v ? a + u * (b - a) + v * (cc - b) : a + v * (d - a) + u * (cc - d);
        }
        return TerrainHeight.At(x, z);
    }

    static readonly (float Column, float[] Rows)[] bands = Bands();

    /// <summary>Columns sit a little off whole metres so that rays at round coordinates never pass through a vertex.</summary>
    public const float ColumnOffset = 0.37f;

    /// <summary>Rows from the shoulder edge out to <paramref name="outTo"/>, closer together near the road.</summary>
    public static float[] Rows(float outTo)
    {
        var rows = new List<float> { RoadGeometry.ShoulderHalf };
        float z = RoadGeometry.ShoulderHalf + 0.13f;
        while (z < outTo)
        {
            rows.Add(z);
            z += z < 12f ? 1.5f : z < 40f ? 4f : 10f;
        }
        rows.Add(outTo);
        return rows.ToArray();
    }

    /// <summary>Every other row of <paramref name="rows"/>, keeping both edges: the same band at half the detail.</summary>
    public static float[] Coarser(float[] rows)
    {
        var kept = new List<float>();
        for (int i = 0; i < rows.Length - 1; i += 2) kept.Add(rows[i]);
        kept.Add(rows[^1]);
        return kept.ToArray();
    }

    /// <summary>Evenly spaced rows from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float[] Rows(float from, float to, float step)
    {
        int count = (int)MathF.Ceiling((to - from) / step);
        var rows = new float[count + 1];
        for (int i = 0; i <= count; i++) rows[i] = MathF.Min(from + i * step, to);
        return rows;
    }

    /// <summary>The world x of column <paramref name="i"/> of width <paramref name="width"/> (counted from x = 0).</summary>
    public static float ColumnX(int i, float width = Column) => i * width + ColumnOffset;

    /// <summary>
    /// Cells of one side over [<paramref name="from"/>, <paramref name="to"/>). A coarser band far out
    /// hangs a skirt below its inner edge, hiding the slivers where its long edges meet the finer band.
    /// </summary>
    public static void Add(MeshBuilder m, float from, float to, float width, float side, float[] rows, bool skirt)
    {
        int first = (int)MathF.Floor(from / width), last = (int)MathF.Floor(to / width);
        int perPeriod = (int)(RoadGeometry.Period / width);
        for (int c = first; c < last; c++)
        {
            float x0 = ColumnX(c, width), x1 = ColumnX(c + 1, width);
            int phase0 = PhaseColumn(c, perPeriod, width), phase1 = PhaseColumn(c + 1, perPeriod, width);
            if (skirt) Skirt(m, x0, x1, side * rows[0]);
            for (int r = 0; r + 1 < rows.Length; r++)
            {
                float z0 = side * rows[r], z1 = side * rows[r + 1];
                var a = Corner(phase0, r, x0, z0); var b = Corner(phase1, r, x1, z0);
                var c1 = Corner(phase1, r + 1, x1, z1); var d = Corner(phase0, r + 1, x0, z1);
                // Split along a-c, as the colliders are.
                m.SmoothTriangle(a, b, c1);
                m.SmoothTriangle(a, c1, d);
            }
        }
    }

    static void Skirt(MeshBuilder m, float x0, float x1, float z)
    {
        var a = Point(x0, z); var b = Point(x1, z);
        var drop = new Vector3(0, 1.5f, 0);
        var towardsRoad = new Vector3(0, 0, -MathF.Sign(z));
        m.TriangleFacing(a, b, b - drop, towardsRoad, Palette.Shade(Palette.DryGrass, 0.9f));
        m.TriangleFacing(a, b - drop, a - drop, towardsRoad, Palette.Shade(Palette.DryGrass, 0.9f));
    }

    static Vector3 Point(float x, float z) => new(x, TerrainHeight.At(x, z), z);

    static int PhaseColumn(int c, int perPeriod, float width) => ((c % perPeriod) + perPeriod) % perPeriod + (int)width * 1000;

    /// <summary>A grid corner with the ground's normal there and its colour.</summary>
    static (Vector3, Vector3, Color) Corner(int phaseColumn, int row, float x, float z)
    {
        var p = Point(x, z);
        return (p, GroundNormal(x, z), CellColor(phaseColumn, row, x, z, p.Y));
    }

    /// <summary>The hills' normal, from their slope over a couple of metres: smooth, without the facets' kinks.</summary>
    static Vector3 GroundNormal(float x, float z)
    {
        const float h = 2f;
        float dx = TerrainHeight.At(x + h, z) - TerrainHeight.At(x - h, z);
        float dz = TerrainHeight.At(x, z + h) - TerrainHeight.At(x, z - h);
        return Vector3.Normalize(new Vector3(-dx, 2f * h, -dz));
    }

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
