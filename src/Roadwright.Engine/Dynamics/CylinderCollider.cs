using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>A cylinder collider (1 high by default); direction 0 lays it along x like a wheel.</summary>
public sealed class CylinderCollider() : AxialCollider(1f)
{
    private protected override RigidBodyShape CreateShape(float r, float h) => new CylinderShape(h, r);
}
