using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Input;

/// <summary>
/// Feeds the runtime's input from raylib once per frame, before the frame runs: held keys, mouse
/// buttons, the first gamepad, the pointer, the movement and look axes, typed text, and the mouse capture.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Look axis units per pixel of mouse movement.</summary>
    const float LookPerPixel = 0.1f;

    static readonly KeyboardKey[] MovementKeys =
        [KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right];

    readonly KeyboardFeed keyboard = new();
    readonly CursorCapture capture = new();
    readonly LookSettle settle = new();
    readonly System.Text.StringBuilder typed = new(16);
    bool cursorDisabled;
    bool wasFocused = true;
    bool swallowPrimary;

    /// <summary>Answers whether an on-screen widget takes a click at this window position; such a click never captures the mouse.</summary>
    public Func<Vector2, bool>? IsOverWidget { get; set; }

    /// <summary>Whether a text field has the keyboard: its letters are typing then, not walking, and take no mouse.</summary>
    public Func<bool>? IsTyping { get; set; }

    /// <param name="input">The runtime's input.</param>
    /// <param name="deltaTime">The coming frame's time, which turns stick travel into look distance.</param>
    public void Poll(InputState input, float deltaTime)
    {
        bool focused = IsWindowFocused();
        if (!focused)
        {
            if (wasFocused)
            {
                input.ReleaseAll();
                keyboard.Clear();
            }
            wasFocused = false;
            ApplyCapture(input, capture.Update(input.CursorLocked, focused: false, false, false, false));
            return;
        }
        wasFocused = true;
        ReadKeys(input);
        var pointer = GetMousePosition();
        bool clickedFree = !capture.Captured && IsMouseButtonPressed(MouseButton.Left) && !(IsOverWidget?.Invoke(pointer) ?? false);
        // A name typed into a field ("Anna", "wasd") must not take the pointer away from the window's buttons.
        bool walkPressed = AnyPressed(MovementKeys) && !(IsTyping?.Invoke() ?? false);
        bool captured = capture.Update(input.CursorLocked, focused: true, clickedFree, walkPressed, IsKeyPressed(KeyboardKey.Escape));
        ApplyCapture(input, captured);
        // The click that captures the mouse only captures it; the game sees the button once it is let go.
        if (clickedFree && captured) swallowPrimary = true;
        if (swallowPrimary && !IsMouseButtonDown(MouseButton.Left)) swallowPrimary = false;
        var look = ReadMouse(input, pointer, captured);
        var move = new Vector2(
            KeyMap.Axis(IsKeyDown(KeyboardKey.A) || IsKeyDown(KeyboardKey.Left), IsKeyDown(KeyboardKey.D) || IsKeyDown(KeyboardKey.Right)),
            KeyMap.Axis(IsKeyDown(KeyboardKey.S) || IsKeyDown(KeyboardKey.Down), IsKeyDown(KeyboardKey.W) || IsKeyDown(KeyboardKey.Up)));
        if (IsGamepadAvailable(Pad)) ReadGamepad(input, deltaTime, ref move, ref look);
        input.SetAxis("Horizontal", move.X);
        input.SetAxis("Vertical", move.Y);
        input.SetAxis("Mouse X", look.X);
        input.SetAxis("Mouse Y", look.Y);
        ReadTypedText(input);
    }

    const int Pad = 0;

    // Buttons add to the keys the keyboard holds; sticks add to the walk and look of keyboard and mouse.
    static void ReadGamepad(InputState input, float deltaTime, ref Vector2 move, ref Vector2 look)
    {
        foreach (var (button, key) in GamepadMap.Buttons)
            if (IsGamepadButtonDown(Pad, button)) input.SetKey(key, true);
        // Stick y grows downwards, like the screen's.
        move.X = GamepadMap.Combine(move.X, GamepadMap.Stick(GetGamepadAxisMovement(Pad, GamepadAxis.LeftX)));
        move.Y = GamepadMap.Combine(move.Y, -GamepadMap.Stick(GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        float reach = GamepadMap.LookUnitsPerSecond * deltaTime;
        look.X += GamepadMap.Stick(GetGamepadAxisMovement(Pad, GamepadAxis.RightX)) * reach;
        look.Y -= GamepadMap.Stick(GetGamepadAxisMovement(Pad, GamepadAxis.RightY)) * reach;
    }

    void ReadKeys(InputState input) => keyboard.Read(input, static code => IsKeyDown(code), static () => GetKeyPressed());

    /// <summary>Buttons and pointer; returns the look movement ("Mouse X", "Mouse Y") while the cursor is captured.</summary>
    Vector2 ReadMouse(InputState input, Vector2 pointer, bool captured)
    {
        foreach (var (key, button) in KeyMap.Mouse) input.SetKey(key, IsMouseButtonDown(button));
        if (swallowPrimary) input.SetKey(Key.Mouse0, false);
        var delta = GetMouseDelta();
        // A resize or a capture moves the cursor by itself: that is no look movement.
        if (settle.Drop(GetScreenWidth(), GetScreenHeight(), captured)) delta = Vector2.Zero;
        input.PointerPosition = pointer;
        input.PointerDelta = delta;
        input.ScrollDelta = GetMouseWheelMove();
        // Screen y grows downwards; looking up is a positive "Mouse Y".
        return captured ? new Vector2(delta.X, -delta.Y) * LookPerPixel : Vector2.Zero;
    }

    void ReadTypedText(InputState input)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int c = GetCharPressed(); c > 0; c = GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(c) || System.Text.Rune.IsControl(new System.Text.Rune(c))) continue;
            int length = new System.Text.Rune(c).EncodeToUtf16(utf16);
            typed.Append(utf16[..length]);
        }
        if (typed.Length == 0) return;
        input.AddTypedText(typed.ToString());
        typed.Clear();
    }

    void ApplyCapture(InputState input, bool captured)
    {
        input.CursorLocked = captured;
        if (captured == cursorDisabled) return;
        if (captured) DisableCursor();
        else EnableCursor();
        cursorDisabled = captured;
    }

    static bool AnyPressed(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (IsKeyPressed(key)) return true;
        return false;
    }
}
