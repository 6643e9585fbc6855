using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;

namespace Roadwright.Desktop.Rendering;

/// <summary>One unit mesh placed in the object's local space.</summary>
public readonly record struct ShapePart(UnitMesh Mesh, Matrix4x4 Local);

/// <summary>
/// How each primitive shape is made of unit meshes: scale, centring and turning in the object's
/// local space, before its world matrix. A capsule is a cylinder with a sphere at each end, so its
/// caps stay round whatever its proportions.
/// </summary>
public static class ShapeParts
{
    /// <summary>The most parts one shape needs.</summary>
    public const int MaxParts = 3;

    static readonly Matrix4x4 CentreOnY = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    // A wheel is a cylinder lying along x: its axis (y) turns onto x.
    static readonly Matrix4x4 AxisYToX = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

    /// <summary>Writes the parts of <paramref name="shape"/> into <paramref name="parts"/> and returns how many (0 for a mesh).</summary>
    public static int Fill(PrimitiveShape shape, Vector3 size, Vector3 offset, Span<ShapePart> parts)
    {
        var at = Matrix4x4.CreateTranslation(offset);
        switch (shape)
        {
            case PrimitiveShape.Box:
                parts[0] = new(UnitMesh.Cube, Matrix4x4.CreateScale(size) * at);
                return 1;
            case PrimitiveShape.Sphere:
                parts[0] = new(UnitMesh.Sphere, Matrix4x4.CreateScale(size.X) * at);
                return 1;
            case PrimitiveShape.Cylinder:
                parts[0] = new(UnitMesh.Cylinder, CentreOnY * Matrix4x4.CreateScale(size.X, size.Y, size.X) * at);
                return 1;
            case PrimitiveShape.Cone:
                parts[0] = new(UnitMesh.Cone, CentreOnY * Matrix4x4.CreateScale(size.X, size.Y, size.X) * at);
                return 1;
            case PrimitiveShape.Wheel:
                parts[0] = new(UnitMesh.Cylinder, CentreOnY * Matrix4x4.CreateScale(size.Y, size.X, size.Y) * AxisYToX * at);
                return 1;
            case PrimitiveShape.Plane:
                parts[0] = new(UnitMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * at);
                return 1;
            case PrimitiveShape.Capsule:
                return FillCapsule(size, at, parts);
            default:
                return 0;
        }
    }

    static int FillCapsule(Vector3 size, Matrix4x4 at, Span<ShapePart> parts)
    {
        float diameter = size.X;
        float body = MathF.Max(0f, size.Y - diameter);
        var end = Matrix4x4.CreateScale(diameter);
        parts[0] = new(UnitMesh.Cylinder, CentreOnY * Matrix4x4.CreateScale(diameter, body, diameter) * at);
        parts[1] = new(UnitMesh.Sphere, end * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * at);
        parts[2] = new(UnitMesh.Sphere, end * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * at);
        return 3;
    }

    /// <summary>Radius of a sphere around the shape in local units, centred on <c>offset</c>.</summary>
    public static float BoundingRadius(PrimitiveShape shape, Vector3 size) => shape switch
    {
        PrimitiveShape.Sphere => size.X / 2f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => new Vector2(size.X, size.Y).Length() / 2f,
        PrimitiveShape.Wheel => new Vector2(size.Y, size.X).Length() / 2f,
        PrimitiveShape.Capsule => MathF.Max(size.X, size.Y) / 2f,
        PrimitiveShape.Plane => new Vector2(size.X, size.Z).Length() / 2f,
        _ => size.Length() / 2f,
    };
}
