using System.Numerics;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>Turns a first-person player's view, as the mouse would.</summary>
public static class PlayerLook
{
    /// <summary>Turns the view to look at a world point from the player's eye.</summary>
    public static void LookAt(this FirstPersonController player, Vector3 point)
    {
        var eye = player.Camera?.Transform.Position ?? player.Transform.Position;
        var d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        player.Look.SetLook(yaw, pitch);
    }
}
