using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// A capsule character on a dynamic body with locked rotation. The capsule floats <see cref="StepOffset"/> above
/// the ground and a sphere probe under it holds the feet on the surface, so it walks up steps lower than that,
/// stands still on slopes up to <see cref="SlopeLimit"/> without sliding, and pushes and is pushed by cars and
/// props. Other components say where to go (<see cref="DesiredVelocity"/>, <see cref="Jump"/>, climbing);
/// the transform's origin is at the feet.
/// </summary>
public sealed partial class CharacterMover : Behaviour
{
    float height = 2f;
    Rigidbody? body;
    CapsuleCollider? capsule;
    bool jumpRequested;
    float jumpSpeed;
    Vector3 lastHorizontal;

    /// <summary>Capsule radius in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Highest step walked up without a jump; also how far the capsule floats above the ground.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees; steeper ground does not hold the character.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>Gravity is this many times the world's while in the air, for a less floaty jump.</summary>
    public float GravityMultiplier { get; set; } = 2f;

    /// <summary>How fast the horizontal velocity reaches the desired one, m/s² on the ground and in the air.</summary>
    public float GroundAcceleration { get; set; } = 40f;
    /// <summary>How fast the horizontal velocity reaches the desired one in the air, m/s².</summary>
    public float AirAcceleration { get; set; } = 8f;

    /// <summary>
    /// Acceleration kept up while something blocks the way: the most the character pushes with is mass times this
    /// (about 200 N), enough for boxes and parts, not for a car.
    /// </summary>
    public float PushAcceleration { get; set; } = 3f;

    /// <summary>Layers that count as ground and ceilings.</summary>
    public int GroundMask { get; set; } = Engine.Physics.DefaultRaycastLayers;

    /// <summary>The horizontal velocity to reach, world space; set by the walking component.</summary>
    public Vector3 DesiredVelocity { get; set; }

    /// <summary>While true the character flies at <see cref="ClimbVelocity"/> with no gravity or ground hold (a ladder).</summary>
    public bool IsClimbing { get; set; }

    /// <summary>The velocity to fly at while <see cref="IsClimbing"/>; set by the ladder component.</summary>
    public Vector3 ClimbVelocity { get; set; }

    /// <summary>Full height of the capsule from the feet, metres (2 standing).</summary>
    public float Height => height;

    /// <summary>True while the feet stand on ground, as found by the last physics step's probe.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The normal of the ground under the feet (up while in the air).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The body under the feet, when the ground is a body (a car roof), else null.</summary>
    public Rigidbody? GroundBody { get; private set; }

    /// <summary>The capsule's body, added when the object has none.</summary>
    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();

    /// <summary>The body's velocity, m/s, world space.</summary>
    public Vector3 Velocity => Body.velocity;

    /// <summary>Sets up the capsule and its body: no friction or turning of its own, and gravity left to the mover.</summary>
    protected override void Awake()
    {
        capsule = GetComponent<CapsuleCollider>() ?? SceneObject.AddComponent<CapsuleCollider>();
        capsule.friction = 0f; // no grip of its own; a contact takes the larger friction of its two bodies
        var b = Body;
        b.freezeRotation = true;
        b.useGravity = false; // applied here, only while airborne, so standing on a slope needs no friction
        b.interpolation = RigidbodyInterpolation.Interpolate;
        if (b.mass == 1f) b.mass = 70f;
        ApplyShape();
    }

    /// <summary>Asks for a jump at the next physics step; ignored unless standing on the ground.</summary>
    public void Jump(float speed)
    {
        jumpRequested = true;
        jumpSpeed = speed;
    }

    /// <summary>Changes the capsule's height; growing only happens when there is room above. Returns whether it did.</summary>
    public bool TrySetHeight(float value)
    {
        value = MathF.Max(value, StepOffset + 2f * Radius);
        if (value > height && !HasRoomFor(value)) return false;
        height = value;
        ApplyShape();
        return true;
    }

    /// <summary>True when a capsule of <paramref name="targetHeight"/> fits here without touching anything above the current one.</summary>
    public bool HasRoomFor(float targetHeight)
    {
        var feet = Transform.Position;
        float r = Radius * 0.95f;
        var from = feet + Vector3.UnitY * MathF.Max(StepOffset + r, height - r);
        var to = feet + Vector3.UnitY * (targetHeight - r);
        if (to.Y <= from.Y) return true;
        return !PhysicsWorld.Of(Runtime).CheckCapsule(from, to, r, GroundMask, QueryTriggerInteraction.Ignore, Body);
    }

    /// <summary>Probes the ground, then moves the body towards the desired velocity for one physics step.</summary>
    protected override void FixedUpdate()
    {
        float dt = Runtime.Clock.FixedDeltaTime;
        ProbeGround(dt);
        var current = Body.velocity;
        var next = IsClimbing ? ClimbVelocity : Walk(current, dt);
        jumpRequested = false;
        if (Vector3.DistanceSquared(next, current) > 1e-8f) Body.velocity = next;
    }

    Vector3 Walk(Vector3 current, float dt)
    {
        var groundVelocity = GroundBody?.GetPointVelocity(Transform.Position) ?? Vector3.Zero;
        var horizontal = new Vector3(current.X, 0, current.Z);
        var target = DesiredVelocity with { Y = 0 } + groundVelocity with { Y = 0 };
        float accel = IsGrounded ? GroundAcceleration : AirAcceleration;
        // Speed the contacts took away since the last step means something is in the way: push it gently only.
        var lost = lastHorizontal - horizontal;
        if (lost.LengthSquared() > 1e-4f && Vector3.Dot(lost, target - horizontal) > 0f) accel = MathF.Min(accel, PushAcceleration);
        horizontal = MoveTowards(horizontal, target, accel * dt);
        lastHorizontal = horizontal;
        return horizontal + Vector3.UnitY * Vertical(current.Y, groundVelocity.Y, dt);
    }

    float Vertical(float current, float groundSpeed, float dt)
    {
        if (jumpRequested && IsGrounded)
        {
            IsGrounded = false;
            return groundSpeed + jumpSpeed;
        }
        if (!IsGrounded) return current + Engine.Physics.gravity.Y * GravityMultiplier * dt;
        // Close half the gap to the ground each step: steps up smoothly, settles without bouncing.
        float hold = -groundGap * 0.5f / dt;
        return groundSpeed + Math.Clamp(hold, -8f, 6f);
    }

    void ApplyShape()
    {
        if (capsule is null) return;
        float straight = MathF.Max(height - StepOffset, 2f * Radius);
        capsule.radius = Radius;
        capsule.height = straight;
        capsule.center = new Vector3(0, StepOffset + straight * 0.5f, 0);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? to : from + delta / length * maxDelta;
    }
}
