using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A hinge about <see cref="axis"/> (local to this body) through the anchor, with optional angle limits in degrees
/// from the pose the joint was made in. What a door hangs on.
/// </summary>
public sealed class HingeJoint : Joint
{
    Vector3 axisValue = Vector3.UnitX;
    bool useLimitsValue;
    JointLimits limitsValue;
    JHinge? hinge;

    /// <summary>The hinge axis in this body's local space.</summary>
    public Vector3 axis
    {
        get => axisValue;
        set { if (axisValue == value) return; axisValue = value; Changed(); }
    }

    /// <summary>Whether the hinge stops at <see cref="limits"/>; off, it turns freely.</summary>
    public bool useLimits
    {
        get => useLimitsValue;
        set { if (useLimitsValue == value) return; useLimitsValue = value; Changed(); }
    }

    /// <summary>Minimum and maximum angle in degrees.</summary>
    public JointLimits limits
    {
        get => limitsValue;
        set { limitsValue = value; Changed(); }
    }

    /// <summary>The current hinge angle in degrees (0 = the pose the joint was made in).</summary>
    public float angle => hinge is { HingeAngle.IsValid: true } h ? h.HingeAngle.Angle.Degree : 0f;

    internal override void CreateConstraints(in JointFrame frame, List<Constraint> into)
    {
        var axisWorld = Vector3.Transform(axisValue.LengthSquared() > 0f ? Vector3.Normalize(axisValue) : Vector3.UnitX, (Quaternion)frame.Body2.Orientation);
        var limit = useLimitsValue
            ? AngularLimit.FromDegree(MathF.Min(limitsValue.min, limitsValue.max), MathF.Max(limitsValue.min, limitsValue.max))
            : AngularLimit.Full;
        JVector center = frame.AnchorWorld, jAxis = axisWorld;
        hinge = new JHinge(frame.World.Jitter, frame.Body1, frame.Body2, center, jAxis, limit, Jitter2.Dynamics.Constraints.JointDrive.None);
        // Measured: the default limit terms let a door swing 12 to 21 degrees past its stop; these hold it within 2.5.
        hinge.HingeAngle.LimitSoftness = 1e-4f;
        hinge.HingeAngle.LimitBias = 0.2f;
        foreach (var c in hinge.Constraints) into.Add(c);
    }

    internal override void OnTornDown() => hinge = null;
}
