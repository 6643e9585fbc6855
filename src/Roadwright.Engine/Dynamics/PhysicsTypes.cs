using System.Numerics;

namespace Roadwright.Engine.Dynamics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step (mass-scaled).</summary>
    Force,
    /// <summary>An acceleration, applied over one physics step regardless of mass.</summary>
    Acceleration,
    /// <summary>An instantaneous impulse in newton-seconds: velocity changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity regardless of mass.</summary>
    VelocityChange,
}

/// <summary>How a body's drawn pose is smoothed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>Drawn at the pose of the last physics step.</summary>
    None,
    /// <summary>Drawn between the previous and the current step's pose.</summary>
    Interpolate,
    /// <summary>Drawn ahead of the current pose by its velocity.</summary>
    Extrapolate,
}

/// <summary>How fast bodies are kept from passing through thin objects.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Collision is checked at each step's pose only.</summary>
    Discrete,
    /// <summary>Swept collision (the same sweep as the other continuous modes).</summary>
    Continuous,
    /// <summary>Swept collision against everything; what a thrown or carried object uses.</summary>
    ContinuousDynamic,
    /// <summary>
    /// Swept only in steps where it closes fast on something within its reach that is not the ground under it: for a
    /// large body, a car, whose thin walls a small thing or a post could pass through.
    /// </summary>
    ContinuousSpeculative,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (false unless changed).</summary>
    UseGlobal,
    /// <summary>Triggers are never reported.</summary>
    Ignore,
    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}

/// <summary>A ray: an origin and a direction (normalised on construction).</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (along +z when it is zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    /// <summary>Where the ray starts, world space.</summary>
    public readonly Vector3 origin;
    /// <summary>The unit direction the ray points in.</summary>
    public readonly Vector3 direction;

    /// <summary>The point at <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>A ray from an (origin, direction) pair.</summary>
    public static implicit operator Ray((Vector3 Origin, Vector3 Direction) ray) => new(ray.Origin, ray.Direction);
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;
    /// <summary>The surface normal at the hit point (zero when the cast started inside the collider).</summary>
    public Vector3 normal;
    /// <summary>Distance from the origin along the direction.</summary>
    public float distance;
    /// <summary>The collider that was hit.</summary>
    public Collider collider;

    /// <summary>The body the hit collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public readonly Transform transform => collider.Transform;
}

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds(Vector3 center, Vector3 size)
{
    /// <summary>The middle of the box.</summary>
    public Vector3 center = center;
    /// <summary>The full size of the box along each axis.</summary>
    public Vector3 size = size;

    /// <summary>Half the size.</summary>
    public readonly Vector3 extents => size * 0.5f;
    /// <summary>The corner with the smallest coordinates.</summary>
    public readonly Vector3 min => center - extents;
    /// <summary>The corner with the largest coordinates.</summary>
    public readonly Vector3 max => center + extents;

    /// <summary>Whether <paramref name="point"/> lies inside the box or on its faces.</summary>
    public readonly bool Contains(Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>Whether the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X && min.Y <= other.max.Y && max.Y >= other.min.Y && min.Z <= other.max.Z && max.Z >= other.min.Z;

    /// <summary>The box between two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The centre and size, for logs.</summary>
    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}

/// <summary>Receives trigger contacts. Behaviours on either collider's object, or on the object of its body, get the calls.</summary>
public interface ITriggerListener
{
    /// <summary>Overlapping began between a trigger and <paramref name="other"/> (the collider of the other side).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Overlapping ended, or one side was disabled, destroyed or turned solid.</summary>
    void OnTriggerExit(Collider other);
}
