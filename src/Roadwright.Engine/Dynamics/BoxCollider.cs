using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>A box collider of <see cref="size"/> local units centred on <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    /// <summary>Full size of the box in local units.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set { if (sizeValue == value) return; sizeValue = value; Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var full = ShapeSizes.AtLeast(Vector3.Abs(sizeValue * placement.Scale));
        into.Add(placement.Place(new BoxShape(full.X, full.Y, full.Z), center, Quaternion.Identity));
    }
}
