namespace Roadwright.Engine.Dynamics;

/// <summary>How a configurable joint lets its body move along one axis.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along the axis.</summary>
    Locked,
    /// <summary>Free within <see cref="ConfigurableJoint.linearLimit"/>.</summary>
    Limited,
    /// <summary>Unconstrained motion along the axis.</summary>
    Free,
}

/// <summary>Which angular drives of a configurable joint turn the body.</summary>
public enum RotationDriveMode
{
    /// <summary><see cref="ConfigurableJoint.angularXDrive"/> and <see cref="ConfigurableJoint.angularYZDrive"/>.</summary>
    XYAndZ,
    /// <summary><see cref="ConfigurableJoint.slerpDrive"/>.</summary>
    Slerp,
}

/// <summary>A spring-damper drive: force = spring × offset − damper × relative velocity, capped at <see cref="maximumForce"/>.</summary>
public struct JointDrive
{
    /// <summary>Force per metre (or torque per radian) of offset from the goal.</summary>
    public float positionSpring;
    /// <summary>Force per metre per second of relative velocity, against it.</summary>
    public float positionDamper;
    /// <summary>The largest force (or torque) the drive may apply; unlimited by default.</summary>
    public float maximumForce;

    /// <summary>A drive with the given spring and damper, capped at <paramref name="maximumForce"/>.</summary>
    public JointDrive(float spring, float damper, float maximumForce = float.PositiveInfinity)
    {
        positionSpring = spring;
        positionDamper = damper;
        this.maximumForce = maximumForce;
    }

    /// <summary>Whether the drive pulls at all (a spring or a damper above zero).</summary>
    public readonly bool IsActive => positionSpring > 0f || positionDamper > 0f;
}

/// <summary>The distance limit of a configurable joint's limited axes.</summary>
public struct SoftJointLimit
{
    /// <summary>How far the anchor may get from the connected anchor, metres.</summary>
    public float limit;
    /// <summary>Kept for the game's settings; limits stop the body without a bounce.</summary>
    public float bounciness;
    /// <summary>Kept for the game's settings; the limit takes no contact distance.</summary>
    public float contactDistance;
}

/// <summary>The angle limits of a hinge, degrees from the pose the joint was made in.</summary>
public struct JointLimits
{
    /// <summary>The lowest angle, degrees.</summary>
    public float min;
    /// <summary>The highest angle, degrees.</summary>
    public float max;
    /// <summary>Kept for the game's settings; the hinge stops at its limits without a bounce.</summary>
    public float bounciness;
}
