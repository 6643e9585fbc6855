using System.Numerics;
using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The game-over panel over the whole screen: the message, the advert offer to carry on, and the two
/// ways back to the menu, keeping the world or starting a new one. Hidden until health runs out.
/// </summary>
public static class GameOverPanel
{
    public sealed record Built(SceneObject Panel, Text Message, Button Respawn, Button KeepWorld, Button ClearWorld);

    public static Built Build(Transform hud)
    {
        var panel = WidgetBuilder.Panel(hud, "gameOverPanel", new Color(0.05f, 0.03f, 0.03f, 0.82f));
        panel.RectTransform.Place(RectTransform.Center, Vector2.Zero, new Vector2(900f, 470f));
        var message = WidgetBuilder.Text(panel.Transform, "", 56f, TextAlignment.MiddleCenter, new Color(1f, 0.9f, 0.85f));
        message.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 50f), new Vector2(820f, 90f));
        var offer = WidgetBuilder.Text(panel.Transform, "", 30f, TextAlignment.MiddleCenter, new Color(0.85f, 0.85f, 0.8f));
        offer.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 150f), new Vector2(820f, 50f));
        Localize(offer, Terms.WatchAdToRespawn);
        var respawn = Button(panel.Transform, Terms.Respawn, new Vector2(0f, 220f));
        var keep = Button(panel.Transform, Terms.BackToMenu, new Vector2(-210f, 340f));
        var clear = Button(panel.Transform, Terms.NewWorld, new Vector2(210f, 340f));
        panel.SceneObject.SetActive(false);
        return new Built(panel.SceneObject, message, respawn, keep, clear);
    }

    static Button Button(Transform parent, string term, Vector2 at)
    {
        var button = WidgetBuilder.Button(parent, "", 32f);
        button.SceneObject.Name = term;
        button.SceneObject.GetComponent<RectTransform>()!.Place(RectTransform.TopCenter, at, new Vector2(380f, 84f));
        if (button.SceneObject.GetComponentInChildren<Text>() is { } label) Localize(label, term);
        return button;
    }

    static void Localize(Text text, string term)
    {
        var label = text.SceneObject.AddComponent<LocalizedLabel>();
        label.Text = text;
        label.Term = term;
    }

    /// <summary>Hands the panel and the meters' bars and light to the survival manager.</summary>
    public static void Attach(EatManager eat, HudWidgets hud, Light sun)
    {
        var built = Build(hud.Canvas.Transform);
        eat.healthSlider = hud.HealthBar;
        eat.dehydrationSlider = hud.ThirstBar;
        eat.gameOverPanel = built.Panel;
        eat.gameOverText = built.Message;
        eat.directionalLight = sun;
        // Full thirst is the sun's own colour; empty is a blue dusk.
        eat.dayColor = sun.Color;
        eat.nightColor = new Color(0.16f, 0.2f, 0.62f);
        built.KeepWorld.OnClick.AddListener(eat.BackToMenuScene);
        built.ClearWorld.OnClick.AddListener(eat.BackToMenuClear);
        // Carrying on is granted by a watched advert; the ads manager calls RestartGame once it was watched.
        built.Respawn.OnClick.AddListener(() =>
        {
            if (AdMapController.instance is { } adverts) adverts.ShowRewardForRespawnAfterDeath();
            else Debug.Log("Respawn offer: no advert controller in this scene");
        });
    }
}
