using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// Pushes loose props the character walks into a little harder than the capsule's own weight would, so boxes and
/// parts slide out of the way instead of stopping the player.
/// </summary>
public sealed class FirstPersonPush : Behaviour
{
    CharacterMover? mover;

    /// <summary>Extra push in newtons while walking into a body.</summary>
    public float PushForce { get; set; } = 150f;

    /// <summary>Bodies heavier than this are not pushed (cars).</summary>
    public float MaxMass { get; set; } = 200f;

    /// <summary>Pushes the light bodies the character is walking into.</summary>
    protected override void FixedUpdate()
    {
        mover ??= GetComponent<CharacterMover>();
        if (mover is null) return;
        var desired = mover.DesiredVelocity with { Y = 0 };
        if (desired.LengthSquared() < 0.01f) return;
        var direction = Vector3.Normalize(desired);
        var chest = Transform.Position + Vector3.UnitY * (mover.Height * 0.5f);
        var world = PhysicsWorld.Of(Runtime);
        if (!world.SphereCast(chest, mover.Radius * 0.8f, direction, out var hit, mover.Radius + 0.15f, mover.GroundMask, QueryTriggerInteraction.Ignore, mover.Body)) return;
        if (hit.rigidbody is not { isKinematic: false } prop || prop.mass > MaxMass) return;
        prop.AddForceAtPosition(direction * PushForce, hit.point);
    }
}
