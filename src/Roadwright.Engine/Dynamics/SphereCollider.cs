using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    /// <summary>Radius in metres before the object's scale; changing it rebuilds the shape.</summary>
    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        float r = ShapeSizes.AtLeast(MathF.Abs(radiusValue) * placement.MaxScale);
        into.Add(placement.Place(new SphereShape(r), center, Quaternion.Identity));
    }
}
