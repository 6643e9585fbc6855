namespace Roadwright.Engine;

/// <summary>How a configurable joint lets its body move along one axis.</summary>
public enum ConfigurableJointMotion
{
    Locked,
    /// <summary>Free within <see cref="ConfigurableJoint.linearLimit"/>.</summary>
    Limited,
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
    public float positionSpring;
    public float positionDamper;
    /// <summary>The largest force (or torque) the drive may apply; unlimited by default.</summary>
    public float maximumForce;

    public JointDrive(float spring, float damper, float maximumForce = float.PositiveInfinity)
    {
        positionSpring = spring;
        positionDamper = damper;
        this.maximumForce = maximumForce;
    }

    public readonly bool IsActive => positionSpring > 0f || positionDamper > 0f;
}

/// <summary>The distance limit of a configurable joint's limited axes.</summary>
public struct SoftJointLimit
{
    /// <summary>How far the anchor may get from the connected anchor, metres.</summary>
    public float limit;
    /// <summary>Kept for the game's settings; limits stop the body without a bounce.</summary>
    public float bounciness;
    public float contactDistance;
}

/// <summary>The angle limits of a hinge, degrees from the pose the joint was made in.</summary>
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}
