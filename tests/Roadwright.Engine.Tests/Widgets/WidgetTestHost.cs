using System.Numerics;
using Roadwright.Engine.Widgets;

namespace Roadwright.Engine.Tests.Widgets;

/// <summary>A headless host with one canvas and pointer verbs that read like a script.</summary>
sealed class WidgetTestHost : IDisposable
{
    public WidgetTestHost(int width = 1920, int height = 1080)
    {
        Host = new GameHost(TestLog.Options());
        Resize(width, height);
        Canvas = Host.Read(() => WidgetBuilder.Canvas("HUD"));
    }

    public GameHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;
    public InputState Input => Host.Runtime.Input;

    public void Resize(int width, int height) => Host.Runtime.Application.ReportScreenSize(width, height);

    public T Build<T>(Func<Transform, T> build) => Host.Read(() => build(Root));

    /// <summary>Moves the pointer and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Host.Step();
    }

    /// <summary>Presses at a point for a frame (held across it), then releases for a frame.</summary>
    public void Click(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    public void Press(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Host.Hold(Key.Mouse0).Step();
    }

    public void Release()
    {
        Host.Hold(Key.Mouse0, false).Step();
    }

    /// <summary>The window-pixel centre of a widget.</summary>
    public Vector2 CenterOf(Component widget) =>
        Host.Read(() => widget.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    public void Dispose() => Host.Dispose();
}
