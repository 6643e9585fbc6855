using System.Numerics;
using Roadwright.Content.Geometry;

namespace Roadwright.Content.World;

/// <summary>
/// A ranch fence of wooden posts and two wires on each side of the road, at <see cref="RoadGeometry.FenceSide"/>:
/// the end of the land anyone can walk or drive to. It is drawn here; <see cref="WorldColliders"/> gives it a
/// wall taller than anything can jump, so the ground beyond it, still drawn out to the fog, is only scenery.
/// </summary>
internal static class Fence
{
    /// <summary>Divides the period, so the fence repeats with everything else.</summary>
    const float PostSpacing = 5f;

    const float PostHeight = 1.3f;
    static readonly float[] WireHeights = [0.55f, 1.1f];

    public static void Add(MeshBuilder m, float from, float to, float side)
    {
        float z = side * RoadGeometry.FenceSide;
        for (float x = MathF.Ceiling(from / PostSpacing) * PostSpacing; x < to; x += PostSpacing)
        {
            float ground = TerrainHeight.At(x, z);
            // Posts lean a little, each its own way, as old fence posts do.
            float lean = (PlacementHash.Unit((int)(RoadGeometry.Phase(x) / PostSpacing), 17) - 0.5f) * 0.08f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            m.Box(new Vector3(x, ground + PostHeight / 2f - 0.1f, z), new Vector3(0.11f, PostHeight, 0.11f), Palette.DeadWood, tilt);
            float nextGround = TerrainHeight.At(x + PostSpacing, z);
            foreach (float h in WireHeights)
                m.Beam(new Vector3(x, ground + h, z), new Vector3(x + PostSpacing, nextGround + h, z), 0.025f, 0.025f, Palette.Wire);
        }
    }
}
