using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Content;

/// <summary>
/// An on-screen stick: dragging from its base moves the knob and sets the "Horizontal" and "Vertical"
/// virtual axes in -1..1 (up is +1); letting go centres both.
/// </summary>
public sealed class ScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    /// <summary>The knob that follows the pointer.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from the centre, in reference pixels.</summary>
    public float Travel { get; set; } = 90f;

    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e) => Follow(e.Position);

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    void Follow(Vector2 screenPoint)
    {
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null) return;
        float scale = MathF.Max(WidgetLayout.ScaleOf(SceneObject), 1e-4f);
        var offset = (screenPoint - rect.GetScreenRect().Center) / scale;
        if (offset.Length() > Travel) offset = Vector2.Normalize(offset) * Travel;
        Apply(offset);
    }

    void Release() => Apply(Vector2.Zero);

    void Apply(Vector2 offset)
    {
        if (Knob is not null) Knob.AnchoredPosition = offset;
        Value = new Vector2(offset.X / Travel, -offset.Y / Travel);
        if (IsDestroyed) return;
        Runtime.Input.SetVirtualAxis(HorizontalAxis, Value.X);
        Runtime.Input.SetVirtualAxis(VerticalAxis, Value.Y);
    }
}
