using System.Numerics;

namespace Roadwright.Engine.InputDevices;

/// <summary>
/// The input of one runtime for the current frame. Back ends (the desktop window, a test host, on-screen
/// buttons) feed it; game code reads it through <see cref="Input"/>. A key "went down" in the frame
/// where it first reads held; a tap from an on-screen button counts as held for exactly one frame.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Mouse2 + 1;
    readonly bool[] held = new bool[KeyCount];
    readonly bool[] heldBefore = new bool[KeyCount];
    readonly bool[] tapped = new bool[KeyCount];
    readonly bool[] virtualHeld = new bool[KeyCount];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    /// <summary>True while a key is held by the keyboard, a held on-screen button or a tap this frame.</summary>
    public bool GetKey(Key key) => held[(int)key] || virtualHeld[(int)key] || tapped[(int)key];

    /// <summary>True in the frame a key went down. Every tap is a press of its own, even right after another.</summary>
    public bool GetKeyDown(Key key) => tapped[(int)key] || GetKey(key) && !heldBefore[(int)key];

    /// <summary>True in the frame a key came up.</summary>
    public bool GetKeyUp(Key key) => !GetKey(key) && heldBefore[(int)key];

    /// <summary>An axis such as "Horizontal", "Vertical", "Mouse X", "Mouse Y"; on-screen sticks add to the device's value, clamped to [-1, 1] for stick axes.</summary>
    public float GetAxis(string name)
    {
        float device = axes.GetValueOrDefault(name);
        if (!virtualAxes.TryGetValue(name, out float stick)) return device;
        // Look axes are movement this frame, not a stick's deflection: a fast swipe must not be cut to one unit.
        if (name is "Mouse X" or "Mouse Y") return device + stick;
        return Math.Clamp(device + stick, -1f, 1f);
    }

    /// <summary>Pointer (mouse or first touch) position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Scroll wheel movement this frame, in notches.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True while the cursor is captured for mouse look (the desktop hides it).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Text typed this frame, for input fields.</summary>
    public string TypedText { get; private set; } = "";

    // --- back-end side ---

    /// <summary>Sets a device key's held state for this frame.</summary>
    public void SetKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>A one-frame tap, as an on-screen button sends when clicked.</summary>
    public void Tap(Key key) => tapped[(int)key] = true;

    /// <summary>Holds or releases a key from an on-screen button that stays pressed.</summary>
    public void SetVirtualKey(Key key, bool down) => virtualHeld[(int)key] = down;

    /// <summary>Sets a device axis for this frame.</summary>
    public void SetAxis(string name, float value) => axes[name] = value;

    /// <summary>Sets the contribution of an on-screen stick or field to an axis; it stays until changed.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;

    /// <summary>Adds text typed this frame (the back end calls it with the characters of the frame).</summary>
    public void AddTypedText(string text) => TypedText += text;

    /// <summary>Ends the frame: what is held now is what was held before the next frame.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            heldBefore[i] = held[i] || virtualHeld[i] || tapped[i];
            tapped[i] = false;
        }
        if (TypedText.Length > 0) TypedText = "";
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
    }

    /// <summary>Releases every key and axis, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(held);
        Array.Clear(virtualHeld);
        foreach (var name in axes.Keys.ToArray()) axes[name] = 0f;
    }
}
