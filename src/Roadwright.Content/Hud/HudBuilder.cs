/*
 * Assembles the HUD once and hands back the widgets that game logic will drive. Build makes the
 * canvas, has HudLayouts fill in the three control layouts, then adds the notice, console,
 * crosshair, prompts, odometer and bars through the private helpers and HudStyle. Nothing here
 * updates a widget later: all the references leave in one HudWidgets record. Offsets are in
 * reference pixels from the anchor with y growing downward, so anything anchored to the bottom or
 * right takes negative values.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Instruments;
using Roadwright.Kits.Localization;

namespace Roadwright.Content.Hud;

/// <summary>
/// Builds the in-game HUD at 1920 x 1080 reference pixels: odometer top centre, health and thirst top
/// left, crosshair in the middle, prompts bottom right, the three control layouts, the start-engine
/// button, the notice popup and a hidden debug console.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUD";

    /// <summary>Builds the HUD as a new canvas in the current runtime's active scene.</summary>
    public static HudWidgets Build()
    {
        var canvas = WidgetBuilder.Canvas(CanvasName, sortOrder: 10);
        var hud = canvas.Transform;
        var (footPanel, joystick) = HudLayouts.OnFoot(hud);
        var (driverPanel, driverFuel, driverFuelText, speedometer) = HudLayouts.Driver(hud);
        var (riderPanel, riderFuel, riderFuelText) = HudLayouts.Passenger(hud);
        // Hidden only after their children exist. The gauges and labels inside can still be
        // written through the returned references while a panel is off, and each LocalizedLabel
        // refreshes when its panel is enabled again.
        driverPanel.SetActive(false);
        riderPanel.SetActive(false);
        var (popup, popupText) = Notice(hud);
        var (console, consoleText) = DebugConsole(hud);
        var (dot, ring, hand) = Crosshair(hud);
        // Fuel and FuelText are parallel arrays: index 0 is the driver's gauge and index 1 the
        // passenger's. Keep both in that order, or a percentage lands on the other layout's bar.
        return new HudWidgets
        {
            Canvas = canvas,
            GetItem = Prompt(hud, Key.Q, "Grab", Terms.HudGrab, 0),
            InteractWithItem = Prompt(hud, Key.E, "Interact", Terms.HudInteract, 1),
            EatButton = Prompt(hud, Key.G, "Eat", Terms.HudEat, 2),
            PlayerControllPanel = footPanel,
            CarControllPanel = driverPanel,
            CarControllNotRider = riderPanel,
            StaertEngin = HudLayouts.StartEngine(hud),
            Fuel = [driverFuel, riderFuel],
            FuelText = [driverFuelText, riderFuelText],
            Speedometer = speedometer,
            AchivWindow = popup,
            TextAchivments = popupText,
            Odometr = Odometer(hud),
            HealthBar = HudStyle.Bar(hud, "Health", SpriteIcons.Heart, HudStyle.Health, RectTransform.TopLeft, new Vector2(36f, 36f), new Vector2(340f, 30f)),
            ThirstBar = HudStyle.Bar(hud, "Thirst", SpriteIcons.Drop, HudStyle.Thirst, RectTransform.TopLeft, new Vector2(36f, 84f), new Vector2(340f, 30f)),
            CrosshairDot = dot,
            CrosshairRing = ring,
            CrosshairHand = hand,
            DebugConsole = console,
            DebugConsoleText = consoleText,
            Joystick = joystick,
        };
    }

    static RollDigitCounter Odometer(Transform hud)
    {
        // Spans 108 to 172 below the top edge, which leaves 28 pixels before the notice begins at
        // 200.
        var node = WidgetBuilder.Node(hud, "Odometr").Place(RectTransform.TopCenter, new Vector2(0f, 108f), new Vector2(300f, 64f));
        var counter = node.SceneObject.AddComponent<RollDigitCounter>();
        counter.Digits = 6;
        counter.DecimalDigits = 1;
        counter.Scale = 0.1f;
        counter.RaycastTarget = false;
        return counter;
    }

    static (Image Dot, Image Ring, Image Hand) Crosshair(Transform hud)
    {
        var node = WidgetBuilder.Node(hud, "Crosshair").Place(RectTransform.Center, Vector2.Zero, new Vector2(64f, 64f));
        // All three images share one centre, and just the dot starts active. Changing the
        // crosshair therefore means toggling objects, not swapping sprites. Raycasts are off so
        // the crosshair can't take a press meant for something beneath it.
        Image Make(string name, Sprite sprite, float size, bool shown)
        {
            var image = WidgetBuilder.Image(node.Transform, name, new Color(1f, 1f, 1f, 0.85f), sprite);
            image.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(size, size));
            image.RaycastTarget = false;
            image.SceneObject.SetActive(shown);
            return image;
        }
        // The with expression copies Sprite.Ring before thinning it, so the shared sprite keeps
        // its own thickness.
        return (Make("Dot", Sprite.Circle, 10f, true), Make("Ring", Sprite.Ring with { Thickness = 0.15f }, 46f, false),
            Make("Hand", Sprite.ForIcon(SpriteIcons.Hand), 52f, false));
    }

    /// <summary>A prompt stacked up above the jump button and the gas pedal, hidden until the aim finds something.</summary>
    static SceneObject Prompt(Transform hud, Key key, string name, string term, int slot)
    {
        // Each slot is 110 higher than the last: slots 0, 1 and 2 sit at -300, -410 and -520. A
        // button is 96 high, so 14 pixels stay free between neighbours. The gas pedal reaches up
        // to 260, below the lowest prompt.
        var button = HudStyle.Key(hud, key, name, term, RectTransform.BottomRight, new Vector2(-60f, -300f - slot * 110f), new Vector2(220f, 96f));
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    static (CanvasGroup Group, Text Text) Notice(Transform hud)
    {
        var window = WidgetBuilder.Panel(hud, "AchivWindow");
        window.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 200f), new Vector2(900f, 110f));
        window.RaycastTarget = false;
        // The notice stays active and is hidden by alpha alone, so a fade needs no SetActive call.
        // An invisible group could still catch presses, hence BlocksRaycasts is off.
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var text = WidgetBuilder.Text(window.Transform, "", 36f, TextAlignment.MiddleCenter, HudStyle.Ink);
        text.RectTransform.Stretch(24f, 8f, 24f, 8f);
        return (group, text);
    }

    static (SceneObject Console, Text Text) DebugConsole(Transform hud)
    {
        var panel = WidgetBuilder.Panel(hud, "DebugConsole", new Color(0f, 0f, 0f, 0.6f));
        panel.RectTransform.Place(RectTransform.MiddleLeft, new Vector2(20f, 0f), new Vector2(760f, 560f));
        // Lower-left alignment keeps the last line at the bottom edge, with earlier lines stacked
        // above it.
        var text = WidgetBuilder.Text(panel.Transform, "", 20f, TextAlignment.LowerLeft, new Color(0.85f, 0.95f, 0.85f));
        text.RectTransform.Stretch(14f, 10f, 14f, 10f);
        panel.SceneObject.SetActive(false);
        return (panel.SceneObject, text);
    }
}
