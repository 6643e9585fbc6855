/*
 * Appends the road to the mesh builder that also holds the chunk's terrain and props; it adds
 * triangles only, no colliders. Add walks the stretch slab by slab, then LayByGravel makes its own
 * pass over the periods. Height alone separates the layers: shoulders 0.012, lay-bys 0.014,
 * asphalt 0.03, paint 0.033. Slabs are drawn whole, so a stretch must start and end on a multiple
 * of 10 m or neighbours overlap.
 */
using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// The road surface over one stretch: asphalt in 10 m slabs of slightly varying tone, a dashed centre
/// line (3 m dash, 7 m gap, so 50 dashes fit a period), solid edge lines, gravel shoulders and lay-bys.
/// </summary>
internal static class RoadMesh
{
    /// <summary>
    /// RoadWorld.SurfaceHeight returns this out to the shoulder's outer edge, so changing it also
    /// moves spawn heights there.
    /// </summary>
    public const float Surface = 0.03f;
    const float Slab = 10f;

    public static void Add(MeshBuilder m, float from, float to)
    {
        for (float x = from; x < to; x += Slab)
        {
            // Hashing the slab's place in its period keeps the tones repeating: x = -950 has phase
            // 50, so slab 5, the same as x = 50.
            int phaseSlab = (int)(RoadGeometry.Phase(x) / Slab);
            float tone = 0.93f + 0.12f * PlacementHash.Unit(phaseSlab, 41);
            var asphalt = Palette.Shade(PlacementHash.Unit(phaseSlab, 42) < 0.15f ? Palette.AsphaltPatch : Palette.Asphalt, tone);
            Flat(m, x, x + Slab, -RoadGeometry.AsphaltHalf, RoadGeometry.AsphaltHalf, Surface, asphalt);
            Flat(m, x, x + 3f, -0.07f, 0.07f, Surface + 0.003f, Palette.LinePaint);
            Flat(m, x, x + Slab, -3.3f, -3.15f, Surface + 0.003f, Palette.LinePaint);
            Flat(m, x, x + Slab, 3.15f, 3.3f, Surface + 0.003f, Palette.LinePaint);
            var gravel = Palette.Shade(Palette.Gravel, 0.95f + 0.08f * PlacementHash.Unit(phaseSlab, 43));
            Flat(m, x, x + Slab, -RoadGeometry.ShoulderHalf, -RoadGeometry.AsphaltHalf, 0.012f, gravel);
            Flat(m, x, x + Slab, RoadGeometry.AsphaltHalf, RoadGeometry.ShoulderHalf, 0.012f, gravel);
            Edge(m, x, x + Slab, -RoadGeometry.AsphaltHalf, -1f);
            Edge(m, x, x + Slab, RoadGeometry.AsphaltHalf, 1f);
        }
        LayByGravel(m, from, to);
    }

    static void LayByGravel(MeshBuilder m, float from, float to)
    {
        // Floor, not truncation, for negative x: -950 gives -1000, where truncating would give
        // -500 and skip a period.
        float firstPeriod = MathF.Floor(from / RoadGeometry.Period) * RoadGeometry.Period;
        for (float start = firstPeriod; start < to; start += RoadGeometry.Period)
            foreach (var (phase, side) in LayBys.All)
            {
                // Clipped to the stretch, so a lay-by crossing a chunk boundary is drawn part by
                // part without overlap.
                float x0 = MathF.Max(from, start + phase - LayBys.Length / 2f);
                float x1 = MathF.Min(to, start + phase + LayBys.Length / 2f);
                if (x1 <= x0) continue;
                float near = side * RoadGeometry.ShoulderHalf, far = side * (LayBys.OuterEdge - 0.5f);
                Flat(m, x0, x1, MathF.Min(near, far), MathF.Max(near, far), 0.014f, Palette.Shade(Palette.Gravel, 0.9f));
            }
    }

    /// <summary>
    /// Needs x0 &lt; x1 and z0 &lt; z1: the corners then run counter-clockwise seen from above, and
    /// swapping one pair would turn the face over.
    /// </summary>
    static void Flat(MeshBuilder m, float x0, float x1, float z0, float z1, float y, Color color) =>
        m.Quad(new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), new Vector3(x0, y, z0), color);

    /// <summary>The asphalt's 3 cm edge face, so the slab does not look like paint on the gravel.</summary>
    static void Edge(MeshBuilder m, float x0, float x1, float z, float outward)
    {
        var a = new Vector3(x0, 0f, z); var b = new Vector3(x1, 0f, z);
        var c = new Vector3(x1, Surface, z); var d = new Vector3(x0, Surface, z);
        m.TriangleFacing(a, b, c, new Vector3(0, 0, outward), Palette.AsphaltPatch);
        m.TriangleFacing(a, c, d, new Vector3(0, 0, outward), Palette.AsphaltPatch);
    }
}
