namespace Roadwright.Desktop.Input;

/// <summary>
/// Tells when the mouse's movement is not the player's: for a few frames after the window changes size (or the
/// mouse is captured or let go), the system moves the cursor itself, and that jump would swing the view.
/// </summary>
public sealed class LookSettle
{
    /// <summary>Frames ignored after a change; a resize can take a frame or two to settle.</summary>
    public const int Frames = 3;

    int width = -1, height = -1;
    bool captured;
    int left;

    /// <summary>Called once a frame with the window's size and capture; true when this frame's mouse movement is to be dropped.</summary>
    public bool Drop(int windowWidth, int windowHeight, bool isCaptured)
    {
        if (windowWidth != width || windowHeight != height || isCaptured != captured)
        {
            width = windowWidth;
            height = windowHeight;
            captured = isCaptured;
            left = Frames;
        }
        if (left == 0) return false;
        left--;
        return true;
    }
}
