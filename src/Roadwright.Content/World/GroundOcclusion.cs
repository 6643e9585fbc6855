using System.Numerics;
using Roadwright.Content.Geometry;

namespace Roadwright.Content.World;

/// <summary>
/// The dimming where a prop meets the ground: sky light cannot reach the foot of a pole, a shed's wall
/// or a rock's underside as it reaches their tops. Baked into the vertex colours when the stretch is built,
/// darkest at the ground and gone a little way up.
/// </summary>
public static class GroundOcclusion
{
    /// <summary>How much of the light is left right at the ground.</summary>
    public const float AtGround = 0.5f;

    /// <summary>How far above the ground the darkening reaches, in metres.</summary>
    public const float Reach = 0.9f;

    /// <summary>The lowest quality level that bakes it.</summary>
    public const int FromQuality = 1;

    /// <summary>The light left at <paramref name="heightAboveGround"/> (1 above the reach, <see cref="AtGround"/> at or below the ground).</summary>
    public static float Factor(float heightAboveGround)
    {
        float t = Math.Clamp(heightAboveGround / Reach, 0f, 1f);
        // Smooth at both ends, so no band shows where it stops.
        t = t * t * (3f - 2f * t);
        return AtGround + (1f - AtGround) * t;
    }

    /// <summary>
    /// Darkens what was added to <paramref name="m"/> since <paramref name="firstVertex"/> for a prop standing at
    /// <paramref name="foot"/>, measured from the terrain under each vertex. Tall faces are cut at the reach first:
    /// a pole's side has corners only at its foot and top, and would otherwise darken all the way up.
    /// </summary>
    public static void Bake(MeshBuilder m, int firstVertex, Vector3 foot)
    {
        m.SplitAtHeight(firstVertex, foot.Y + Reach);
        m.ShadeSince(firstVertex, static p => Factor(p.Y - TerrainHeight.At(p.X, p.Z)));
    }
}
