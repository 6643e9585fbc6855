using Jitter2.Collision.Shapes;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A collider with a radius and a full height along one local axis, <see cref="direction"/> (0 = x, 1 = y, 2 = z):
/// the shared part of capsules and cylinders.
/// </summary>
public abstract class AxialCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue;
    int directionValue = 1;

    /// <summary>A collider along one axis, <paramref name="defaultHeight"/> metres long until set otherwise.</summary>
    protected AxialCollider(float defaultHeight) => heightValue = defaultHeight;

    /// <summary>Radius in metres before the object's scale; changing it rebuilds the shape.</summary>
    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; Rebuild(); }
    }

    /// <summary>Full height along the axis.</summary>
    public float height
    {
        get => heightValue;
        set { if (heightValue == value) return; heightValue = value; Rebuild(); }
    }

    /// <summary>The local axis the shape runs along: 0 = x (a wheel), 1 = y, 2 = z.</summary>
    public int direction
    {
        get => directionValue;
        set { if (directionValue == value) return; directionValue = Math.Clamp(value, 0, 2); Rebuild(); }
    }

    internal sealed override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        var (axisScale, crossScale) = ShapeSizes.AxisScales(placement.Scale, directionValue);
        float r = ShapeSizes.AtLeast(MathF.Abs(radiusValue) * crossScale);
        float h = ShapeSizes.AtLeast(MathF.Abs(heightValue) * axisScale);
        into.Add(placement.Place(CreateShape(r, h), center, ShapeSizes.AxisRotation(directionValue)));
    }

    /// <summary>The Jitter shape along y of world radius <paramref name="r"/> and full height <paramref name="h"/>.</summary>
    private protected abstract RigidBodyShape CreateShape(float r, float h);
}
