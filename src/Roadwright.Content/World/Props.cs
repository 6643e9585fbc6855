using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>Places every period's props that fall in a stretch, and the telegraph wires between poles.</summary>
internal static class Props
{
    static readonly float[] WireOffsets = [-0.75f, 0f, 0.75f];
    const float WireHeight = 7.8f;
    const float WireSag = 0.45f;
    const float WireThickness = 0.045f;

    /// <param name="distant">For the stand-in drawn far off in the fog: no scenery and no wires, which shrink to under a pixel there.</param>
    public static void Add(MeshBuilder m, List<SolidBox> solids, float from, float to, bool distant = false)
    {
        int quality = Runtime.CurrentOrNull?.Application.QualityLevel ?? 2;
        bool sparse = distant || quality == 0;
        // The stand-in far off in the fog is too small on screen for the darkening to show.
        bool occluded = !distant && quality >= GroundOcclusion.FromQuality;
        foreach (float start in RoadWorld.Periods(from, to))
            foreach (var p in RoadsidePattern.Props)
            {
                float x = start + p.Phase;
                if (x < from || x >= to || sparse && IsScenery(p)) continue;
                float sink = p.Kind == PropKind.Rock ? 0.12f * p.Scale : 0.02f;
                var foot = new Vector3(x, TerrainHeight.At(x, p.Z) - sink, p.Z);
                int first = m.VertexCount;
                PropMeshes.Add(m, solids, p, foot);
                if (occluded) GroundOcclusion.Bake(m, first, foot);
                if (p.Kind == PropKind.Pole && !distant) Wires(m, x, p.Z);
            }
    }

    /// <summary>
    /// Bushes and small stones: nothing stands on them or bumps into them, so low quality leaves them out
    /// and draws fewer triangles without changing what the player can touch.
    /// </summary>
    static bool IsScenery(PropPlacement p) => p.Kind == PropKind.Bush || p.Kind == PropKind.Rock && p.Scale <= 0.7f;

    /// <summary>Three wires from this pole to the next one east, each sagging at its middle.</summary>
    static void Wires(MeshBuilder m, float x, float z)
    {
        float y0 = TerrainHeight.At(x, z) + WireHeight;
        float nextX = x + RoadsidePattern.PoleSpacing;
        float y1 = TerrainHeight.At(nextX, z) + WireHeight;
        foreach (float dz in WireOffsets)
        {
            var a = new Vector3(x, y0, z + dz);
            var c = new Vector3(nextX, y1, z + dz);
            var mid = (a + c) / 2f - new Vector3(0, WireSag, 0);
            m.Beam(a, mid, WireThickness, WireThickness, Palette.Wire);
            m.Beam(mid, c, WireThickness, WireThickness, Palette.Wire);
        }
    }
}
