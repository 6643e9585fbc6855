using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Engine.Dynamics;

public sealed partial class Rigidbody
{
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    Vector3 previousPosition, currentPosition;
    Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;

    /// <summary>Adds a force or impulse at the centre of mass (see <see cref="ForceMode"/>); ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!TryImpulse(force, mode, out var impulse)) return;
        var body = Body!.Jitter;
        if (!body.IsActive) body.ApplyImpulse(impulse);
        else body.Data.Velocity += JVector.Multiply(impulse, body.Data.InverseMassVector); // see Push
    }

    /// <summary>Adds a force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!TryImpulse(force, mode, out var impulse)) return;
        Push(Body!.Jitter, impulse, worldPoint);
    }

    /// <summary>
    /// Jitter refreshes every broad-phase box of a swept body on each <c>ApplyImpulse</c>, and a car's wheels push
    /// it a dozen times a sub-step; an awake body takes the impulse straight into its velocities instead, with the
    /// arithmetic Jitter uses, and a sleeping one goes through Jitter to be woken.
    /// </summary>
    static void Push(JBody body, JVector impulse, JVector point)
    {
        if (!body.IsActive)
        {
            body.ApplyImpulse(impulse, point);
            return;
        }
        ref var data = ref body.Data;
        data.Velocity += JVector.Multiply(impulse, data.InverseMassVector);
        data.AngularVelocity += JVector.Transform(JVector.Cross(point - data.Position, impulse), data.InverseInertiaWorld);
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes) or an angular impulse, by the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || kinematicValue || !IsFinite(torque)) return;
        World!.Flush(); // inertia of colliders added this frame
        var j = Body.Jitter;
        JVector angular = torque * StepScale(mode);
        ref var data = ref j.Data;
        var change = JVector.Transform(angular, data.InverseInertiaWorld);
        // Acceleration and velocity-change modes ignore inertia, as forces ignore mass.
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) change = angular;
        j.AngularVelocity += change;
        if (!j.IsActive) j.SetActivationState(true);
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves the body to a position during the next step (a kinematic body pushes what is in the way).</summary>
    public void MovePosition(Vector3 target)
    {
        if (!HasMoveTarget) MoveTargetRotation = rotation;
        HasMoveTarget = true;
        MoveTargetPosition = target;
        World?.QueueMoveTarget(this);
    }

    /// <summary>Turns the body to a rotation during the next step.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!HasMoveTarget) MoveTargetPosition = position;
        HasMoveTarget = true;
        MoveTargetRotation = Quaternion.Normalize(target);
        World?.QueueMoveTarget(this);
    }

    /// <summary>
    /// The pose to draw between physics steps: <paramref name="alpha"/> 0 is the previous step, 1 the last one.
    /// Bodies without interpolation return the last step's pose.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) GetRenderPose(float alpha)
    {
        if (interpolation == RigidbodyInterpolation.None || Body is null) return (currentPosition, currentRotation);
        alpha = Math.Clamp(alpha, 0f, 1f);
        return (Vector3.Lerp(previousPosition, currentPosition, alpha), Quaternion.Slerp(previousRotation, currentRotation, alpha));
    }

    /// <summary>Records the pose after a step; a teleport resets the smoothing so nothing is drawn in between.</summary>
    internal void RecordPose(bool teleported)
    {
        var j = Body!.Jitter;
        currentPosition = j.Position;
        currentRotation = j.Orientation;
        if (teleported)
        {
            previousPosition = currentPosition;
            previousRotation = currentRotation;
        }
    }

    /// <summary>A turn set by game code: drawn at once, while the position keeps its smoothing.</summary>
    internal void RecordTurn()
    {
        currentRotation = Body!.Jitter.Orientation;
        previousRotation = currentRotation;
    }

    internal void ShiftRecordedPose(Vector3 delta)
    {
        previousPosition += delta;
        currentPosition += delta;
    }

    /// <summary>True when the pose drawn between steps would not move: the last two steps left the body in one place.</summary>
    internal bool PoseSettled => previousPosition == currentPosition && previousRotation == currentRotation;

    internal void BeginStepPose()
    {
        previousPosition = currentPosition;
        previousRotation = currentRotation;
    }

    bool TryImpulse(Vector3 force, ForceMode mode, out Vector3 impulse)
    {
        impulse = default;
        if (Body is null || kinematicValue || !IsFinite(force)) return false;
        World!.Flush(); // a body created this frame gets its mass before it is pushed
        float scale = StepScale(mode);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange) scale *= massValue;
        impulse = force * scale;
        return true;
    }

    /// <summary>Forces act for one step; impulses and velocity changes at once.</summary>
    float StepScale(ForceMode mode) => mode is ForceMode.Force or ForceMode.Acceleration ? World!.StepSeconds : 1f;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
