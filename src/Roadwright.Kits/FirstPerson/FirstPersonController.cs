using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// The first-person player in one place: walking, running, jumping, the sit toggle, ladders, pushing and looking,
/// each its own component on the player object (so one can be switched off alone), with the camera as a child at
/// eye height. <see cref="Create"/> builds the whole object.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    /// <summary>The capsule body and its movement.</summary>
    public CharacterMover Mover => GetComponent<CharacterMover>()!;
    /// <summary>Walking and running.</summary>
    public FirstPersonMovement Movement => GetComponent<FirstPersonMovement>()!;
    /// <summary>Jumping.</summary>
    public FirstPersonJump JumpSystem => GetComponent<FirstPersonJump>()!;
    /// <summary>The crouch toggle.</summary>
    public FirstPersonSit Sit => GetComponent<FirstPersonSit>()!;
    /// <summary>Ladder climbing.</summary>
    public FirstPersonLadder Ladder => GetComponent<FirstPersonLadder>()!;
    /// <summary>Turning the body and the camera.</summary>
    public FirstPersonLook Look => GetComponent<FirstPersonLook>()!;
    /// <summary>Pushing loose props out of the way.</summary>
    public FirstPersonPush Push => GetComponent<FirstPersonPush>()!;

    /// <summary>The player's camera, a child at eye height.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Walking on or off; off stops the player where they stand (teleports, menus).</summary>
    public bool MovementEnabled
    {
        get => Movement.Enabled;
        set => Movement.Enabled = value;
    }

    /// <summary>The controller's current height in metres (2 standing).</summary>
    public float CurrentHeight => Sit.CurrentHeight;

    /// <summary>Jumps at the next physics step when standing on the ground.</summary>
    public void Jump() => JumpSystem.Jump();

    /// <summary>Crouches, or stands up when there is room above.</summary>
    public bool ToggleSit() => Sit.ToggleSit();

    /// <summary>
    /// Builds a player at <paramref name="feet"/> facing <paramref name="heading"/> degrees about y: capsule body,
    /// the movement components and a camera child named "Camera" at eye height.
    /// </summary>
    public static FirstPersonController Create(Runtime runtime, Vector3 feet, float heading = 0f, string name = "Player")
    {
        using var construction = runtime.Lifecycle.BeginConstruction();
        var player = new SceneObject(runtime, name);
        player.Transform.Position = feet;
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        player.AddComponent<CharacterMover>();
        player.AddComponent<FirstPersonMovement>();
        player.AddComponent<FirstPersonJump>();
        player.AddComponent<FirstPersonSit>();
        player.AddComponent<FirstPersonLadder>();
        player.AddComponent<FirstPersonPush>();
        var look = player.AddComponent<FirstPersonLook>();
        var eye = new SceneObject(runtime, "Camera");
        eye.Transform.SetParent(player.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        var controller = player.AddComponent<FirstPersonController>();
        controller.Camera = eye.AddComponent<Camera>();
        // The look places the camera where the body is drawn; the renderer must not smooth it a second time.
        controller.Camera.SmoothedByOwner = true;
        look.CameraTransform = eye.Transform;
        return controller;
    }
}
