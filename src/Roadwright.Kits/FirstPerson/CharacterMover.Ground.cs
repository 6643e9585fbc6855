using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

public sealed partial class CharacterMover
{
    /// <summary>Feet height above the ground found by the probe (negative: the ground is above the feet, a step).</summary>
    float groundGap;

    /// <summary>How far below the feet the ground may be and still hold them: walking down slopes and steps.</summary>
    const float SnapDistance = 0.25f;

    void ProbeGround(float dt)
    {
        bool wasGrounded = IsGrounded;
        var previousGround = GroundBody;
        IsGrounded = false;
        GroundBody = null;
        GroundNormal = Vector3.UnitY;
        // Rising from a jump: stay airborne until the body comes down again.
        if (Body.velocity.Y > 0.5f && !wasGrounded) return;
        var world = PhysicsWorld.Of(Runtime);
        float probe = Radius * 0.9f;
        var feet = Transform.Position;
        var start = feet + Vector3.UnitY * (StepOffset + probe);
        float reach = StepOffset + (wasGrounded ? SnapDistance : 0.05f);
        int mask = GroundMask;
        if (!world.SphereCast(start, probe, -Vector3.UnitY, out var hit, reach + probe, mask, QueryTriggerInteraction.Ignore, Body)) return;
        if (IsLightBody(hit.rigidbody))
        {
            // A loose part lighter than the character is no floor: it feels none of the character's weight, so
            // stood on, a board tipped up by the feet or pushed against a car would lift the character with it.
            // The feet find the ground under it (skipping its layer) and the capsule wades over or pushes it.
            mask &= ~(1 << hit.collider.SceneObject.Layer);
            if (!world.SphereCast(start, probe, -Vector3.UnitY, out hit, reach + probe, mask, QueryTriggerInteraction.Ignore, Body)) return;
        }
        if (hit.distance <= 0f) return; // the probe starts inside something; let contacts sort it out
        var normal = hit.normal.Y < 0f ? -hit.normal : hit.normal;
        if (!Walkable(normal) && !CentreRayWalkable(world, start, reach + probe, mask, ref normal)) return;
        Stand(hit, normal, wasGrounded ? previousGround : null);
    }

    void Stand(in RaycastHit hit, Vector3 normal, Rigidbody? previousGround)
    {
        IsGrounded = true;
        GroundNormal = normal;
        GroundBody = hit.rigidbody;
        groundGap = hit.distance - StepOffset;
        if (groundGap < -StepTolerance && IsHeavyBody(hit.rigidbody) && !ReferenceEquals(hit.rigidbody, previousGround))
        {
            // A car's sill or bumper is not a stair: walking into one keeps the feet where they are, and the
            // capsule meets its side, instead of stepping up onto its hood or roof.
            GroundBody = previousGround;
            groundGap = 0f;
        }
    }

    /// <summary>A step higher than this above the feet counts as stepping up.</summary>
    const float StepTolerance = 0.02f;

    /// <summary>A moving body heavier than the character: never stepped onto, only stood on after a jump.</summary>
    bool IsHeavyBody(Rigidbody? other) => other is { isKinematic: false } && other.mass > Body.mass;

    /// <summary>A moving body lighter than the character: never stood on.</summary>
    bool IsLightBody(Rigidbody? other) => other is { isKinematic: false } && other.mass < Body.mass;

    bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180f);

    /// <summary>A sphere touching a step's edge reports a tilted normal; the ground straight below decides then.</summary>
    bool CentreRayWalkable(PhysicsWorld world, Vector3 start, float length, int mask, ref Vector3 normal)
    {
        if (!world.Raycast(start, -Vector3.UnitY, out var hit, length + Radius, mask, QueryTriggerInteraction.Ignore, Body)) return false;
        if (!Walkable(hit.normal)) return false;
        normal = hit.normal;
        return true;
    }
}
