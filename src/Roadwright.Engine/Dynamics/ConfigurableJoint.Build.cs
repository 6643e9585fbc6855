using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class ConfigurableJoint
{
    /// <summary>A limit stiffer than this pulls light bodies through the floor when the goal is under it.</summary>
    const float LimitSoftness = 1e-3f;

    TimeSpan savedDeactivationTime;
    bool keptAwake;

    void AddLinearMotion(in JointFrame f, Vector3 goal, List<Constraint> into)
    {
        int locked = Count(ConfigurableJointMotion.Locked), limited = Count(ConfigurableJointMotion.Limited);
        JVector a1 = goal, a2 = f.AnchorWorld;
        if (locked == 3)
        {
            var socket = f.World.Jitter.CreateConstraint<BallSocket>(f.Body1, f.Body2);
            socket.Initialize(a2);
            into.Add(socket);
            return;
        }
        if (locked == 2 && FreeAxisIndex() is int freeAxis)
        {
            var line = f.World.Jitter.CreateConstraint<PointOnLine>(f.Body1, f.Body2);
            // Without a limit Jitter fixes the point on the line too; the free axis must be free.
            line.Initialize(AxisWorld(f, freeAxis), a1, a2, LinearLimit.Full);
            into.Add(line);
        }
        else if (locked == 1 && LockedAxisIndex() is int lockedAxis)
        {
            var plane = f.World.Jitter.CreateConstraint<PointOnPlane>(f.Body1, f.Body2);
            plane.Initialize(AxisWorld(f, lockedAxis), a1, a2);
            into.Add(plane);
        }
        if (limited == 0) return;
        var distance = f.World.Jitter.CreateConstraint<DistanceLimit>(f.Body1, f.Body2);
        distance.Initialize(a1, a2, new LinearLimit(-1f, MathF.Max(0f, limit.limit)));
        distance.TargetDistance = 0f; // limits count from zero distance, not from the distance at creation
        distance.Softness = LimitSoftness;
        into.Add(distance);
    }

    void AddLinearDrive(in JointFrame f, Vector3 goal, List<Constraint> into)
    {
        var drive = Strongest(Strongest(driveX, driveY), driveZ);
        if (!drive.IsActive || Count(ConfigurableJointMotion.Locked) == 3) return;
        var (softness, bias) = SpringToSoftness(f.World, drive, angular: false);
        var servo = f.World.Jitter.CreateConstraint<LinearServo>(f.Body1, f.Body2);
        servo.Initialize(goal, f.AnchorWorld);
        servo.MaximumForce = drive.maximumForce > 0f ? drive.maximumForce : float.PositiveInfinity;
        (servo.Softness, servo.Bias) = (softness, bias);
        into.Add(servo);
    }

    void AddAngular(in JointFrame f, List<Constraint> into)
    {
        if (angularX == ConfigurableJointMotion.Locked && angularY == ConfigurableJointMotion.Locked && angularZ == ConfigurableJointMotion.Locked)
        {
            var fixedAngle = f.World.Jitter.CreateConstraint<FixedAngle>(f.Body1, f.Body2);
            fixedAngle.Initialize();
            into.Add(fixedAngle);
            return;
        }
        var drive = AngularDrive;
        if (!drive.IsActive) return;
        var (softness, bias) = SpringToSoftness(f.World, drive, angular: true);
        var held = JQuaternion.ConjugateMultiply(f.Body1.Orientation, f.Body2.Orientation);
        JQuaternion extra = targetRotationValue;
        var servo = f.World.Jitter.CreateConstraint<AngularServo>(f.Body1, f.Body2);
        servo.Initialize(held * extra);
        servo.MaximumTorque = drive.maximumForce > 0f ? drive.maximumForce : float.PositiveInfinity;
        (servo.Softness, servo.Bias) = (softness, bias);
        into.Add(servo);
    }

    /// <summary>
    /// Maps a spring k (N/m) and damper c (N·s/m) onto Jitter's soft-constraint terms for one sub-step h:
    /// softness = 1 / (c + h·k), bias = dt·k / (c + h·k). An angular servo measures half the angle, so its bias doubles.
    /// </summary>
    static (float Softness, float Bias) SpringToSoftness(PhysicsWorld world, JointDrive drive, bool angular)
    {
        float dt = world.StepSeconds;
        float h = dt / world.Jitter.SubstepCount;
        float k = MathF.Max(0f, drive.positionSpring), c = MathF.Max(0f, drive.positionDamper);
        float denominator = MathF.Max(c + h * k, 1e-6f);
        float bias = dt * k / denominator;
        return (1f / denominator, angular ? 2f * bias : bias);
    }

    /// <summary>A held body must not fall asleep: constraints only act on awake bodies.</summary>
    void KeepAwake(Rigidbody? own, bool keep)
    {
        var j = own?.Body?.Jitter;
        if (keep && !keptAwake && j is not null)
        {
            savedDeactivationTime = j.DeactivationTime;
            j.DeactivationTime = TimeSpan.FromDays(1);
            j.SetActivationState(true);
            keptAwake = true;
        }
        else if (!keep && keptAwake)
        {
            if (j is not null) j.DeactivationTime = savedDeactivationTime;
            keptAwake = false;
        }
    }

    int Count(ConfigurableJointMotion motion) => (x == motion ? 1 : 0) + (y == motion ? 1 : 0) + (z == motion ? 1 : 0);

    int? FreeAxisIndex() => x != ConfigurableJointMotion.Locked ? 0 : y != ConfigurableJointMotion.Locked ? 1 : z != ConfigurableJointMotion.Locked ? 2 : null;

    int? LockedAxisIndex() => x == ConfigurableJointMotion.Locked ? 0 : y == ConfigurableJointMotion.Locked ? 1 : z == ConfigurableJointMotion.Locked ? 2 : null;

    /// <summary>A local axis of the joint's own body, in world space.</summary>
    static JVector AxisWorld(in JointFrame f, int axis)
    {
        var local = axis switch { 0 => JVector.UnitX, 1 => JVector.UnitY, _ => JVector.UnitZ };
        return JVector.Transform(local, f.Body2.Orientation);
    }
}
