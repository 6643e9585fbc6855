using System.Numerics;
using Roadwright.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// The inverse inertia of a car body, in the body's frame. <see cref="Rigidbody"/> does not expose its inertia,
/// so this finds the Jitter body behind it (tagged with the component) and reads it there. The lookup is
/// repeated now and then, since the body is created anew when the component is re-enabled.
/// </summary>
internal sealed class BodyInertia
{
    /// <summary>Sub-steps between lookups: about a second at 4 sub-steps per 0.02 s step.</summary>
    const int RecheckSubsteps = 200;

    JBody? jitterBody;
    int stepsSinceLookup;
    Matrix4x4 inverse = Matrix4x4.Identity;

    public Matrix4x4 LocalInverse(Rigidbody rigidbody)
    {
        if (jitterBody is null || !ReferenceEquals(jitterBody.Tag, rigidbody) || stepsSinceLookup >= RecheckSubsteps) Find(rigidbody);
        stepsSinceLookup++;
        if (jitterBody is null) return Fallback(rigidbody.mass);
        var m = jitterBody.InverseInertia;
        inverse = new Matrix4x4(
            m.M11, m.M12, m.M13, 0f,
            m.M21, m.M22, m.M23, 0f,
            m.M31, m.M32, m.M33, 0f,
            0f, 0f, 0f, 1f);
        return inverse;
    }

    void Find(Rigidbody rigidbody)
    {
        stepsSinceLookup = 0;
        jitterBody = null;
        foreach (var candidate in PhysicsWorld.Of(rigidbody.Runtime).Jitter.RigidBodies)
        {
            if (!ReferenceEquals(candidate.Tag, rigidbody)) continue;
            jitterBody = candidate;
            return;
        }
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
