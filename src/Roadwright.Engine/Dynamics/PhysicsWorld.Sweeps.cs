using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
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
            var rb = sweptBodies[i];
            var j = rb.Body!.Jitter;
            bool sweep = (j.IsActive || FasterThanSleep(j))
                && (rb.collisionDetectionMode != CollisionDetectionMode.ContinuousSpeculative || SomethingMovableAhead(rb.Body));
            if (j.EnableCcd != sweep) j.EnableCcd = sweep;
        }
    }

    static bool FasterThanSleep(JBody j)
    {
        var (angular, linear) = j.DeactivationThreshold;
        return j.Velocity.LengthSquared() > linear * linear || j.AngularVelocity.LengthSquared() > angular * angular;
    }

    /// <summary>
    /// Whether a body that could collide with <paramref name="body"/> comes at it fast within its reach in the coming
    /// step. A car is swept so that a loose part or a post it runs into meets its thin walls instead of passing through
    /// one; against the road and the ground under it a sweep finds nothing, and neither does it against a body that
    /// moves with the car (a car it pushes, a part that rides on it), where the contact holds. Sweeping every shape
    /// of a car through the road's slabs and the ground's triangles in every step cost more than the rest of the
    /// step; one query of the tree around the whole body decides instead.
    /// </summary>
    bool SomethingMovableAhead(PhysicsBody body)
    {
        var j = body.Jitter;
        if (!TryBoundsOf(body, out var box)) return false;
        var reach = new Reach(j, box, LowestSolidPoint(body));
        var margin = new JVector(2f * reach.Speed * StepSeconds + SweepMargin);
        sweepCandidates.Clear();
        var sink = new ProxySink(sweepCandidates);
        Jitter.DynamicTree.Query(ref sink, new JBoundingBox(box.Min - margin, box.Max + margin));
        bool found = false;
        for (int k = 0; k < sweepCandidates.Count && !found; k++)
            found = sweepCandidates[k] is RigidBodyShape shape && reach.ComesFast(shape) && Collides(body, shape);
        sweepCandidates.Clear();
        return found;
    }

    /// <summary>Room around a swept body's reach, m: what a thing moving towards it covers in a step is in it too.</summary>
    const float SweepMargin = 0.5f;

    /// <summary>
    /// Closing speed under which a car's contacts hold without a sweep, m/s: 6 cm a step. A part met at 2 m/s stays
    /// outside the car's walls; one met at 10 m/s is swept.
    /// </summary>
    const float SweepSpeed = 3f;

    readonly List<IDynamicTreeProxy> sweepCandidates = new();

    /// <summary>The height of the lowest solid shape of <paramref name="body"/>: what lies wholly under it is the ground it moves over.</summary>
    static float LowestSolidPoint(PhysicsBody body)
    {
        float lowest = float.PositiveInfinity;
        foreach (var collider in body.Colliders)
        {
            if (collider.isTrigger) continue;
            foreach (var shape in collider.Shapes) lowest = MathF.Min(lowest, shape.WorldBoundingBox.Min.Y);
        }
        return lowest;
    }

    /// <summary>A swept body's motion in the coming step, against which the shapes around it are judged.</summary>
    readonly struct Reach(JBody body, in JBoundingBox box, float lowestSolid)
    {
        readonly float halfDiagonal = (box.Max - box.Min).Length() * 0.5f;

        /// <summary>How fast the body's farthest point moves, spin included, m/s.</summary>
        public float Speed => body.Velocity.Length() + body.AngularVelocity.Length() * halfDiagonal;

        /// <summary>
        /// A shape the body closes on faster than <see cref="SweepSpeed"/>, spin at the rim included: a body that moves,
        /// or a static shape that rises above the body's underside (a post, a wall; not the road or the ground under it).
        /// </summary>
        public bool ComesFast(RigidBodyShape other)
        {
            if (other.RigidBody is not { } o || ReferenceEquals(o, body)) return false;
            if (o.MotionType == MotionType.Static) return other.WorldBoundingBox.Max.Y > lowestSolid && Speed > SweepSpeed;
            float spin = (body.AngularVelocity.Length() + o.AngularVelocity.Length()) * halfDiagonal;
            return (body.Velocity - o.Velocity).Length() + spin > SweepSpeed;
        }
    }

    /// <summary>Whether some solid shape of <paramref name="body"/> would make contacts with <paramref name="other"/>.</summary>
    bool Collides(PhysicsBody body, RigidBodyShape other)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.isTrigger) continue;
            foreach (var shape in collider.Shapes)
                if (layerFilter.Filter(shape, other)) return true;
        }
        return false;
    }
}
