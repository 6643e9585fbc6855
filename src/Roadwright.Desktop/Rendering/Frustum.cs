using System.Numerics;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The six planes of a view-projection matrix, for throwing away objects on the CPU: every draw
/// call costs several microseconds even when the GPU clips it away.
/// </summary>
public struct Frustum
{
    Plane left, right, bottom, top, near, far;

    /// <summary>The planes of a row-vector GL view-projection matrix (clip = v * m).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var col1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var col2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var col3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var col4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalized(col4 + col1),
            right = Normalized(col4 - col1),
            bottom = Normalized(col4 + col2),
            top = Normalized(col4 - col2),
            near = Normalized(col4 + col3),
            far = Normalized(col4 - col3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) &&
        Inside(bottom, centre, radius) && Inside(top, centre, radius) &&
        Inside(near, centre, radius) && Inside(far, centre, radius);

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in WorldBox box) =>
        Inside(left, box) && Inside(right, box) && Inside(bottom, box) &&
        Inside(top, box) && Inside(near, box) && Inside(far, box);

    // The box's corner farthest along the plane's normal decides.
    static bool Inside(in Plane p, in WorldBox box) =>
        Vector3.Dot(p.Normal, box.Centre) + p.D >= -Vector3.Dot(Vector3.Abs(p.Normal), box.HalfSize);

    static bool Inside(in Plane p, Vector3 c, float r) => Vector3.Dot(p.Normal, c) + p.D >= -r;

    static Plane Normalized(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length < 1e-12f ? new Plane(0, 0, 0, 1) : new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }
}
