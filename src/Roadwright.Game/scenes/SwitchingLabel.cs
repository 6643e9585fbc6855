using Roadwright.Content.Hud;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>
/// Makes a HUD button's label say one word or another as the game's state goes: "Stop engine" while the engine
/// of the car the player sits in runs, "Let go" while the hand holds something. The label itself rewrites its
/// text only when the term changes.
/// </summary>
public sealed class SwitchingLabel : Behaviour
{
    /// <summary>The button's label.</summary>
    public LocalizedLabel? Label { get; set; }

    /// <summary>True when the label should read <see cref="WhenOn"/>.</summary>
    public Func<bool> IsOn { get; set; } = static () => false;

    /// <summary>The term shown while <see cref="IsOn"/> holds.</summary>
    public string WhenOn { get; set; } = "";

    /// <summary>The term shown otherwise.</summary>
    public string WhenOff { get; set; } = "";

    // On enable too, so the button never shows a stale word for the frame it appears in.
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (Label is null) return;
        Label.Term = IsOn() ? WhenOn : WhenOff;
        Label.Refresh();
    }
}
