namespace Roadwright.Engine;

/// <summary>Static access to the current runtime's input, for game code.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    /// <summary>The value of an axis such as "Horizontal" or "Mouse X".</summary>
    public static float GetAxis(string name) => State.GetAxis(name);
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public static System.Numerics.Vector2 pointerPosition => State.PointerPosition;
}
