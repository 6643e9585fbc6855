namespace Roadwright.Engine.Widgets;

/// <summary>
/// Resolves rectangles up the hierarchy. An object with a root <see cref="Canvas"/> spans the canvas; one
/// with a <see cref="RectTransform"/> sits inside its parent's rectangle; any other object passes its
/// parent's rectangle through. Objects outside every canvas lay out in window pixels.
/// </summary>
public static class WidgetLayout
{
    /// <summary>The rectangle of <paramref name="obj"/> in reference pixels of its canvas.</summary>
    public static WidgetRect RectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas) return canvas.CanvasRect;
        var parent = obj.Transform.Parent;
        var parentRect = parent is null ? WindowRect(obj.Runtime) : RectOf(parent.SceneObject);
        return RectIn(obj, parentRect);
    }

    /// <summary>The rectangle of <paramref name="obj"/> given its parent's, without walking up.</summary>
    public static WidgetRect RectIn(SceneObject obj, in WidgetRect parentRect)
    {
        var rect = obj.GetComponent<RectTransform>();
        return rect is null ? parentRect : rect.ComputeRect(parentRect);
    }

    /// <summary>Window pixels per reference pixel for <paramref name="obj"/>: its root canvas's scale, or 1.</summary>
    public static float ScaleOf(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root?.ScaleFactor ?? 1f;
    }

    static WidgetRect WindowRect(Runtime runtime) =>
        new(0f, 0f, runtime.Application.ScreenWidth, runtime.Application.ScreenHeight);
}
