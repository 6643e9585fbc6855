using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// Ladder climbing: inside a trigger whose object is tagged <see cref="LadderTag"/>, "Vertical" climbs up and down
/// and "Horizontal" steps sideways, with no gravity.
/// </summary>
public sealed class FirstPersonLadder : Behaviour, ITriggerListener
{
    CharacterMover? mover;
    int laddersInside;

    public string LadderTag { get; set; } = "Ladder";
    public float ClimbSpeed { get; set; } = 3f;
    public float SideSpeed { get; set; } = 1.5f;

    public bool IsClimbing => laddersInside > 0 && IsActiveAndEnabled;

    CharacterMover Mover => mover ??= GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger && other.SceneObject.CompareTag(LadderTag)) laddersInside++;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.isTrigger && other.SceneObject.CompareTag(LadderTag) && laddersInside > 0) laddersInside--;
        if (laddersInside == 0) Mover.IsClimbing = false;
    }

    protected override void FixedUpdate()
    {
        Mover.IsClimbing = IsClimbing;
        if (!IsClimbing) return;
        var input = Runtime.Input;
        Mover.ClimbVelocity = Vector3.UnitY * (input.GetAxis("Vertical") * ClimbSpeed) + Transform.Right * (input.GetAxis("Horizontal") * SideSpeed);
    }

    protected override void OnDisable()
    {
        // Exits are not delivered while switched off; an enter comes again when the player returns inside.
        laddersInside = 0;
        if (mover is not null && !mover.IsDestroyed) mover.IsClimbing = false;
    }
}
