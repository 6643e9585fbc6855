using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Instruments;

namespace Roadwright.Content.Hud;

/// <summary>
/// The HUD widgets (named after the registry fields they fill) that game logic shows, hides or fills, as <see cref="HudBuilder.Build"/> made them.
/// Prompt buttons, the driving and passenger layouts, the start-engine button and the debug console
/// start hidden; the on-foot layout starts shown; the notice starts at alpha 0.
/// </summary>
public sealed record HudWidgets
{
    public required Canvas Canvas { get; init; }

    /// <summary>Grab / let go prompt (Q).</summary>
    public required SceneObject GetItem { get; init; }

    /// <summary>Interact prompt (E).</summary>
    public required SceneObject InteractWithItem { get; init; }

    /// <summary>Eat prompt (G).</summary>
    public required SceneObject EatButton { get; init; }

    /// <summary>On-foot layout: joystick, jump (Space), crouch (C).</summary>
    public required SceneObject PlayerControllPanel { get; init; }

    /// <summary>Driver layout: pedals, steering arrows, exit (F), fuel gauge, speedometer.</summary>
    public required SceneObject CarControllPanel { get; init; }

    /// <summary>Passenger layout: exit (F) and a fuel gauge.</summary>
    public required SceneObject CarControllNotRider { get; init; }

    /// <summary>The start-engine button (I), shown when the driven car has an engine.</summary>
    public required SceneObject StaertEngin { get; init; }

    /// <summary>Fuel gauges, driver's first; same order as <see cref="FuelText"/>.</summary>
    public required Slider[] Fuel { get; init; }

    /// <summary>The gauges' "%" labels.</summary>
    public required Text[] FuelText { get; init; }

    /// <summary>The driver's speed in km/h.</summary>
    public required Text Speedometer { get; init; }

    /// <summary>The notice popup, faded through its alpha; it sits just under the top edge.</summary>
    public required CanvasGroup AchivWindow { get; init; }

    public required Text TextAchivments { get; init; }

    /// <summary>The odometer; its raw value is the reading.</summary>
    public required RollDigitCounter Odometr { get; init; }

    public required Slider HealthBar { get; init; }
    public required Slider ThirstBar { get; init; }

    /// <summary>Crosshair states: the dot, a ring over a grab point, a closed hand while holding.</summary>
    public required Image CrosshairDot { get; init; }
    public required Image CrosshairRing { get; init; }
    public required Image CrosshairHand { get; init; }

    /// <summary>The debug console area on the left, hidden; its text holds the lines.</summary>
    public required SceneObject DebugConsole { get; init; }
    public required Text DebugConsoleText { get; init; }

    public required OnScreenJoystick Joystick { get; init; }
}
