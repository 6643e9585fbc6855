using System.Numerics;
using Roadwright.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// The inverse inertia of a car body, in the body's frame. <see cref="Rigidbody"/> does not expose its inertia,
/// so this finds the Jitter body behind it (tagged with the component) and reads it there; it looks again when
/// that body has left the world (the component was re-enabled and got a new one).
/// </summary>
internal sealed class BodyInertia
{
    JBody? jitterBody;

    public Matrix4x4 LocalInverse(Rigidbody rigidbody, PhysicsWorld world)
    {
        var bodies = world.Jitter.RigidBodies;
        if (jitterBody is null || !ReferenceEquals(jitterBody.Tag, rigidbody) || !bodies.Contains(jitterBody))
            jitterBody = Find(rigidbody, bodies.Elements);
        if (jitterBody is null) return Fallback(rigidbody.mass);
        var m = jitterBody.InverseInertia;
        return new Matrix4x4(
            m.M11, m.M12, m.M13, 0f,
            m.M21, m.M22, m.M23, 0f,
            m.M31, m.M32, m.M33, 0f,
            0f, 0f, 0f, 1f);
    }

    static JBody? Find(Rigidbody rigidbody, ReadOnlySpan<JBody> bodies)
    {
        foreach (var candidate in bodies)
            if (ReferenceEquals(candidate.Tag, rigidbody)) return candidate;
        return null;
    }

    /// <summary>A 4 × 1.8 × 1.4 m box of the same mass, for the moment before the body is in the world.</summary>
    static Matrix4x4 Fallback(float mass)
    {
        const float length = 4f, width = 1.8f, height = 1.4f;
        float k = mass / 12f;
        return Matrix4x4.CreateScale(
            1f / (k * (height * height + length * length)),
            1f / (k * (width * width + length * length)),
            1f / (k * (width * width + height * height)));
    }
}
