using Raylib_cs;
using Roadwright.Engine;

namespace Roadwright.Desktop.Input;

/// <summary>
/// The first gamepad as the keyboard and mouse would be: the left stick walks, the right stick looks,
/// and the face and shoulder buttons hold the keys they stand for.
/// </summary>
public static class GamepadMap
{
    /// <summary>Stick travel below this reads as centred, so a worn stick does not creep.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>"Mouse X"/"Mouse Y" units per second at full right-stick travel.</summary>
    public const float LookUnitsPerSecond = 60f;

    /// <summary>Buttons and the engine keys they hold.</summary>
    public static readonly (GamepadButton Button, Key Key)[] Buttons =
    [
        (GamepadButton.RightFaceDown, Key.Space),   // jump
        (GamepadButton.RightFaceRight, Key.C),      // crouch
        (GamepadButton.RightFaceLeft, Key.E),       // interact
        (GamepadButton.RightFaceUp, Key.Q),         // grab / let go
        (GamepadButton.RightTrigger1, Key.G),       // eat
        (GamepadButton.LeftTrigger1, Key.F),        // leave the car
        (GamepadButton.LeftThumb, Key.LeftShift),   // run
        (GamepadButton.MiddleLeft, Key.I),          // engine
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.LeftFaceUp, Key.UpArrow),
        (GamepadButton.LeftFaceDown, Key.DownArrow),
        (GamepadButton.LeftFaceLeft, Key.LeftArrow),
        (GamepadButton.LeftFaceRight, Key.RightArrow),
    ];

    /// <summary>A stick axis with the dead zone taken out and the rest rescaled to reach 1 at full travel.</summary>
    public static float Stick(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float size = MathF.Abs(raw);
        if (size <= DeadZone) return 0f;
        return MathF.Sign(raw) * MathF.Min(1f, (size - DeadZone) / (1f - DeadZone));
    }

    /// <summary>A keyboard axis and a stick together, as far as either pushes but never past full.</summary>
    public static float Combine(float keys, float stick) => Math.Clamp(keys + stick, -1f, 1f);
}
