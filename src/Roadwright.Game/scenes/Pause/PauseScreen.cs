/*
 * Builds the pause canvas and connects its three entries to a PauseMenu, which is returned to the
 * caller. Settings opens the same window as in the menu, backed by a GameSettings made here.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The game scene's pause panel: a dimmed view, "Paused", and resume, settings and back to the menu.</summary>
public static class PauseScreen
{
    public const string CanvasName = "Pause";

    public static PauseMenu Build(Runtime runtime)
    {
        var canvas = WidgetBuilder.Canvas(CanvasName, sortOrder: 200);
        // Sits on the canvas and not on the dimmed panel, so it stays active when that panel is
        // switched off.
        var pause = canvas.SceneObject.AddComponent<PauseMenu>();
        var dim = WidgetBuilder.Image(canvas.Transform, "Pause Panel", new Color(0.02f, 0.02f, 0.04f, 0.7f));
        dim.RectTransform.Stretch();
        var title = WidgetBuilder.Text(dim.Transform, MenuStyle.Text(runtime, Terms.Paused), 84f, TextAlignment.MiddleLeft, MenuStyle.Ink);
        title.RectTransform.Place(RectTransform.TopLeft, new Vector2(120f, 180f), new Vector2(800f, 120f));
        var resume = MenuStyle.Entry(dim.Transform, runtime, Terms.Resume, 0);
        var settings = MenuStyle.Entry(dim.Transform, runtime, Terms.Settings, 1);
        var menu = MenuStyle.Entry(dim.Transform, runtime, Terms.BackToMenu, 2);
        // Has to exist before the settings window is built, because the builder stores its
        // controls in it.
        var controls = dim.SceneObject.AddComponent<GameSettings>();
        var settingsPanel = MenuSettingsPanel.Build(runtime, dim.Transform, controls);
        resume.OnClick.AddListener(pause.Resume);
        settings.OnClick.AddListener(pause.ToggleSettings);
        menu.OnClick.AddListener(pause.BackToMenu);
        // PauseMenu gets both objects here, after the listeners are attached but before any click
        // can reach it.
        pause.panel = dim.SceneObject;
        pause.settingsPanel = settingsPanel;
        return pause;
    }
}
