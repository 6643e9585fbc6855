using System.Numerics;

namespace Roadwright.Engine.Dynamics;

/// <summary>Shared size rules of the primitive colliders.</summary>
internal static class ShapeSizes
{
    /// <summary>Jitter rejects degenerate shapes; a zero size becomes a millimetre.</summary>
    const float Minimum = 1e-3f;

    public static float AtLeast(float size) => float.IsFinite(size) ? MathF.Max(size, Minimum) : Minimum;

    public static Vector3 AtLeast(Vector3 size) => new(AtLeast(size.X), AtLeast(size.Y), AtLeast(size.Z));

    /// <summary>Scale along the shape's axis and the largest scale across it.</summary>
    public static (float Axis, float Cross) AxisScales(Vector3 scale, int direction) => direction switch
    {
        0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
        2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
        _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
    };

    /// <summary>Turns Jitter's y-axis capsules and cylinders onto the requested local axis.</summary>
    public static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
