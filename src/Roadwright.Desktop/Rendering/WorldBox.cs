using System.Numerics;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// An axis-aligned box around a mesh in world space. A road chunk is long and wide but flat, so its
/// bounding sphere reaches far past its ends and keeps chunks behind the camera or deep in the fog
/// drawn; the box lets them go.
/// </summary>
public readonly record struct WorldBox(Vector3 Centre, Vector3 HalfSize)
{
    /// <summary>The box that holds a local box (<paramref name="localCentre"/> ± <paramref name="localHalfSize"/>) after <paramref name="world"/>.</summary>
    public static WorldBox Of(Vector3 localCentre, Vector3 localHalfSize, in Matrix4x4 world)
    {
        var h = localHalfSize;
        var half = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return new WorldBox(Vector3.Transform(localCentre, world), half);
    }

    /// <summary>How far <paramref name="point"/> is from the nearest point of the box; 0 inside it.</summary>
    public float DistanceTo(Vector3 point) =>
        Vector3.Max(Vector3.Abs(point - Centre) - HalfSize, Vector3.Zero).Length();

    /// <summary>The same box in GL space (z mirrored).</summary>
    public WorldBox ToGl() => new(GlSpace.ToGl(Centre), HalfSize);
}
