using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// Stacks its active children from the top, each at its own height (<see cref="RectTransform.SizeDelta"/>.Y)
/// and stretched across the width less the padding, for lists such as the room list. It lays them out
/// after every frame's updates, so slots added or hidden during a frame are in place when it is drawn.
/// </summary>
public sealed class VerticalLayout : Behaviour
{
    /// <summary>Space between children, in reference pixels.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Space inside the edges, in reference pixels.</summary>
    public float Padding { get; set; }

    /// <summary>Height the stacked children take, padding included, after the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <inheritdoc/>
    protected internal override void LateUpdate() => Arrange();

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        float y = Padding;
        int placed = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rect) continue;
            if (placed++ > 0) y += Spacing;
            float height = rect.SizeDelta.Y;
            rect.AnchorMin = RectTransform.TopLeft;
            rect.AnchorMax = RectTransform.TopRight;
            rect.Pivot = RectTransform.TopCenter;
            rect.AnchoredPosition = new Vector2(0f, y);
            rect.SizeDelta = new Vector2(-2f * Padding, height);
            y += height;
        }
        ContentHeight = y + Padding;
    }
}
