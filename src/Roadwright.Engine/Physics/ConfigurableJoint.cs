using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Roadwright.Engine;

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

    public ConfigurableJointMotion xMotion { get => x; set { x = value; Changed(); } }
    public ConfigurableJointMotion yMotion { get => y; set { y = value; Changed(); } }
    public ConfigurableJointMotion zMotion { get => z; set { z = value; Changed(); } }
    public ConfigurableJointMotion angularXMotion { get => angularX; set { angularX = value; Changed(); } }
    public ConfigurableJointMotion angularYMotion { get => angularY; set { angularY = value; Changed(); } }
    public ConfigurableJointMotion angularZMotion { get => angularZ; set { angularZ = value; Changed(); } }

    public SoftJointLimit linearLimit { get => limit; set { limit = value; Changed(); } }

    public JointDrive xDrive { get => driveX; set { driveX = value; Changed(); } }
    public JointDrive yDrive { get => driveY; set { driveY = value; Changed(); } }
    public JointDrive zDrive { get => driveZ; set { driveZ = value; Changed(); } }
    public JointDrive angularXDrive { get => angularDriveX; set { angularDriveX = value; Changed(); } }
    public JointDrive angularYZDrive { get => angularDriveYZ; set { angularDriveYZ = value; Changed(); } }
    public JointDrive slerpDrive { get => slerp; set { slerp = value; Changed(); } }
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
