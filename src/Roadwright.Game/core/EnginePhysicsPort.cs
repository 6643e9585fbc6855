using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>
/// The game's physics port served by the engine's physics world: bodies, colliders and joints are wrapped once
/// and kept, so a query or lookup allocates nothing after the first time.
/// </summary>
public sealed partial class EnginePhysicsPort : IGamePhysics
{
    readonly Dictionary<Rigidbody, BodyPort> bodies = new();
    readonly Dictionary<Collider, ColliderPort> colliders = new();
    readonly Dictionary<Joint, JointPort> joints = new();
    readonly List<Collider> overlapScratch = new();
    readonly List<Transform> shiftScratch = new();

    /// <summary>Installs the port in a runtime (once) and returns it.</summary>
    public static EnginePhysicsPort Install(Runtime runtime)
    {
        if (runtime.Services.Get<IGamePhysics>() is EnginePhysicsPort existing)
        {
            // A scene load destroyed the last scene's bodies; their wrappers go with them.
            existing.Prune();
            return existing;
        }
        var port = new EnginePhysicsPort();
        runtime.Services.Set<IGamePhysics>(port);
        return port;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out IGameCollider? hit)
    {
        hit = null;
        // The aim sees trigger volumes too: an engine bay or a wheel spot is aimed at through its trigger.
        if (!Physics.Raycast(origin, direction, out var info, maxDistance, layerMask, QueryTriggerInteraction.Collide)) return false;
        hit = Wrap(info.collider);
        return true;
    }

    public bool GroundPoint(Vector3 origin, float maxDistance, int layerMask, out Vector3 point)
    {
        bool found = Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, layerMask, QueryTriggerInteraction.Ignore);
        point = found ? hit.point : default;
        return found;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<IGameCollider> results)
    {
        // Spawn point markers may be triggers, so the search sees triggers too.
        int n = Physics.OverlapSphere(center, radius, overlapScratch, layerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++) results.Add(Wrap(overlapScratch[i]));
        return n;
    }

    public void Shift(IReadOnlyList<SceneObject> objects, Vector3 delta)
    {
        shiftScratch.Clear();
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].Exists()) shiftScratch.Add(objects[i].Transform);
        if (shiftScratch.Count > 0) PhysicsWorld.Of(shiftScratch[0].Runtime).Shift(shiftScratch, delta);
        shiftScratch.Clear();
    }

    public IGameBody? BodyOf(SceneObject obj) => obj.GetComponent<Rigidbody>() is { } rb ? Wrap(rb) : null;

    public IGameCollider? ColliderOf(SceneObject obj) => obj.GetComponent<Collider>() is { } c ? Wrap(c) : null;

    public IGameJoint? JointOf(SceneObject obj)
    {
        var joint = obj.GetComponent<Joint>();
        if (joint is null) return null;
        if (!joints.TryGetValue(joint, out var port)) joints[joint] = port = new JointPort(this, joint);
        return port;
    }

    /// <summary>The port of an engine collider.</summary>
    public IGameCollider Wrap(Collider collider)
    {
        if (!colliders.TryGetValue(collider, out var port)) colliders[collider] = port = new ColliderPort(collider);
        return port;
    }

    internal IGameBody Wrap(Rigidbody body)
    {
        if (!bodies.TryGetValue(body, out var port)) bodies[body] = port = new BodyPort(body);
        return port;
    }

    /// <summary>Forgets wrappers of destroyed components, so the tables do not grow over a long play.</summary>
    public void Prune()
    {
        foreach (var key in bodies.Keys.Where(k => k.IsDestroyed).ToList()) bodies.Remove(key);
        foreach (var key in colliders.Keys.Where(k => k.IsDestroyed).ToList()) colliders.Remove(key);
        foreach (var key in joints.Keys.Where(k => k.IsDestroyed).ToList()) joints.Remove(key);
    }

    sealed class BodyPort(Rigidbody rb) : IGameBody
    {
        public SceneObject SceneObject => rb.SceneObject;
        public bool isKinematic { get => rb.isKinematic; set => rb.isKinematic = value; }
        public bool useGravity { get => rb.useGravity; set => rb.useGravity = value; }
        public Vector3 velocity { get => rb.velocity; set => rb.velocity = value; }
        public Vector3 angularVelocity { get => rb.angularVelocity; set => rb.angularVelocity = value; }
        public float mass => rb.mass;

        public BodyInterpolation interpolation
        {
            get => (BodyInterpolation)(int)rb.interpolation;
            set => rb.interpolation = (RigidbodyInterpolation)(int)value;
        }

        public BodyCollisionDetection collisionDetectionMode
        {
            get => (BodyCollisionDetection)(int)rb.collisionDetectionMode;
            set => rb.collisionDetectionMode = (CollisionDetectionMode)(int)value;
        }

        public void AddImpulse(Vector3 impulse) => rb.AddForce(impulse, ForceMode.Impulse);
        public void AddForce(Vector3 force) => rb.AddForce(force, ForceMode.Force);
        public void Sleep() => rb.Sleep();
        public void WakeUp() => rb.WakeUp();

        // Moving the transform teleports the body in the engine's physics.
        public void Teleport(Vector3 position) => rb.Transform.Position = position;
    }

    sealed class ColliderPort(Collider collider) : IGameCollider
    {
        public SceneObject SceneObject => collider.SceneObject;
        public bool isTrigger { get => collider.isTrigger; set => collider.isTrigger = value; }
        public bool enabled { get => collider.enabled; set => collider.enabled = value; }
    }

    sealed class JointPort(EnginePhysicsPort port, Joint joint) : IGameJoint
    {
        public IGameBody? connectedBody => joint.connectedBody is { } rb ? port.Wrap(rb) : null;
    }
}
