using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Scenes;

/// <summary>The debug console's panel and its toggle button, on a canvas of their own that lives for the whole run.</summary>
internal static class DebugConsoleScreen
{
    public static MyDebugConsole Build(Runtime runtime, bool withButton)
    {
        var canvas = WidgetBuilder.Canvas("Debug Console", sortOrder: 25000);
        canvas.SceneObject.DontDestroyOnLoad();
        var console = canvas.SceneObject.AddComponent<MyDebugConsole>();
        var panel = WidgetBuilder.Panel(canvas.Transform, "Console", new Color(0f, 0f, 0f, 0.72f));
        panel.RectTransform.Place(RectTransform.MiddleLeft, new Vector2(20f, 40f), new Vector2(900f, 700f));
        panel.RaycastTarget = false;
        // The latest line sits at the bottom and older ones rise above it; past the panel's top they are cut off,
        // not drawn over the health bars.
        panel.SceneObject.AddComponent<RectMask>();
        var text = WidgetBuilder.Text(panel.Transform, "", 20f, TextAlignment.LowerLeft, new Color(0.85f, 0.95f, 0.85f));
        text.RectTransform.Stretch(14f, 10f, 14f, 10f);
        panel.SceneObject.SetActive(false);
        console.console = panel.SceneObject;
        console.consoleText = text;
        if (withButton)
        {
            var button = WidgetBuilder.Button(canvas.Transform, "Console", 24f);
            button.RectTransform.Place(RectTransform.BottomLeft, new Vector2(20f, -20f), new Vector2(160f, 52f));
            var call = button.SceneObject.AddComponent<CallMyDebugConsole>();
            button.OnClick.AddListener(call.CallConsole);
        }
        return console;
    }
}
