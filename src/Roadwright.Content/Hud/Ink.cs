using Roadwright.Engine;

namespace Roadwright.Content.Hud;

/// <summary>The warm off-white that every screen writes its text in: the HUD, the menus, the pause and game-over panels.</summary>
public static class Ink
{
    /// <summary>Text at full strength.</summary>
    public static readonly Color Text = new(1f, 0.97f, 0.9f);

    /// <summary>Text that stands back: hints, values not chosen, locked entries.</summary>
    public static readonly Color Dim = Text.WithAlpha(0.6f);
}
