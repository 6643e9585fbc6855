using System.Numerics;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body whose target is further than this in one step is teleported rather than swept.</summary>
    public float KinematicTeleportDistance { get; set; } = 5f;

    void SyncBeforeStep(float dt)
    {
        // Every pose that may change in this step starts its smoothing from the last step's pose first.
        for (int i = 0; i < lastStepMovers.Count; i++) OwnerOf(lastStepMovers[i])?.BeginStepPose();
        var awake = Jitter.RigidBodies.Active;
        for (int i = 0; i < awake.Length; i++)
            if (awake[i].Tag is Rigidbody { Body: not null } rb) rb.BeginStepPose();
        for (int i = 0; i < kinematicBodies.Count; i++)
            if (!NoteResting(kinematicBodies[i])) kinematicBodies[i].BeginStepPose();
        for (int i = 0; i < movedTransforms.Count; i++)
            if (BodyOn(movedTransforms[i]) is { } rb) rb.BeginStepPose();

        for (int i = 0; i < kinematicBodies.Count; i++)
            if (!kinematicBodies[i].Body!.Resting) DriveKinematic(kinematicBodies[i], kinematicBodies[i].Body!, dt);
        FollowMovedTransforms();
    }

    /// <summary>
    /// Whether a kinematic body has nothing to do this step, noted on it: not driven, no move target, its transform
    /// (and so every parent) unmoved since the last step, and its drawn pose settled. The parts on a parked car are
    /// such bodies; driving, recording and smoothing them would only find them where they are.
    /// </summary>
    static bool NoteResting(Rigidbody rb)
    {
        var body = rb.Body!;
        body.Resting = !body.Driven && !rb.HasMoveTarget && body.SyncedVersion == rb.Transform.Version && rb.PoseSettled;
        return body.Resting;
    }

    /// <summary>The registered body whose object is <paramref name="t"/>'s, if any.</summary>
    static Rigidbody? BodyOn(Transform t) =>
        !t.IsDestroyed && t.SceneObject.GetComponent<Rigidbody>() is { Body: not null } rb ? rb : null;

    void SyncAfterStep()
    {
        writingPoses = true;
        for (int i = 0; i < kinematicBodies.Count; i++)
        {
            var rb = kinematicBodies[i];
            if (rb.Body!.Resting) continue;
            FinishKinematic(rb, rb.Body!);
            rb.RecordPose(teleported: false);
        }
        for (int i = 0; i < movers.Count; i++)
        {
            if (OwnerOf(movers[i]) is not { isKinematic: false } rb) continue;
            var j = movers[i].Jitter;
            if (j.IsActive) rb.Transform.SetPositionAndRotation(j.Position, j.Orientation);
            rb.RecordPose(teleported: false);
        }
        writingPoses = false;
        // Versions are taken after every write, so a parent's write does not read as a teleport of its children.
        for (int i = 0; i < kinematicBodies.Count; i++) kinematicBodies[i].Body!.SyncedVersion = kinematicBodies[i].Transform.Version;
        for (int i = 0; i < movers.Count; i++)
            if (OwnerOf(movers[i]) is { } rb) movers[i].SyncedVersion = rb.Transform.Version;
    }

    /// <summary>Puts the body where its transform is, keeping its velocity (game code moved the object).</summary>
    internal void TeleportToTransform(Rigidbody rb)
    {
        if (rb.Body is not { } body) return;
        var t = rb.Transform;
        var j = body.Jitter;
        Vector3 position = t.Position;
        bool moved = position != (Vector3)j.Position;
        // Only turned (a player looking round): keep the contacts and the drawn position's smoothing.
        if (moved) j.Position = position;
        j.Orientation = t.Rotation;
        if (rb.isKinematic)
        {
            body.Driven = false;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
        }
        body.SyncedVersion = t.Version;
        MarkMoved(body);
        if (moved) rb.RecordPose(teleported: true);
        else rb.RecordTurn();
    }

    void TeleportDynamicToMoveTarget(Rigidbody rb)
    {
        rb.HasMoveTarget = false;
        rb.Transform.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
        TeleportToTransform(rb);
    }

    void DriveKinematic(Rigidbody rb, PhysicsBody body, float dt)
    {
        var j = body.Jitter;
        var (targetPosition, targetRotation) = KinematicTarget(rb, dt);
        Vector3 position = j.Position;
        Quaternion rotation = j.Orientation;
        body.TargetPosition = targetPosition;
        body.TargetRotation = targetRotation;
        if (position == targetPosition && rotation == targetRotation)
        {
            if (!body.Driven) return;
            body.Driven = false;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            return;
        }
        if (Vector3.DistanceSquared(position, targetPosition) > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            j.Position = targetPosition;
            j.Orientation = targetRotation;
            body.Driven = false;
            j.Velocity = JVector.Zero;
            j.AngularVelocity = JVector.Zero;
            MarkMoved(body);
            rb.RecordPose(teleported: true);
            return;
        }
        j.Velocity = (targetPosition - position) / dt;
        j.AngularVelocity = KinematicMath.AngularVelocity(rotation, targetRotation, dt);
        if (!j.IsActive) j.SetActivationState(true);
        body.Driven = true;
    }

    /// <summary>
    /// Where a kinematic body must be after this step: its move target, or its transform. Inside a moving dynamic
    /// body (a mounted part, a locked door) it aims for where the carrier will be, so it keeps up instead of
    /// trailing one step behind.
    /// </summary>
    static (Vector3, Quaternion) KinematicTarget(Rigidbody rb, float dt)
    {
        if (rb.HasMoveTarget) return (rb.MoveTargetPosition, rb.MoveTargetRotation);
        var t = rb.Transform;
        if (t.Parent is null || LocalPose.DynamicCarrier(t) is not { } carrier || !carrier.Body!.Jitter.IsActive)
            return (t.Position, t.Rotation);
        carrier.Body.Jitter.PredictPose(dt, out var carrierPosition, out var carrierOrientation);
        var (local, localRotation) = LocalPose.Relative(t, carrier.Transform);
        Quaternion orientation = carrierOrientation;
        return ((Vector3)carrierPosition + Vector3.Transform(local, orientation), Quaternion.Normalize(orientation * localRotation));
    }

    static void FinishKinematic(Rigidbody rb, PhysicsBody body)
    {
        if (body.Driven)
        {
            // Integrating the velocity lands within rounding of the target; snap so a still target means zero motion next step.
            ref var data = ref body.Jitter.Data;
            data.Position = body.TargetPosition;
            data.Orientation = body.TargetRotation;
        }
        if (!rb.HasMoveTarget) return;
        rb.HasMoveTarget = false;
        rb.Transform.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
    }

    /// <summary>
    /// What game code moved since the last step: a dynamic body goes to its transform or its move target, static
    /// colliders follow their objects, colliders on children of a body follow their local pose.
    /// </summary>
    void FollowMovedTransforms()
    {
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.MoveQueued = false;
            if (t.IsDestroyed) continue;
            if (BodyOn(t) is { isKinematic: false } rb)
            {
                if (rb.HasMoveTarget) TeleportDynamicToMoveTarget(rb);
                else if (rb.Transform.Version != rb.Body!.SyncedVersion) TeleportToTransform(rb);
            }
            FollowColliders(t.SceneObject);
        }
        movedTransforms.Clear();
    }

    void FollowColliders(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Collider { ListIndex: >= 0 } c) continue;
            if (c.Body is not { } body || c.Transform.Version == c.PoseVersion) continue;
            c.PoseVersion = c.Transform.Version;
            if (body.IsStatic) MoveStaticBody(c, body);
            else if (!ReferenceEquals(c.Transform, body.Anchor)) FollowLocalPose(c, body);
        }
    }

    void MoveStaticBody(Collider c, PhysicsBody body)
    {
        Vector3 position = c.Transform.Position;
        Quaternion rotation = c.Transform.Rotation;
        if ((Vector3)body.Jitter.Position == position && (Quaternion)body.Jitter.Orientation == rotation) return;
        body.Jitter.Position = position;
        body.Jitter.Orientation = rotation;
        MarkMoved(body);
    }

    void FollowLocalPose(Collider c, PhysicsBody body)
    {
        var placement = ShapePlacement.Compute(c, body.Anchor);
        bool moved = false;
        for (int s = 0; s < c.Shapes.Count; s++)
        {
            if (c.Shapes[s] is not ColliderShape { Movable: true } shape) { MarkDirty(c); return; }
            moved |= shape.MoveTo(placement);
        }
        if (!moved) return;
        MarkMassDirty(body);
        MarkMoved(body);
    }
}
