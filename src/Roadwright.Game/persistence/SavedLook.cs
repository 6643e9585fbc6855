using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Persistence;

/// <summary>
/// The way the player looks, kept with the world under its own key beside "PlayerPos", as the Euler angles of
/// the view in degrees ("x|y|0": x is the tilt, negative upwards; y the heading). A save made before the key
/// existed, or a damaged value, loads with the view the scene starts with.
/// </summary>
public static class SavedLook
{
    public const string Key = "PlayerLook";

    /// <summary>Writes the view the player has now: the seat's camera in a car, the first-person look on foot.</summary>
    public static void Write(GameModeManager manager)
    {
        if (View(manager) is not var (yaw, pitch)) return;
        PlayerPrefs.SetString(Key, VectorText.Write(new Vector3(-pitch, yaw, 0f)));
    }

    /// <summary>Turns the player on foot to the saved view; nothing when none is saved or it cannot be read.</summary>
    public static void Restore(GameModeManager manager)
    {
        if (!PlayerPrefs.HasKey(Key) || manager.player?.GetComponent<FirstPersonLook>() is not { } look) return;
        if (!VectorText.TryRead(PlayerPrefs.GetString(Key), out var euler))
        {
            Debug.LogWarning("The saved view cannot be read; the player looks ahead");
            return;
        }
        look.SetLook(euler.Y % 360f, -euler.X);
    }

    /// <summary>Heading and tilt (degrees above the horizon) of what the player sees, or null without a player.</summary>
    public static (float Yaw, float Pitch)? View(GameModeManager manager)
    {
        if (manager.myCar is not null && manager.vehicleCamera is { } seated) return Of(seated.Transform.Forward);
        if (manager.player?.GetComponent<FirstPersonLook>() is { } look) return (look.Yaw, look.Pitch);
        return null;
    }

    /// <summary>Heading and tilt of a view direction.</summary>
    public static (float Yaw, float Pitch) Of(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * 180f / MathF.PI;
        return (yaw, pitch);
    }
}
