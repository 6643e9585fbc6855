using Raylib_cs;
using Roadwright.Engine;

namespace Roadwright.Desktop.Input;

/// <summary>Which raylib keyboard key feeds each engine <see cref="Key"/>; the mouse buttons are mapped apart.</summary>
public static class KeyMap
{
    /// <summary>Every keyboard-fed engine key with its raylib key, in the same order.</summary>
    public static readonly (Key Key, KeyboardKey Code)[] Keyboard = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        ]);
        return map.ToArray();
    }

    static readonly Key[] ByCode = IndexByCode();

    static Key[] IndexByCode()
    {
        var byCode = new Key[Keyboard.Max(m => (int)m.Code) + 1];
        foreach (var (key, code) in Keyboard) byCode[(int)code] = key;
        return byCode;
    }

    /// <summary>The engine key of a raylib key code, or <see cref="Key.None"/> for a key the game does not read.</summary>
    public static Key FromCode(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    /// <summary>The mouse buttons and the engine keys they hold.</summary>
    public static readonly (Key Key, MouseButton Button)[] Mouse =
    [
        (Key.Mouse0, MouseButton.Left), (Key.Mouse1, MouseButton.Right), (Key.Mouse2, MouseButton.Middle),
    ];

    /// <summary>Movement keys: held, they add to the "Horizontal" and "Vertical" axes.</summary>
    public static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
