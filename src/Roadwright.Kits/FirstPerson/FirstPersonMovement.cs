using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// Walking and running from the "Horizontal" and "Vertical" axes (keyboard or on-screen stick), relative to where
/// the body faces. Running is Left Shift or the on-screen run field. Switching this component off stops the
/// character where it stands (the game does so around teleports).
/// </summary>
public sealed class FirstPersonMovement : Behaviour
{
    CharacterMover? mover;

    /// <summary>Walking speed, m/s.</summary>
    public float WalkSpeed { get; set; } = 4f;
    /// <summary>Running speed, m/s.</summary>
    public float RunSpeed { get; set; } = 7f;

    /// <summary>Speed factor while crouching.</summary>
    public float CrouchFactor { get; set; } = 0.5f;

    /// <summary>True while the run key or run field is held.</summary>
    public bool IsRunning { get; private set; }

    CharacterMover Mover => mover ??= GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();

    /// <summary>Turns the movement axes into the velocity the mover reaches for.</summary>
    protected override void FixedUpdate()
    {
        var input = Runtime.Input;
        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        IsRunning = input.GetKey(Key.LeftShift);
        float speed = IsRunning ? RunSpeed : WalkSpeed;
        if (GetComponent<FirstPersonSit>() is { IsSitting: true }) speed = WalkSpeed * CrouchFactor;
        var heading = Transform.Forward with { Y = 0 };
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var right = new Vector3(heading.Z, 0, -heading.X);
        Mover.DesiredVelocity = (right * move.X + heading * move.Z) * speed;
    }

    /// <summary>Stops the character where it stands.</summary>
    protected override void OnDisable()
    {
        if (mover is not null && !mover.IsDestroyed) mover.DesiredVelocity = Vector3.Zero;
        IsRunning = false;
    }
}
