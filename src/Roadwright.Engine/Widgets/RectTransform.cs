using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference pixels of its canvas (1920 x 1080 by
/// default), y downwards from the top. The anchors mark a region of the parent in 0..1 ((0,0) is the
/// parent's top left); the widget's size is that region plus <see cref="SizeDelta"/>, and its pivot sits
/// at the matching point of the region, moved by <see cref="AnchoredPosition"/>. Equal anchors pin the
/// widget to a point; anchors 0 and 1 stretch it with the parent.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Normalised point of the parent rectangle: the top left.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);
    /// <summary>Normalised point of the parent rectangle: the middle of the top edge.</summary>
    public static readonly Vector2 TopCenter = new(0.5f, 0f);
    /// <summary>Normalised point of the parent rectangle: the top right.</summary>
    public static readonly Vector2 TopRight = new(1f, 0f);
    /// <summary>Normalised point of the parent rectangle: the middle of the left edge.</summary>
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    /// <summary>Normalised point of the parent rectangle: the centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>Normalised point of the parent rectangle: the middle of the right edge.</summary>
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    /// <summary>Normalised point of the parent rectangle: the bottom left.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    /// <summary>Normalised point of the parent rectangle: the middle of the bottom edge.</summary>
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);
    /// <summary>Normalised point of the parent rectangle: the bottom right.</summary>
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>The normalised point of the parent where the rectangle's top left anchors.</summary>
    public Vector2 AnchorMin { get; set; } = Center;
    /// <summary>The normalised point of the parent where the rectangle's bottom right anchors.</summary>
    public Vector2 AnchorMax { get; set; } = Center;

    /// <summary>The point of the widget (0..1 of its own size) that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = Center;

    /// <summary>Offset of the pivot from its anchor point, in reference pixels (positive y is down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor region; with equal anchors, simply the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Pins the widget at an anchor point of its parent: pivot and anchors at <paramref name="anchor"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, less the given margins in reference pixels.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = TopLeft;
        AnchorMax = BottomRight;
        Pivot = Center;
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>This widget's rectangle inside a parent rectangle (both in the same units).</summary>
    public WidgetRect ComputeRect(in WidgetRect parent)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        var size = max - min + SizeDelta;
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + AnchoredPosition;
        var topLeft = pivotPoint - size * Pivot;
        return new WidgetRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in reference pixels of the canvas above it.</summary>
    public WidgetRect GetCanvasRect() => WidgetLayout.RectOf(SceneObject);

    /// <summary>The rectangle in window pixels.</summary>
    public WidgetRect GetScreenRect() => GetCanvasRect().Scaled(WidgetLayout.ScaleOf(SceneObject));

    /// <summary>A window-pixel point in this widget's own normalised coordinates ((0,0) top left, (1,1) bottom right).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var r = GetScreenRect();
        return new Vector2(
            r.Width > 0f ? (screenPoint.X - r.X) / r.Width : 0f,
            r.Height > 0f ? (screenPoint.Y - r.Y) / r.Height : 0f);
    }
}
