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

    /// <summary>The tag of the trigger objects that count as ladders.</summary>
    public string LadderTag { get; set; } = "Ladder";
    /// <summary>Climbing speed up and down, m/s.</summary>
    public float ClimbSpeed { get; set; } = 3f;
    /// <summary>Sideways speed on a ladder, m/s.</summary>
    public float SideSpeed { get; set; } = 1.5f;

    /// <summary>True while inside a ladder trigger with this component on.</summary>
    public bool IsClimbing => laddersInside > 0 && IsActiveAndEnabled;

    CharacterMover Mover => mover ??= GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();

    /// <summary>Counts a ladder trigger the player entered.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger && other.SceneObject.CompareTag(LadderTag)) laddersInside++;
    }

    /// <summary>Counts a ladder trigger the player left; leaving the last one ends the climb.</summary>
    public void OnTriggerExit(Collider other)
    {
        if (other.isTrigger && other.SceneObject.CompareTag(LadderTag) && laddersInside > 0) laddersInside--;
        if (laddersInside == 0) Mover.IsClimbing = false;
    }

    /// <summary>While on a ladder, turns the movement axes into climbing.</summary>
    protected override void FixedUpdate()
    {
        Mover.IsClimbing = IsClimbing;
        if (!IsClimbing) return;
        var input = Runtime.Input;
        Mover.ClimbVelocity = Vector3.UnitY * (input.GetAxis("Vertical") * ClimbSpeed) + Transform.Right * (input.GetAxis("Horizontal") * SideSpeed);
    }

    /// <summary>Forgets the ladders the player was in and ends the climb.</summary>
    protected override void OnDisable()
    {
        // Exits are not delivered while switched off; an enter comes again when the player returns inside.
        laddersInside = 0;
        if (mover is not null && !mover.IsDestroyed) mover.IsClimbing = false;
    }
}
