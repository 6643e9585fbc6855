using System.Numerics;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// A snapshot of the car body that every wheel of one sub-step is computed from: pose, velocities, mass and
/// inverse inertia in the body's frame. Computing all wheels from the same snapshot, then applying them,
/// keeps one wheel's correction from being undone or doubled by the next.
/// </summary>
internal readonly struct BodyState(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity,
    float mass, Matrix4x4 localInverseInertia)
{
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly Vector3 Velocity = velocity;
    public readonly Vector3 AngularVelocity = angularVelocity;
    public readonly float Mass = mass;
    readonly Matrix4x4 localInverseInertia = localInverseInertia;

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point of the body's frame in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 PointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>
    /// The mass an impulse along <paramref name="direction"/> at <paramref name="worldPoint"/> meets: the body's
    /// mass lowered by how easily that push turns it. Dividing a velocity by it gives the impulse that cancels it.
    /// </summary>
    public float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        var arm = Vector3.Cross(worldPoint - Position, direction);
        var local = Vector3.Transform(arm, Quaternion.Conjugate(Rotation));
        float angular = Vector3.Dot(local, Vector3.TransformNormal(local, localInverseInertia));
        return 1f / (1f / Mass + MathF.Max(0f, angular));
    }
}
