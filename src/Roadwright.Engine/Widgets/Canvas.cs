using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// The root of a tree of screen widgets, drawn over the 3D view. Its children lay out in reference pixels
/// (1920 x 1080 by default) that scale with the window: the scale factor blends the width and height
/// ratios by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height, 0.5 in between, on a
/// log scale). Canvases draw in ascending <see cref="SortOrder"/>, so a higher one is on top and is hit
/// first. A canvas nested under another canvas is just a container of that outer canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    int sortOrder;

    /// <summary>Draw order among canvases; higher draws later, on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            Runtime.Services.Get<WidgetSystem>()?.MarkOrderDirty();
        }
    }

    /// <summary>The window size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the window width, 1 with its height; 0.5 balances both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>True when no parent object holds a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Window pixels per reference pixel at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var app = Runtime.Application;
            return ComputeScale(app.ScreenWidth, app.ScreenHeight, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas area in reference pixels: the window divided by the scale factor.</summary>
    public WidgetRect CanvasRect
    {
        get
        {
            var app = Runtime.Application;
            float scale = ScaleFactor;
            return new WidgetRect(0f, 0f, app.ScreenWidth / scale, app.ScreenHeight / scale);
        }
    }

    /// <summary>The scale a canvas has in a window of the given size.</summary>
    public static float ComputeScale(float windowWidth, float windowHeight, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f || windowWidth <= 0f || windowHeight <= 0f) return 1f;
        float logWidth = MathF.Log2(windowWidth / reference.X);
        float logHeight = MathF.Log2(windowHeight / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>Converts a window-pixel point to this canvas's reference pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <inheritdoc/>
    protected internal override void OnEnable() => WidgetSystem.Of(Runtime).AddCanvas(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Services.Get<WidgetSystem>()?.RemoveCanvas(this);
}
