/*
 * Builds the HUD under one canvas and hands its parts to the game logic through fields of the
 * UI_Manager and the manager's odometr. Build is the entry point and calls one helper per part;
 * the helpers create and place the widgets, and those for the driver layout and the notice also
 * fill UI_Manager fields themselves. The prompts and both car layouts start hidden, which leaves
 * the on-foot layout showing. Screen y grows downwards, so widgets anchored to the bottom take
 * negative offsets and those anchored to the top take positive ones.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Instruments;

namespace Roadwright.Game.Content;

/// <summary>
/// The HUD the game logic reaches through <see cref="UI_Manager"/>: the odometer, the crosshair, the prompt
/// buttons (Q, E, G), the on-foot, driver and passenger layouts with their buttons bound to keys, the
/// start-engine button, the fuel gauge and the notice popup.
/// </summary>
public static class GameSceneHud
{
    static readonly Color Ink = new(0.96f, 0.94f, 0.88f);

    public static void Build(Runtime runtime, UI_Manager ui, GameModeManager manager)
    {
        var canvas = WidgetBuilder.Canvas("HUD", sortOrder: 10);
        var hud = canvas.Transform;
        manager.odometr = Odometer(hud);
        Crosshair(hud);
        // The three prompts stack up from the bottom-right corner: offsets of -300, -200 and -100
        // with buttons 80 high leave gaps of 20. The UI_Manager holds their scene objects, so a
        // prompt is shown or hidden by switching its object.
        ui.getItem = Key(hud, Engine.Key.Q, "Grab  Q", new Vector2(-40f, -300f)).SceneObject;
        ui.interactWithItem = Key(hud, Engine.Key.E, "Interact  E", new Vector2(-40f, -200f)).SceneObject;
        ui.eatButton = Key(hud, Engine.Key.G, "Eat  G", new Vector2(-40f, -100f)).SceneObject;
        ui.getItem.SetActive(false);
        ui.interactWithItem.SetActive(false);
        ui.eatButton.SetActive(false);
        ui.playerControllPanel = OnFootPanel(hud);
        ui.carControllPanel = DriverPanel(hud, ui);
        ui.carControllNotRider = PassengerPanel(hud);
        // The three layouts share the bottom-left corner, so two active at once would overlap;
        // only the on-foot one stays on here.
        ui.carControllPanel.SetActive(false);
        ui.carControllNotRider.SetActive(false);
        Notice(hud, ui);
    }

    static IOdometer Odometer(Transform hud)
    {
        var node = WidgetBuilder.Node(hud, "Odometer");
        node.Place(RectTransform.TopCenter, new Vector2(0f, 24f), new Vector2(300f, 64f));
        var counter = node.SceneObject.AddComponent<RollDigitCounter>();
        counter.Digits = 6;
        // With one decimal place and the 0.1 scale, a raw 12345 reads as 1234.5.
        counter.DecimalDigits = 1;
        counter.Scale = 0.1f; // the raw reading is tenths of a kilometre
        return EngineWidgetPorts.Of(counter);
    }

    static void Crosshair(Transform hud)
    {
        var dot = WidgetBuilder.Image(hud, "Crosshair", Ink, Sprite.Circle);
        dot.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(10f, 10f));
        // Keeps the dot from catching pointer hits in the middle of the screen.
        dot.RaycastTarget = false;
    }

    static KeyButton Key(Transform parent, Key key, string label, Vector2 fromBottomRight, KeyButtonMode mode = KeyButtonMode.TapOnPress)
    {
        var button = WidgetBuilder.KeyButton(parent, key, label, mode);
        button.RectTransform.Place(RectTransform.BottomRight, fromBottomRight, new Vector2(240f, 80f));
        // The pivot matches the anchor, so the offset locates the button's own bottom-right
        // corner: (-40, -300) puts it 40 in from the right edge and 300 up.
        button.RectTransform.Pivot = RectTransform.BottomRight;
        return button;
    }

    static SceneObject Panel(Transform hud, string name)
    {
        // Stretched over its parent, so a child anchored to a corner of the panel lands in that
        // corner of the HUD, and one SetActive toggles the whole layout.
        var panel = WidgetBuilder.Node(hud, name).Stretch();
        return panel.SceneObject;
    }

    static SceneObject OnFootPanel(Transform hud)
    {
        var panel = Panel(hud, "playerControllPanel");
        KeyAt(panel.Transform, Engine.Key.Space, "Jump  Space", new Vector2(40f, -40f));
        KeyAt(panel.Transform, Engine.Key.C, "Crouch  C", new Vector2(300f, -40f));
        return panel;
    }

    static SceneObject DriverPanel(Transform hud, UI_Manager ui)
    {
        var panel = Panel(hud, "carControllPanel");
        var t = panel.Transform;
        Axis(t, "Horizontal", -1f, "<", new Vector2(40f, -40f));
        Axis(t, "Horizontal", 1f, ">", new Vector2(200f, -40f));
        Axis(t, "Vertical", -1f, "Brake", new Vector2(40f, -140f));
        Axis(t, "Vertical", 1f, "Gas", new Vector2(200f, -140f));
        KeyAt(t, Engine.Key.F, "Exit  F", new Vector2(40f, -260f));
        var start = WidgetBuilder.KeyButton(t, Engine.Key.I, "Engine  I", KeyButtonMode.TapOnPress);
        start.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -40f), new Vector2(260f, 90f));
        start.RectTransform.Pivot = RectTransform.BottomCenter;
        ui.StaertEngin = start.SceneObject;
        // Hidden separately from the panel, so showing the driver layout does not reveal the start
        // button; this object has to be switched on as well.
        ui.StaertEngin.SetActive(false);
        var gauge = WidgetBuilder.Slider(t, "Fuel", interactable: false, fill: new Color(0.9f, 0.55f, 0.15f));
        gauge.RectTransform.Place(RectTransform.TopLeft, new Vector2(40f, 120f), new Vector2(320f, 30f));
        gauge.RectTransform.Pivot = RectTransform.TopLeft;
        var label = WidgetBuilder.Text(t, "0%", 30f, TextAlignment.MiddleLeft, Ink);
        label.RectTransform.Place(RectTransform.TopLeft, new Vector2(380f, 116f), new Vector2(160f, 40f));
        label.RectTransform.Pivot = RectTransform.TopLeft;
        ui.fuel = [EngineWidgetPorts.Of(gauge)];
        ui.fuelText = [EngineWidgetPorts.Of(label)];
        return panel;
    }

    static SceneObject PassengerPanel(Transform hud)
    {
        var panel = Panel(hud, "carControllNotRider");
        KeyAt(panel.Transform, Engine.Key.F, "Exit  F", new Vector2(40f, -40f));
        return panel;
    }

    static void KeyAt(Transform parent, Key key, string label, Vector2 fromBottomLeft)
    {
        var button = WidgetBuilder.KeyButton(parent, key, label, KeyButtonMode.TapOnPress);
        button.RectTransform.Place(RectTransform.BottomLeft, fromBottomLeft, new Vector2(220f, 80f));
        button.RectTransform.Pivot = RectTransform.BottomLeft;
    }

    /// <summary>
    /// Binds no key: while held, the button feeds its value into the named axis, so a pair with -1
    /// and 1 covers both directions, as Brake and Gas do for "Vertical".
    /// </summary>
    static void Axis(Transform parent, string axis, float value, string label, Vector2 fromBottomLeft)
    {
        var button = WidgetBuilder.KeyButton(parent, Engine.Key.None, label, KeyButtonMode.Hold);
        button.AxisName = axis;
        button.AxisValue = value;
        button.RectTransform.Place(RectTransform.BottomLeft, fromBottomLeft, new Vector2(140f, 80f));
        button.RectTransform.Pivot = RectTransform.BottomLeft;
    }

    static void Notice(Transform hud, UI_Manager ui)
    {
        var window = WidgetBuilder.Panel(hud, "AchivWindow");
        window.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 110f), new Vector2(900f, 90f));
        window.RaycastTarget = false;
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        // Alpha 0 hides the notice while its object stays active. The text is a child of the
        // window, so raising this one alpha shows both.
        group.Alpha = 0f;
        var text = WidgetBuilder.Text(window.Transform, "", 34f, TextAlignment.MiddleCenter, Ink);
        text.RectTransform.Stretch(16f, 8f, 16f, 8f);
        ui.AchivWindow = EngineWidgetPorts.Of(group);
        ui.textAchivments = EngineWidgetPorts.Of(text);
    }
}
