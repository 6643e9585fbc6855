using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>
    /// Loose bodies on <see cref="shoveLayers"/> lighter than this share of the car's mass never hold the car or
    /// lift it: met at speed they pass through its colliders, the wheels roll through them, and those in the
    /// car's way are shoved aside. Left to the contact solver, a can wedged under a bumper at speed carries the
    /// car's nose, and a part pinned between a tyre and the body holds the car where it stands.
    /// </summary>
    public float lightBodyShare = 0.1f;

    /// <summary>Layers of the loose bodies the car shoves aside; 0 (the default) leaves every body to the contact solver.</summary>
    public int shoveLayers;

    /// <summary>Centre of the car's body as a box, in the car's own frame: what a light body in its way is shoved out of.</summary>
    public Vector3 shoveBoxCentre;

    /// <summary>Half sizes of that box, from the underside (anything lower is driven over) to the roof; zero shoves nothing.</summary>
    public Vector3 shoveBoxHalfSize;

    readonly List<Collider> nearby = new(16);
    readonly List<Rigidbody> shovedThisStep = new(4);

    /// <summary>
    /// Lets light bodies pass the car's colliders while it moves (the engine's contact filter reads this per pair);
    /// a standing car is touched as any body is, so a can dropped on its roof stays there.
    /// </summary>
    void ConfigurePassing()
    {
        bool on = shoveLayers != 0 && lightBodyShare > 0f && body!.velocity.LengthSquared() > body.passSpeed * body.passSpeed;
        body!.passLighterThan = on ? lightBodyShare * body.mass : 0f;
        body.passLayers = shoveLayers;
    }

    /// <summary>A light body the car passes through now: the wheels roll through it too.</summary>
    bool RollsThrough(Rigidbody? other, Collider collider) => other is not null && body!.Passes(other, collider.SceneObject.Layer);

    /// <summary>Gives every light body ahead of the car, within its box, the speed to get out of its way.</summary>
    void ShoveLightBodies(PhysicsWorld world, float dt)
    {
        if (body!.passLighterThan <= 0f || shoveBoxHalfSize == Vector3.Zero) return;
        float travel = MathF.Abs(speed) * dt;
        var centre = Transform.TransformPoint(shoveBoxCentre);
        nearby.Clear();
        shovedThisStep.Clear();
        world.OverlapSphere(centre, shoveBoxHalfSize.Length() + travel + 0.2f, nearby, shoveLayers, QueryTriggerInteraction.Ignore);
        foreach (var collider in nearby)
        {
            var other = collider.attachedRigidbody;
            if (other is null || ReferenceEquals(other, body) || shovedThisStep.Contains(other) || !RollsThrough(other, collider)) continue;
            shovedThisStep.Add(other);
            Shove(other, collider.bounds.max.Y - other.position.Y, travel);
        }
        nearby.Clear();
    }

    /// <summary>
    /// A body in the leading band of the box (the face the car moves towards, one step deep) is sent ahead and to
    /// its side at a little more than the car's speed there, tipping up; the car loses the momentum it gave,
    /// level and through its centre, so it slows a little and is never lifted or turned. Bodies lower than the
    /// box (<paramref name="reachAbove"/> is how far one reaches above its centre) or behind its leading face
    /// are driven over.
    /// </summary>
    void Shove(Rigidbody other, float reachAbove, float travel)
    {
        var local = Transform.InverseTransformPoint(other.position) - shoveBoxCentre;
        var half = shoveBoxHalfSize;
        float heading = speed >= 0f ? 1f : -1f;
        if (MathF.Abs(local.X) > half.X + 0.1f || local.Y + reachAbove < -half.Y || local.Y > half.Y) return;
        float ahead = local.Z * heading;
        if (ahead > half.Z + travel + 0.2f || ahead < half.Z - travel - 0.3f) return;
        var side = Transform.Right * (local.X >= 0f ? 1f : -1f);
        var outward = Vector3.Normalize(Transform.Forward * heading + side * 0.6f);
        var carAt = body!.GetPointVelocity(other.position);
        float away = Vector3.Dot(other.velocity - carAt, outward);
        float wanted = 1f + 0.2f * MathF.Abs(speed);
        if (away >= wanted) return;
        var change = outward * (wanted - away) + Vector3.UnitY * MathF.Min(2f, 0.1f * MathF.Abs(speed));
        other.velocity += change;
        var level = new Vector3(change.X, 0f, change.Z);
        body.AddForce(-level * other.mass, ForceMode.Impulse);
    }
}
