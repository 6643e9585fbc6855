using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>
/// Makes the start-engine button say "Start engine" while the engine of the car the player sits in is
/// off and "Stop engine" while it runs. The label itself rewrites its text only when the term changes.
/// </summary>
public sealed class EngineButtonLabel : Behaviour
{
    /// <summary>The button's label.</summary>
    public LocalizedLabel? Label { get; set; }

    // On enable too, so the button never shows a stale word for the frame it appears in.
    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        if (Label is null) return;
        bool running = GameModeManager.instance?.myCar?.engineRunning ?? false;
        Label.Term = running ? Terms.StopEngine : Terms.StartEngine;
        Label.Refresh();
    }
}
