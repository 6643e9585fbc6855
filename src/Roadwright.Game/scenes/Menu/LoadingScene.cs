/*
 * Builds the first screen of a run and hands control to StartScreenLoad, which gets the progress
 * bar and the menu's build index. Build makes sure the persistent services exist, then lays out
 * backdrop, title, label and bar on one canvas. Title is public and needs only a canvas transform,
 * so other screens can show the same heading.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>The scene the program starts with (build index 0): the title, a progress bar, and the menu loading behind it.</summary>
public static class LoadingScene
{
    /// <summary>
    /// GameScenes.IndexOf finds the scene by this name, ignoring letter case.
    /// </summary>
    public const string Name = "Loading";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Runtime runtime)
    {
        PersistentServices.Ensure(runtime);
        var canvas = WidgetBuilder.Canvas("Loading Screen");
        MenuStyle.Backdrop(canvas.Transform);
        Title(canvas.Transform);
        var label = WidgetBuilder.Text(canvas.Transform, MenuStyle.Text(runtime, Terms.Loading), 36f, TextAlignment.MiddleCenter, MenuStyle.Ink);
        label.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -170f), new Vector2(800f, 60f));
        // The bar runs from 0 to 1, starts empty and takes no input, since it only shows progress.
        var bar = WidgetBuilder.Slider(canvas.Transform, "Loading Bar", 0f, 1f, 0f, interactable: false);
        bar.SceneObject.GetComponent<RectTransform>()!.Place(RectTransform.BottomCenter, new Vector2(0f, -110f), new Vector2(900f, 30f));
        var loader = canvas.SceneObject.AddComponent<StartScreenLoad>();
        loader.loadingSlider = bar;
        // Taken from MenuScene, so it has to agree with the menu's place in GameScenes.BuildList.
        loader.startSceneNum = MenuScene.BuildIndex;
    }

    /// <summary>The game's name, large, with the line under it.</summary>
    public static void Title(Transform canvas)
    {
        var title = WidgetBuilder.Text(canvas, "ROADWRIGHT", 120f, TextAlignment.MiddleLeft, MenuStyle.Ink);
        title.RectTransform.Place(RectTransform.TopLeft, new Vector2(110f, 90f), new Vector2(1200f, 150f));
        var line = WidgetBuilder.Text(canvas, "The road goes on.", 36f, TextAlignment.MiddleLeft, MenuStyle.Dim);
        line.RectTransform.Place(RectTransform.TopLeft, new Vector2(118f, 225f), new Vector2(1000f, 50f));
    }
}
