using Raylib_cs;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Which faces the GL drops, changed only when a draw needs something else than the last one: the
/// driver revalidates its state on every change, and most draws in a row want the same.
/// </summary>
sealed class FaceCulling
{
    public enum Mode { Back, Front, None }

    const int CullFront = 0, CullBack = 1;
    Mode current = Mode.Back;

    /// <summary>Culls as <paramref name="mode"/> says from the next draw on.</summary>
    public void Set(Mode mode)
    {
        if (mode == current) return;
        if (mode == Mode.None) Rlgl.DisableBackfaceCulling();
        else
        {
            if (current == Mode.None) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(mode == Mode.Front ? CullFront : CullBack);
        }
        current = mode;
    }

    /// <summary>Back to raylib's default (back faces culled), which the rest of the frame expects.</summary>
    public void Reset() => Set(Mode.Back);
}
