using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>A capsule collider; its <see cref="AxialCollider.height"/> is the full length, caps included (2 by default).</summary>
public sealed class CapsuleCollider() : AxialCollider(2f)
{
    private protected override RigidBodyShape CreateShape(float r, float h)
    {
        float straight = MathF.Max(0f, h - 2f * r);
        return straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }
}
