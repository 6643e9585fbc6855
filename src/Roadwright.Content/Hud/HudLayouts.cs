using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Localization;

namespace Roadwright.Content.Hud;

/// <summary>The three control layouts: on foot, driving, riding along.</summary>
internal static class HudLayouts
{
    static readonly Vector2 BigButton = new(190f, 120f);

    public static (SceneObject Panel, OnScreenJoystick Joystick) OnFoot(Transform hud)
    {
        var panel = Panel(hud, "PlayerControllPanel");
        var stickBase = WidgetBuilder.Image(panel.Transform, "Joystick", HudStyle.Glass, Sprite.Circle);
        stickBase.RectTransform.Place(RectTransform.BottomLeft, new Vector2(70f, -70f), new Vector2(280f, 280f));
        var knob = WidgetBuilder.Image(stickBase.Transform, "Knob", new Color(1f, 1f, 1f, 0.55f), Sprite.Circle);
        knob.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(120f, 120f));
        // The knob lies over the middle of the base, so with raycasts on it would take the touch
        // instead of the base, which carries the joystick component.
        knob.RaycastTarget = false;
        var joystick = stickBase.SceneObject.AddComponent<OnScreenJoystick>();
        joystick.Knob = knob.RectTransform;
        joystick.Radius = 90f;
        HudStyle.Key(panel.Transform, Key.Space, "Jump", Terms.HudJump, RectTransform.BottomRight, new Vector2(-60f, -60f), BigButton);
        // Crouch sits left of Jump: 60 margin + 190 button width + 20 gap = 270. Changing
        // BigButton's width means changing this offset too.
        HudStyle.Key(panel.Transform, Key.C, "Crouch", Terms.HudCrouch, RectTransform.BottomRight, new Vector2(-270f, -60f), BigButton);
        return (panel, joystick);
    }

    public static (SceneObject Panel, Slider Fuel, Text FuelText, Text Speed) Driver(Transform hud)
    {
        var panel = Panel(hud, "CarControllPanel");
        var stick = new Vector2(150f, 150f);
        // The four driving buttons write to the same two axes the on-foot joystick names, so
        // steering and pedals are read like a stick: left and brake give -1, right and gas +1.
        // Neighbours are 20 apart, for example Left from 60 to 210 and Right from 230.
        HudStyle.AxisKey(panel.Transform, Key.A, OnScreenJoystick.HorizontalAxis, -1f, "Left", Terms.HudLeft, RectTransform.BottomLeft, new Vector2(60f, -60f), stick);
        HudStyle.AxisKey(panel.Transform, Key.D, OnScreenJoystick.HorizontalAxis, 1f, "Right", Terms.HudRight, RectTransform.BottomLeft, new Vector2(230f, -60f), stick);
        HudStyle.AxisKey(panel.Transform, Key.S, OnScreenJoystick.VerticalAxis, -1f, "Brake", Terms.HudBrake, RectTransform.BottomRight, new Vector2(-250f, -60f), new Vector2(170f, 130f));
        HudStyle.AxisKey(panel.Transform, Key.W, OnScreenJoystick.VerticalAxis, 1f, "Gas", Terms.HudGas, RectTransform.BottomRight, new Vector2(-60f, -60f), new Vector2(170f, 200f));
        HudStyle.Key(panel.Transform, Key.F, "Exit", Terms.HudExit, RectTransform.TopRight, new Vector2(-40f, 40f), new Vector2(150f, 100f));
        // The engine has one button, the start-engine one beside Exit, shown while an engine is mounted.
        var (fuel, text) = FuelGauge(panel.Transform);
        return (panel, fuel, text, Speedometer(panel.Transform));
    }

    /// <summary>The speed in km/h, large, just above the fuel gauge.</summary>
    static Text Speedometer(Transform panel)
    {
        var text = WidgetBuilder.Text(panel, "0 km/h", 44f, TextAlignment.MiddleCenter, HudStyle.Ink);
        // The gauge starts 70 above the bottom and is 34 high, so its top is at 104; 116 leaves a
        // 12 pixel gap. Move the two together.
        text.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -116f), new Vector2(360f, 60f));
        text.SceneObject.Name = "Speedometer";
        return text;
    }

    public static (SceneObject Panel, Slider Fuel, Text FuelText) Passenger(Transform hud)
    {
        // Has no pedals or steering, so a passenger can watch the fuel and get out but not drive.
        // Exit has the same place and size as in the driver's layout.
        var panel = Panel(hud, "CarControllNotRider");
        HudStyle.Key(panel.Transform, Key.F, "Exit", Terms.HudExit, RectTransform.TopRight, new Vector2(-40f, 40f), new Vector2(150f, 100f));
        var (fuel, text) = FuelGauge(panel.Transform);
        return (panel, fuel, text);
    }

    /// <summary>
    /// The start-engine button, top right beside Exit where it hides none of the road. The game scene makes it say
    /// "Stop engine" while the engine runs.
    /// </summary>
    public static SceneObject StartEngine(Transform hud)
    {
        // Wide enough for the longest label, the Russian "stop engine", on one line.
        var button = HudStyle.Key(hud, Key.I, "StaertEngin", Terms.StartEngine, RectTransform.TopRight, new Vector2(-210f, 40f), new Vector2(340f, 100f));
        // Must come after HudStyle.Key, which paints every button in the Glass colour.
        button.GetComponent<Image>()!.Color = new Color(0.62f, 0.16f, 0.12f, 0.8f);
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    const float FuelTextGap = 14f;
    const float FuelTextWidth = 96f;

    static (Slider Fuel, Text Text) FuelGauge(Transform panel)
    {
        var slider = HudStyle.Bar(panel, "Fuel", SpriteIcons.Fuel, HudStyle.Fuel, RectTransform.BottomCenter, new Vector2(0f, -70f), new Vector2(360f, 34f));
        // Beside the bar, not over it: light text over the light fill lost whichever digits the fill reached.
        var text = WidgetBuilder.Text(slider.Transform, "0%", 28f, TextAlignment.MiddleLeft, HudStyle.Ink);
        text.RectTransform.Place(RectTransform.MiddleRight, new Vector2(FuelTextGap + FuelTextWidth, 0f), new Vector2(FuelTextWidth, 34f));
        text.SceneObject.Name = "FuelText";
        return (slider, text);
    }

    static SceneObject Panel(Transform hud, string name)
    {
        // Stretched over the whole HUD so that corner anchors inside the panel resolve to the
        // screen's corners.
        var node = WidgetBuilder.Node(hud, name).Stretch();
        return node.SceneObject;
    }
}
