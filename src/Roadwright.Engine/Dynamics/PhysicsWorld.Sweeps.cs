using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Engine.Dynamics;

public sealed partial class PhysicsWorld
{
    // Bodies whose collision detection is continuous: every loose item the player can throw.
    readonly List<Rigidbody> sweptBodies = new();

    /// <summary>Keeps <paramref name="rb"/> among the swept bodies while it is in the world and asks for a sweep.</summary>
    internal void TrackSwept(Rigidbody rb, bool registered)
    {
        bool wanted = registered && rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        bool listed = sweptBodies.Contains(rb);
        if (wanted && !listed) sweptBodies.Add(rb);
        else if (!wanted && listed) sweptBodies.Remove(rb);
    }

    /// <summary>
    /// A swept body is swept only while it can move in the coming step. Jitter sweeps every body that asks for it
    /// through the whole tree in every step, asleep or not, and 400 resting items cost more than a millisecond a step
    /// that way. A sleeper gets its sweep back as soon as it is awake or game code gives it more speed than it could
    /// sleep with (a throw); one that a contact wakes within the step starts that step at rest, where a sweep finds
    /// nothing anyway.
    /// </summary>
    void SweepOnlyWhatMoves()
    {
        for (int i = 0; i < sweptBodies.Count; i++)
        {
            var j = sweptBodies[i].Body!.Jitter;
            bool sweep = j.IsActive || FasterThanSleep(j);
            if (j.EnableCcd != sweep) j.EnableCcd = sweep;
        }
    }

    static bool FasterThanSleep(JBody j)
    {
        var (angular, linear) = j.DeactivationThreshold;
        return j.Velocity.LengthSquared() > linear * linear || j.AngularVelocity.LengthSquared() > angular * angular;
    }
}
