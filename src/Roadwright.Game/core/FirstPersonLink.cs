using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game;

/// <summary>The game's view of the first-person controller kit on the player object.</summary>
public sealed class FirstPersonLink : Behaviour, IFirstPersonPlayer
{
    FirstPersonController? controller;

    public FirstPersonController Controller => controller ??= GetComponent<FirstPersonController>()
        ?? throw new InvalidOperationException($"{Name} has no first-person controller.");

    public Camera? camera => Controller.Camera;
    public bool movementEnabled { get => Controller.MovementEnabled; set => Controller.MovementEnabled = value; }
    public object? sit => Controller.Sit;

    /// <summary>Turns the view to look at a world point, as the mouse would.</summary>
    public void LookAt(Vector3 point)
    {
        var look = Controller.Look;
        var eye = camera?.Transform.Position ?? Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        float scale = look.Sensitivity * look.DegreesPerUnit;
        look.Look(Euler.Wrap180(yaw - look.Yaw) / scale, (pitch - look.Pitch) / scale);
    }
}
