using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A rigid body: one Jitter body whose shapes are the colliders on its object and on children without a body
/// of their own. A dynamic body moves its transform after every physics step; moving the transform from game
/// code teleports it. A kinematic body follows its transform (or <see cref="MovePosition"/>), pushing
/// dynamic bodies with the velocity of that motion.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    float massValue = 1f;
    bool useGravityValue = true;
    bool kinematicValue;
    bool freezeRotationValue;
    float dragValue;
    float angularDragValue = 0.05f;
    CollisionDetectionMode detectionMode;
    Vector3 storedVelocity;
    Vector3 storedAngularVelocity;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;
    /// <summary>The body kept while this component is disabled, reused when it is enabled again.</summary>
    internal PhysicsBody? Parked;
    internal int ListIndex = -1;

    JBody? J => Body?.Jitter;

    /// <summary>Mass in kilograms; inertia follows the solid colliders' shapes.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (Body is not null) World!.MarkMassDirty(Body);
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity
    {
        get => useGravityValue;
        set { useGravityValue = value; if (J is { } j) j.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved by game code, not by forces, and pushes what it meets.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (Body is not null) World!.ApplyMotionType(this);
        }
    }

    /// <summary>Locks rotation (a character capsule stays upright).</summary>
    public bool freezeRotation
    {
        get => freezeRotationValue;
        set { freezeRotationValue = value; if (J is { } j) j.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>Linear drag per second (0 = none): velocity loses about drag × step length each step.</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, 0.05 by default.</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Stored for the renderer, which smooths the drawn pose of interpolated bodies.</summary>
    public RigidbodyInterpolation interpolation { get; set; }

    /// <summary>Anything but <see cref="CollisionDetectionMode.Discrete"/> sweeps the body so it cannot tunnel through thin walls.</summary>
    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionMode;
        set
        {
            detectionMode = value;
            if (J is not { } j) return;
            j.EnableCcd = value != CollisionDetectionMode.Discrete;
            World!.TrackSwept(this, registered: true);
        }
    }

    /// <summary>The body's linear velocity, m/s, world space; it can be set before the body is in the world.</summary>
    public Vector3 velocity
    {
        get => J is { } j ? j.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (J is not { } j || kinematicValue) return;
            j.Velocity = value;
            if (!j.IsActive && value != Vector3.Zero) j.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 angularVelocity
    {
        get => J is { } j ? j.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (J is not { } j || kinematicValue) return;
            j.AngularVelocity = value;
            if (!j.IsActive && value != Vector3.Zero) j.SetActivationState(true);
        }
    }

    /// <summary>The body's world position; setting it teleports body and transform at once.</summary>
    public Vector3 position
    {
        get => J is { } j ? j.Position : Transform.Position;
        set { Transform.Position = value; World?.TeleportToTransform(this); }
    }

    /// <summary>The body's world rotation; setting it teleports body and transform at once.</summary>
    public Quaternion rotation
    {
        get => J is { } j ? j.Orientation : Transform.Rotation;
        set { Transform.Rotation = value; World?.TeleportToTransform(this); }
    }

    /// <summary>The centre of mass in world space: the body's origin.</summary>
    public Vector3 worldCenterOfMass => position;

    /// <summary>True while the body sleeps (a kinematic or unregistered body counts as asleep when it does not move).</summary>
    public bool IsSleeping() => J is not { } j || !j.IsActive;

    /// <summary>Stops the body and puts it (and what rests on it) to sleep for at least the next step.</summary>
    public void Sleep()
    {
        if (J is { } j && j.IsActive) World!.Jitter.ForceSleepIsland(j.Island);
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>The Jitter body behind this component while it is in the world, for what the component does not cover.</summary>
    public JBody? JitterBody => J;

    /// <summary>
    /// The inverse inertia tensor in the body's own axes, from its solid colliders and mass (a half-metre ball's
    /// while the body is not in the world).
    /// </summary>
    public Matrix4x4 GetInverseInertiaLocal()
    {
        if (J is not { } j) return Matrix4x4.CreateScale(10f / massValue);
        World!.Flush();
        var m = j.InverseInertia;
        return new Matrix4x4(m.M11, m.M12, m.M13, 0f, m.M21, m.M22, m.M23, 0f, m.M31, m.M32, m.M33, 0f, 0f, 0f, 0f, 1f);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    internal void ApplyStoredState(JBody j)
    {
        j.AffectedByGravity = useGravityValue;
        j.AllowedMotion = freezeRotationValue ? MotionAxes.Linear : MotionAxes.All;
        j.EnableCcd = detectionMode != CollisionDetectionMode.Discrete;
        ApplyDamping();
        if (kinematicValue) return;
        j.Velocity = storedVelocity;
        j.AngularVelocity = storedAngularVelocity;
    }

    void ApplyDamping()
    {
        if (J is not { } j) return;
        float step = World!.StepSeconds;
        j.Damping = (Math.Clamp(dragValue * step, 0f, 1f), Math.Clamp(angularDragValue * step, 0f, 1f));
    }

    /// <summary>Puts the body into the runtime's physics world.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Of(Runtime).AddBody(this);

    /// <summary>Takes the body out of the physics world, at rest.</summary>
    protected internal override void OnDisable()
    {
        // Switched back on later (a player leaving a car, a pooled item), the body starts at rest.
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
        World?.RemoveBody(this);
    }

    /// <summary>Frees the body's parked Jitter body, so it never outlives its object.</summary>
    protected internal override void OnDestroy() => World?.FreeParked(this);
}
