namespace Roadwright.Engine;

/// <summary>Static access to the current runtime's input, for game code.</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static float GetAxis(string name) => State.GetAxis(name);
    public static System.Numerics.Vector2 pointerPosition => State.PointerPosition;
}
