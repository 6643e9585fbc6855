namespace Roadwright.Desktop.Input;

/// <summary>
/// Decides when the mouse is captured for looking around. A click in the window that no on-screen
/// widget takes, or a movement key, captures it; Escape or losing focus frees it; and the game may
/// capture or free it by setting the input's cursor lock, which this follows.
/// </summary>
public sealed class CursorCapture
{
    bool lastSeenByGame;

    /// <summary>True while the cursor is captured.</summary>
    public bool Captured { get; private set; }

    /// <summary>Works out this frame's capture from what happened and what the game last asked.</summary>
    /// <param name="gameWantsLock">The input's cursor lock as the game left it after the last frame.</param>
    /// <param name="focused">The window has the keyboard focus.</param>
    /// <param name="clickedFreeArea">The primary button went down somewhere no widget takes it.</param>
    /// <param name="movementKeyPressed">A movement key went down.</param>
    /// <param name="escapePressed">Escape went down.</param>
    /// <returns>The capture state to apply and report back to the game.</returns>
    public bool Update(bool gameWantsLock, bool focused, bool clickedFreeArea, bool movementKeyPressed, bool escapePressed)
    {
        bool want = Captured;
        if (gameWantsLock != lastSeenByGame) want = gameWantsLock;
        if (clickedFreeArea || movementKeyPressed) want = true;
        if (escapePressed || !focused) want = false;
        Captured = want;
        lastSeenByGame = want;
        return want;
    }
}
