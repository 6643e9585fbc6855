using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>Jumping: <see cref="Jump"/>, or Space when <see cref="HandleKey"/> is on. Only from the ground.</summary>
public sealed class FirstPersonJump : Behaviour
{
    CharacterMover? mover;

    /// <summary>How high a jump lifts the feet, metres.</summary>
    public float JumpHeight { get; set; } = 1f;

    /// <summary>
    /// Whether this component reads Space itself. Turn it off when game code calls <see cref="Jump"/> on the key
    /// (the player's input component does), or a press would jump twice.
    /// </summary>
    public bool HandleKey { get; set; } = true;

    CharacterMover Mover => mover ??= GetComponent<CharacterMover>() ?? SceneObject.AddComponent<CharacterMover>();

    /// <summary>Jumps at the next physics step when standing on the ground.</summary>
    public void Jump()
    {
        if (!IsActiveAndEnabled) return;
        float gravity = MathF.Abs(Engine.Physics.gravity.Y) * Mover.GravityMultiplier;
        Mover.Jump(MathF.Sqrt(2f * gravity * JumpHeight));
    }

    /// <summary>Jumps on Space when <see cref="HandleKey"/> is on.</summary>
    protected override void Update()
    {
        if (HandleKey && Runtime.Input.GetKeyDown(Key.Space)) Jump();
    }
}
