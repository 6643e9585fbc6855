using System.Numerics;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (x right, y up, z forward); OpenGL's is right-handed. Drawing
/// the mirror image (z negated) of the scene through a right-handed camera shows the scene exactly
/// as a left-handed camera sees it, with +x on the right. All matrices here are System.Numerics
/// row-vector matrices; transpose them once before handing them to raylib.
/// </summary>
public static class GlSpace
{
    /// <summary>The z mirror between engine space and GL space (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine-space point or direction in GL space.</summary>
    public static Vector3 ToGl(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>The GL view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (engine space).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = ToGl(position);
        var forward = ToGl(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = ToGl(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>An OpenGL perspective projection (clip depth -1 to 1); System.Numerics' own maps depth to 0..1.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float depth = near - far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / depth, -1,
            0, 0, 2f * far * near / depth, 0);
    }

    /// <summary>
    /// The GL model matrix of a primitive drawn with <paramref name="shapeLocal"/> on an object at
    /// <paramref name="engineWorld"/>. The leading mirror keeps the triangle winding of raylib's
    /// (mirror-symmetric) primitive meshes front-facing after the world is mirrored.
    /// </summary>
    public static Matrix4x4 PrimitiveModel(in Matrix4x4 shapeLocal, in Matrix4x4 engineWorld) =>
        Mirror * shapeLocal * engineWorld * Mirror;

    /// <summary>The GL model matrix of a mesh whose vertices are in the object's engine space.</summary>
    public static Matrix4x4 MeshModel(in Matrix4x4 meshLocal, in Matrix4x4 engineWorld) =>
        meshLocal * engineWorld * Mirror;
}
