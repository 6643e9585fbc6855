/*
 * Answers the game's physics queries from components found in the current runtime, with no state
 * of its own but the list of grab joints. Raycast and OverlapSphere walk the active, enabled
 * FakeColliders on the asked layers; BodyOf, ColliderOf and JointOf read components off the
 * object. Bodies and joints mostly record what they are told, so a test lets the rules act and
 * then reads the recorded values.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>
/// A tiny physics world for rule tests: colliders are spheres at their object's position, rays and overlaps
/// test against them, and joints are plain records. No forces are simulated.
/// </summary>
public sealed class FakePhysics : IGamePhysics
{
    /// <summary>
    /// AddGrabJoint appends and DestroyJoint removes, so an empty list means no grab joint is left.
    /// </summary>
    public readonly List<FakeJoint> Joints = new();

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out IGameCollider? hit)
    {
        hit = null;
        float best = float.PositiveInfinity;
        foreach (var c in AllColliders())
        {
            if (!c.enabled || !OnMask(c, layerMask)) continue;
            // The direction is normalised so that t is a distance in world units and can be held
            // against maxDistance.
            float t = RaySphere(origin, Vector3.Normalize(direction), c.Transform.Position, c.radius);
            if (t >= 0f && t <= maxDistance && t < best) { best = t; hit = c; }
        }
        return hit is not null;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<IGameCollider> results)
    {
        int n = 0;
        foreach (var c in AllColliders())
        {
            if (!c.enabled || !OnMask(c, layerMask)) continue;
            // Hits are appended and the list is not cleared, so the return value counts this
            // call's hits alone.
            if (Vector3.Distance(c.Transform.Position, center) <= radius + c.radius) { results.Add(c); n++; }
        }
        return n;
    }

    public IGameBody? BodyOf(SceneObject obj) => obj.GetComponent<FakeBody>();

    /// <summary>The fake world has no ground.</summary>
    public bool GroundPoint(Vector3 origin, float maxDistance, int layerMask, out Vector3 point)
    {
        point = default;
        return false;
    }

    /// <summary>Nothing is simulated, so a shift only moves the objects.</summary>
    public void Shift(IReadOnlyList<SceneObject> objects, Vector3 delta)
    {
        // An object with a listed ancestor is skipped, since the ancestor carries it along; moved
        // as well, a child would go 1000 for a shift of 500. Distinct does the same for an object
        // listed twice.
        foreach (var obj in objects.Distinct().ToList())
            if (!objects.Any(o => o != obj && obj.Transform.IsChildOf(o.Transform))) obj.Transform.Position += delta;
    }

    /// <summary>The fake world has no ground to sink into.</summary>
    public bool LiftOutOfGround(SceneObject obj, int groundMask) => false;
    public IGameCollider? ColliderOf(SceneObject obj) => obj.GetComponent<FakeCollider>();
    public IGameJoint? JointOf(SceneObject obj) => obj.GetComponent<FakeBaseJoint>();

    public IGrabJoint AddGrabJoint(SceneObject bodyObject)
    {
        var joint = new FakeJoint(bodyObject);
        Joints.Add(joint);
        return joint;
    }

    public void DestroyJoint(IGrabJoint joint) => Joints.Remove((FakeJoint)joint);

    /// <summary>
    /// The layer number picks one bit: layer 3 passes a mask that contains 8.
    /// </summary>
    static bool OnMask(FakeCollider c, int mask) => (mask & (1 << c.SceneObject.Layer)) != 0 && c.SceneObject.ActiveInHierarchy;

    static IEnumerable<FakeCollider> AllColliders() => GameMotion.FindAll<FakeCollider>(Runtime.Current).Where(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>
    /// Distance to the sphere along a unit direction, or -1 for a miss. From the origin along x to
    /// a sphere at 5 with radius 0.3: b is -5, q 24.91, disc 0.09, so t is 5 - 0.3 = 4.7.
    /// </summary>
    static float RaySphere(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float q = oc.LengthSquared() - r * r;
        float disc = b * b - q;
        if (disc < 0f) return -1f;
        float t = -b - MathF.Sqrt(disc);
        // A negative t puts the near surface behind the origin: from inside the sphere (q not
        // above 0) that counts as a hit at 0, otherwise the whole sphere lies behind.
        return t >= 0f ? t : (q <= 0f ? 0f : -1f);
    }
}

public sealed class FakeBody : Behaviour, IGameBody
{
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public float mass { get; set; } = 1f;
    public BodyInterpolation interpolation { get; set; }
    public BodyCollisionDetection collisionDetectionMode { get; set; }
    public Vector3 LastImpulse;
    public int Teleports;

    /// <summary>
    /// Each call overwrites the last one, and velocity stays as it was.
    /// </summary>
    public void AddImpulse(Vector3 impulse) => LastImpulse = impulse;
    public Vector3 LastForce;
    public bool Asleep;
    public void AddForce(Vector3 force) => LastForce = force;
    public void Sleep() => Asleep = true;
    public void WakeUp() => Asleep = false;

    public void Teleport(Vector3 position)
    {
        Teleports++;
        Transform.Position = position;
    }
}

public sealed class FakeCollider : Behaviour, IGameCollider
{
    public bool isTrigger { get; set; }
    public bool enabled { get; set; } = true;
    public float radius = 0.3f;
}

/// <summary>
/// A component that JointOf finds on its object, unlike FakeJoint, which is a plain object kept in
/// FakePhysics.Joints.
/// </summary>
public sealed class FakeBaseJoint : Behaviour, IGameJoint
{
    public IGameBody? connectedBody { get; set; }
}

public sealed class FakeJoint(SceneObject owner) : IGrabJoint
{
    public SceneObject Owner { get; } = owner;
    public IGameBody? connectedBody { get; set; }
    public bool autoConfigureConnectedAnchor { get; set; } = true;
    public Vector3 anchor { get; set; }
    public Vector3 connectedAnchor { get; set; }
    public Vector3 targetPosition { get; set; }
    public (float spring, float damper, float max) Linear, Angular;
    public float Limit;
    public bool linearMotionLimited { get; private set; }

    public void SetLinearDrive(float spring, float damper, float maximumForce) => Linear = (spring, damper, maximumForce);
    public void SetAngularDrive(float spring, float damper, float maximumForce) => Angular = (spring, damper, maximumForce);

    public void LimitLinearMotion(float limit, float bounciness)
    {
        linearMotionLimited = true;
        Limit = limit;
    }
}
