namespace Roadwright.Engine.InputDevices;

/// <summary>Keys the game reads, from the keyboard or from on-screen buttons bound to them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, Delete,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Primary pointer button (left mouse button or a touch).</summary>
    Mouse0,
    /// <summary>Secondary pointer button.</summary>
    Mouse1,
    /// <summary>Middle pointer button.</summary>
    Mouse2,
}
