using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

/// <summary>Mass and inertia of a body from its solid shapes: triggers weigh nothing, and the total is the body's mass.</summary>
internal static class BodyMass
{
    public static void Apply(PhysicsBody body, float mass)
    {
        var sum = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.isTrigger) continue;
            foreach (var shape in c.Shapes)
            {
                shape.CalculateMassInertia(out var inertia, out _, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                sum += inertia;
                shapeMass += m;
            }
        }
        var result = shapeMass > 0f ? sum * (mass / shapeMass) : Fallback(mass);
        if (!(result.Determinant() > 1e-18f)) result = Fallback(mass);
        body.Jitter.SetMassInertia(result, mass);
    }

    /// <summary>A solid half-metre ball of the same mass, for bodies without solid volume (a hand, a trigger carrier).</summary>
    static JSymmetricMatrix Fallback(float mass) => JSymmetricMatrix.Identity * (0.1f * mass);
}
