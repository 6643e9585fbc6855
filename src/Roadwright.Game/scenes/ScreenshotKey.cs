using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The F12 screenshot key and the line that reports each picture, on a canvas of their own that lives for the
/// whole run. Every scene of the build list makes sure it exists, so F12 works in a scene opened with --scene too.
/// </summary>
public static class ScreenshotKey
{
    public const string ObjectName = "Screenshot Key";

    // Over the debug console, under a full-screen advert.
    const int SortOrder = 26000;

    /// <summary>Makes the key's object unless the run has it already.</summary>
    public static ScreenshotController Ensure(Runtime runtime)
    {
        if (runtime.Scenes.Persistent.Find(ObjectName)?.GetComponent<ScreenshotController>() is { } live) return live;
        var canvas = WidgetBuilder.Canvas(ObjectName, SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var controller = canvas.SceneObject.AddComponent<ScreenshotController>();
        var panel = WidgetBuilder.Panel(canvas.Transform, "Screenshot Notice", new Color(0.05f, 0.05f, 0.07f, 0.78f));
        panel.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -200f), new Vector2(1160f, 64f));
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var text = WidgetBuilder.Text(panel.Transform, "", 28f, TextAlignment.MiddleCenter, new Color(1f, 0.97f, 0.9f));
        text.RectTransform.Stretch(20f, 4f, 20f, 4f);
        controller.notice = text;
        controller.noticeGroup = group;
        return controller;
    }
}
