using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>
/// The demo's screen: a title with the controls, and a button that turns the afternoon into dusk and
/// back, so a click shows at once in the light of the whole scene.
/// </summary>
public sealed class DemoHud : Behaviour
{
    /// <summary>What the button's label reads while the scene shows the afternoon.</summary>
    public const string ToDuskLabel = "Wait for dusk";
    public const string ToAfternoonLabel = "Back to the afternoon";

    Text? label;
    AudioSource? clickSound;
    AudioClip? click;

    /// <summary>True while the scene shows dusk.</summary>
    public bool IsDusk { get; private set; }

    /// <summary>The button that switches the light.</summary>
    public Button? Button { get; private set; }

    /// <summary>Builds the HUD canvas with its title, controls line and button.</summary>
    public static DemoHud Build()
    {
        var canvas = WidgetBuilder.Canvas("Demo HUD");
        var hud = canvas.SceneObject.AddComponent<DemoHud>();
        var t = canvas.Transform;
        WidgetBuilder.Text(t, "Roadwright", 64f, TextAlignment.UpperLeft, new Color(1f, 0.96f, 0.88f))
            .RectTransform.Place(RectTransform.TopLeft, new Vector2(48f, 36f), new Vector2(900f, 80f));
        WidgetBuilder.Text(t, "W A S D walk, Shift run, click or walk to look around, Esc frees the mouse", 28f,
                TextAlignment.UpperLeft, new Color(1f, 0.96f, 0.88f, 0.85f))
            .RectTransform.Place(RectTransform.TopLeft, new Vector2(50f, 112f), new Vector2(1400f, 40f));
        hud.Button = WidgetBuilder.Button(t, ToDuskLabel, 30f);
        hud.Button.RectTransform.Place(RectTransform.BottomRight, new Vector2(-48f, -48f), new Vector2(380f, 84f));
        hud.label = hud.Button.GetComponentInChildren<Text>();
        hud.clickSound = canvas.SceneObject.AddComponent<AudioSource>();
        hud.click = SoundGenerator.Click();
        hud.Button.OnClick.AddListener(hud.SwitchLight);
        return hud;
    }

    void SwitchLight()
    {
        IsDusk = !IsDusk;
        (IsDusk ? DemoLight.Dusk : DemoLight.Afternoon).Apply(Runtime.Render);
        if (label is not null) label.Value = IsDusk ? ToAfternoonLabel : ToDuskLabel;
        clickSound?.PlayOneShot(click);
    }
}
