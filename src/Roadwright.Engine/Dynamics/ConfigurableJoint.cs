using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A six-axis joint: per-axis locked, limited or free linear motion, a distance limit, and spring-damper drives
/// that pull the anchor towards the connected anchor (plus <see cref="targetPosition"/>) and turn the body towards
/// the rotation it had relative to the connected body when the joint was made (times <see cref="targetRotation"/>).
/// What the grab controller carries things with.
/// </summary>
/// <remarks>
/// Jitter's servos are isotropic, so the three linear drives act as one with the strongest of their settings,
/// and limited axes share one spherical limit. Angular motion is free unless all three angular axes are locked.
/// </remarks>
public sealed partial class ConfigurableJoint : Joint
{
    ConfigurableJointMotion x = ConfigurableJointMotion.Free, y = ConfigurableJointMotion.Free, z = ConfigurableJointMotion.Free;
    ConfigurableJointMotion angularX = ConfigurableJointMotion.Free, angularY = ConfigurableJointMotion.Free, angularZ = ConfigurableJointMotion.Free;
    SoftJointLimit limit;
    JointDrive driveX, driveY, driveZ, angularDriveX, angularDriveYZ, slerp;
    RotationDriveMode driveMode;
    Vector3 target;
    Quaternion targetRotationValue = Quaternion.Identity;

    /// <summary>Whether the body may move along the joint's x axis: locked, within the linear limit, or free.</summary>
    public ConfigurableJointMotion xMotion { get => x; set { x = value; Changed(); } }
    /// <summary>Whether the body may move along the joint's y axis: locked, within the linear limit, or free.</summary>
    public ConfigurableJointMotion yMotion { get => y; set { y = value; Changed(); } }
    /// <summary>Whether the body may move along the joint's z axis: locked, within the linear limit, or free.</summary>
    public ConfigurableJointMotion zMotion { get => z; set { z = value; Changed(); } }
    /// <summary>Turning about x; rotation is held only when all three angular axes are locked.</summary>
    public ConfigurableJointMotion angularXMotion { get => angularX; set { angularX = value; Changed(); } }
    /// <summary>Turning about y; rotation is held only when all three angular axes are locked.</summary>
    public ConfigurableJointMotion angularYMotion { get => angularY; set { angularY = value; Changed(); } }
    /// <summary>Turning about z; rotation is held only when all three angular axes are locked.</summary>
    public ConfigurableJointMotion angularZMotion { get => angularZ; set { angularZ = value; Changed(); } }

    /// <summary>How far the limited axes let the anchor stray from the connected anchor.</summary>
    public SoftJointLimit linearLimit { get => limit; set { limit = value; Changed(); } }

    /// <summary>Linear drive along x; the three linear drives act as one with the strongest settings.</summary>
    public JointDrive xDrive { get => driveX; set { driveX = value; Changed(); } }
    /// <summary>Linear drive along y; the three linear drives act as one with the strongest settings.</summary>
    public JointDrive yDrive { get => driveY; set { driveY = value; Changed(); } }
    /// <summary>Linear drive along z; the three linear drives act as one with the strongest settings.</summary>
    public JointDrive zDrive { get => driveZ; set { driveZ = value; Changed(); } }
    /// <summary>Angular drive about x, used in <see cref="RotationDriveMode.XYAndZ"/> mode.</summary>
    public JointDrive angularXDrive { get => angularDriveX; set { angularDriveX = value; Changed(); } }
    /// <summary>Angular drive about y and z, used in <see cref="RotationDriveMode.XYAndZ"/> mode.</summary>
    public JointDrive angularYZDrive { get => angularDriveYZ; set { angularDriveYZ = value; Changed(); } }
    /// <summary>The one angular drive used in <see cref="RotationDriveMode.Slerp"/> mode.</summary>
    public JointDrive slerpDrive { get => slerp; set { slerp = value; Changed(); } }
    /// <summary>Which angular drives turn the body towards its target rotation.</summary>
    public RotationDriveMode rotationDriveMode { get => driveMode; set { driveMode = value; Changed(); } }

    /// <summary>Offset of the drives' goal from the connected anchor, in the connected body's axes (world axes without one).</summary>
    public Vector3 targetPosition
    {
        get => target;
        set { if (target == value) return; target = value; Changed(); }
    }

    /// <summary>Extra turn of the held rotation that the angular drives aim for.</summary>
    public Quaternion targetRotation
    {
        get => targetRotationValue;
        set { targetRotationValue = Quaternion.Normalize(value); Changed(); }
    }

    internal override void CreateConstraints(in JointFrame frame, List<Constraint> into)
    {
        var goal = frame.ConnectedAnchorWorld + Vector3.Transform(target, (Quaternion)frame.Body1.Orientation);
        AddLinearMotion(frame, goal, into);
        AddLinearDrive(frame, goal, into);
        AddAngular(frame, into);
    }

    internal override void OnBuilt(Rigidbody own) => KeepAwake(own, HasDrives);

    internal override void OnTornDown() => KeepAwake(body, false);

    bool HasDrives => driveX.IsActive || driveY.IsActive || driveZ.IsActive || AngularDrive.IsActive;

    JointDrive AngularDrive => driveMode == RotationDriveMode.Slerp ? slerp : Strongest(angularDriveX, angularDriveYZ);

    static JointDrive Strongest(JointDrive a, JointDrive b) => new(
        MathF.Max(a.positionSpring, b.positionSpring),
        MathF.Max(a.positionDamper, b.positionDamper),
        MathF.Max(a.maximumForce, b.maximumForce));
}
