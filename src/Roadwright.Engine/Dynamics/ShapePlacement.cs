using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// Where a collider sits in its body's frame: the collider object's origin and rotation relative to the body,
/// and the world scale that sizes its shape. Bodies carry no scale, so scale is baked into shape sizes.
/// </summary>
internal readonly struct ShapePlacement(Collider owner, Vector3 position, Quaternion rotation, Vector3 scale)
{
    public readonly Collider Owner = owner;
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Scale = scale;

    /// <summary>A point of the collider's local space in the body's frame.</summary>
    public Vector3 PointInBody(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>Wraps a primitive centred on <paramref name="localCenter"/> and turned by <paramref name="axis"/>.</summary>
    public ColliderShape Place(RigidBodyShape primitive, Vector3 localCenter, Quaternion axis)
    {
        JVector translation = PointInBody(localCenter);
        var matrix = JMatrix.CreateFromQuaternion(Rotation * axis);
        return new ColliderShape(Owner, primitive, translation, matrix) { LocalCenter = localCenter, Axis = axis, Movable = true };
    }

    /// <summary>The largest absolute scale component.</summary>
    public float MaxScale => MathF.Max(MathF.Abs(Scale.X), MathF.Max(MathF.Abs(Scale.Y), MathF.Abs(Scale.Z)));

    /// <summary>Computes the placement of <paramref name="collider"/> in the frame of <paramref name="bodyTransform"/> by walking local poses, which stays exact while the body itself moves.</summary>
    public static ShapePlacement Compute(Collider collider, Transform bodyTransform)
    {
        var (position, rotation) = LocalPose.Relative(collider.Transform, bodyTransform);
        return new ShapePlacement(collider, position, rotation, Abs(collider.Transform.LossyScale));
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

/// <summary>A Jitter shape that knows its collider, so queries and filters find the owner without a lookup.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Owner { get; } = owner;

    /// <summary>The primitive's centre in the collider's local space.</summary>
    public Vector3 LocalCenter { get; init; }

    /// <summary>The turn from Jitter's y-axis shapes onto the collider's axis.</summary>
    public Quaternion Axis { get; init; } = Quaternion.Identity;

    /// <summary>True when the shape can follow its collider by updating its placement alone.</summary>
    public bool Movable { get; init; }

    /// <summary>Moves the shape to a new placement in its body; false when nothing changed.</summary>
    public bool MoveTo(in ShapePlacement placement)
    {
        JVector translation = placement.PointInBody(LocalCenter);
        var matrix = JMatrix.CreateFromQuaternion(placement.Rotation * Axis);
        if (translation == Translation && matrix == Transformation) return false;
        Translation = translation;
        Transformation = matrix;
        return true;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}
