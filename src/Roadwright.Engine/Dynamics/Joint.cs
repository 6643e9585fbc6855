using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A joint between the <see cref="Rigidbody"/> on this object and <see cref="connectedBody"/> (or the world when
/// none). Built from Jitter constraints when both bodies are in the world; rebuilt when a setting changes.
/// </summary>
public abstract class Joint : Behaviour
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 connectedAnchorValue;
    bool autoConfigure = true;
    bool collide;

    internal bool IsDirty;
    readonly List<Constraint> constraints = new(4);
    PhysicsWorld? world;
    JBody? builtBody1, builtBody2;

    /// <summary>The other body, or null to hold this one to a fixed point in the world.</summary>
    public Rigidbody? connectedBody
    {
        get => connected;
        set { if (ReferenceEquals(connected, value)) return; connected = value; Changed(); }
    }

    /// <summary>The joint point in this body's local space.</summary>
    public Vector3 anchor
    {
        get => anchorValue;
        set { if (anchorValue == value) return; anchorValue = value; Changed(); }
    }

    /// <summary>The joint point in the connected body's local space (world space without one).</summary>
    public Vector3 connectedAnchor
    {
        get => connectedAnchorValue;
        set { if (connectedAnchorValue == value) return; connectedAnchorValue = value; Changed(); }
    }

    /// <summary>When true the connected anchor is taken from where the anchor is when the joint is built.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set { if (autoConfigure == value) return; autoConfigure = value; Changed(); }
    }

    /// <summary>Whether the two jointed bodies collide with each other; off by default, as a door must not hit its own car.</summary>
    public bool enableCollision
    {
        get => collide;
        set { if (collide == value) return; collide = value; Changed(); }
    }

    /// <summary>The body on this joint's object.</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => constraints.Count > 0;

    /// <summary>Hands the joint to the runtime's physics world, which builds its constraints.</summary>
    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Runtime);
        world.AddJoint(this);
    }

    /// <summary>Takes the joint's constraints out of the physics world.</summary>
    protected internal override void OnDisable() => world?.RemoveJoint(this);

    /// <summary>Rebuilds the constraints at the next step.</summary>
    protected void Changed()
    {
        if (world is not null && IsActiveAndEnabled) world.MarkJointDirty(this);
    }

    internal bool Involves(Rigidbody rb) => ReferenceEquals(connected, rb) || ReferenceEquals(body, rb);

    internal void Build(PhysicsWorld physics)
    {
        var own = body;
        if (own?.Body is null) return;
        if (connected is not null && (connected.Body is null || ReferenceEquals(connected, own))) return;
        // A kinematic body carried in the hierarchy by the body it is jointed to is already held there; the
        // constraint would only fight the one-step lag of kinematic motion and drag the carrier.
        if (own.isKinematic && connected is { isKinematic: false } && own.Transform.IsChildOf(connected.Transform)) return;
        var b1 = connected?.Body!.Jitter ?? physics.Jitter.NullBody;
        var b2 = own.Body.Jitter;
        // Anchors come from the bodies' poses: a transform moved since the last step is not where its body is yet.
        Vector3 anchorWorld = BodyPoint(b2, own.Transform, anchorValue);
        if (autoConfigure) connectedAnchorValue = connected is null ? anchorWorld : BodyLocal(b1, connected.Transform, anchorWorld);
        Vector3 connectedWorld = connected is null ? connectedAnchorValue : BodyPoint(b1, connected.Transform, connectedAnchorValue);
        builtBody1 = b1;
        builtBody2 = b2;
        CreateConstraints(new JointFrame(physics, b1, b2, connectedWorld, anchorWorld), constraints);
        if (!collide && connected is not null) physics.IgnoreBodyPair(b1, b2, true);
        OnBuilt(own);
    }

    static Vector3 BodyPoint(JBody b, Transform t, Vector3 local) =>
        (Vector3)b.Position + Vector3.Transform(local * t.LossyScale, (Quaternion)b.Orientation);

    static Vector3 BodyLocal(JBody b, Transform t, Vector3 world) =>
        Vector3.Transform(world - (Vector3)b.Position, Quaternion.Inverse(b.Orientation)) / SafeScale(t.LossyScale);

    static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-9f ? 1e-9f : s.X, MathF.Abs(s.Y) < 1e-9f ? 1e-9f : s.Y, MathF.Abs(s.Z) < 1e-9f ? 1e-9f : s.Z);

    internal void Teardown(PhysicsWorld physics)
    {
        // Removing a body already removed its constraints; only live ones are taken out here.
        foreach (var c in constraints)
            if (c.IsValid && builtBody1 is not null && builtBody2 is not null) physics.Jitter.Remove(c);
        bool hadConstraints = constraints.Count > 0;
        if (hadConstraints && !collide && builtBody1 is not null && builtBody2 is not null && !ReferenceEquals(builtBody1, physics.Jitter.NullBody))
            physics.IgnoreBodyPair(builtBody1, builtBody2, false);
        constraints.Clear();
        builtBody1 = builtBody2 = null;
        if (hadConstraints) OnTornDown();
    }

    /// <summary>Adds the Jitter constraints of this joint.</summary>
    internal abstract void CreateConstraints(in JointFrame frame, List<Constraint> into);

    /// <summary>Called after the constraints were built.</summary>
    internal virtual void OnBuilt(Rigidbody own) { }

    /// <summary>Called after the constraints were removed.</summary>
    internal virtual void OnTornDown() { }
}

/// <summary>
/// What a joint is built against: Body1 is the connected body (or the world's null body), Body2 the joint's own
/// body, and the two joint points in world space.
/// </summary>
internal readonly record struct JointFrame(PhysicsWorld World, JBody Body1, JBody Body2, Vector3 ConnectedAnchorWorld, Vector3 AnchorWorld);
