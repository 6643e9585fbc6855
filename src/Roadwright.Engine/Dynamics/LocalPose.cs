using System.Numerics;

namespace Roadwright.Engine.Dynamics;

/// <summary>Poses relative to an ancestor, from the chain of local poses, so they stay exact while the ancestor moves.</summary>
internal static class LocalPose
{
    /// <summary>
    /// The pose of <paramref name="t"/> in the frame of its ancestor <paramref name="ancestor"/>, position in world
    /// units (the ancestor's own scale applied, since bodies carry no scale).
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) Relative(Transform t, Transform ancestor)
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var x = t; x is not null && !ReferenceEquals(x, ancestor); x = x.Parent)
        {
            position = x.LocalPosition + Vector3.Transform(position * x.LocalScale, x.LocalRotation);
            rotation = x.LocalRotation * rotation;
        }
        return (position * ancestor.LossyScale, Quaternion.Normalize(rotation));
    }

    /// <summary>The nearest dynamic body above <paramref name="t"/> in the hierarchy, or null.</summary>
    public static Rigidbody? DynamicCarrier(Transform t)
    {
        for (var x = t.Parent; x is not null; x = x.Parent)
            if (x.SceneObject.GetComponent<Rigidbody>() is { Body: not null, isKinematic: false } carrier) return carrier;
        return null;
    }
}
