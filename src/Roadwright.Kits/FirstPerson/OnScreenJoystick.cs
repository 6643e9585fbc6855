using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// The on-screen movement stick: put it on a widget that catches the pointer (an image). Dragging from its centre
/// sets the "Horizontal" and "Vertical" axes, full at <see cref="Radius"/> reference pixels, and moves the
/// <see cref="Knob"/> with the pointer; letting go centres both.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The axis the stick's sideways deflection feeds.</summary>
    public const string HorizontalAxis = "Horizontal";

    /// <summary>The axis the stick's forward deflection feeds.</summary>
    public const string VerticalAxis = "Vertical";

    bool held;

    /// <summary>Pointer travel in reference pixels (window pixels at a canvas scale of 1) for a full deflection.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>The knob drawn over the stick's base; it follows the pointer within <see cref="Radius"/>. Optional.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The stick's deflection, each axis in [-1, 1] (y up).</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Starts a drag where the pointer went down.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Follow(e.Position);
    }

    /// <summary>Follows the pointer while it is held.</summary>
    public void OnDrag(PointerEventData e)
    {
        if (held) Follow(e.Position);
    }

    /// <summary>Centres the stick.</summary>
    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>A hidden stick lets go, so no axis stays pushed.</summary>
    protected override void OnDisable() => Release();

    void Release()
    {
        held = false;
        Set(Vector2.Zero);
    }

    void Follow(Vector2 screenPoint)
    {
        var rect = GetComponent<RectTransform>()?.GetScreenRect();
        var centre = rect is { } r ? new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) : Vector2.Zero;
        Set((screenPoint - centre) / MathF.Max(WidgetLayout.ScaleOf(SceneObject), 1e-4f));
    }

    void Set(Vector2 offset)
    {
        var v = Radius > 0f ? offset / Radius : Vector2.Zero;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (Knob is not null) Knob.AnchoredPosition = v * Radius;
        Value = new Vector2(v.X, -v.Y); // screen y grows downwards
        if (IsDestroyed) return;
        var input = Runtime.Input;
        input.SetVirtualAxis(HorizontalAxis, Value.X);
        input.SetVirtualAxis(VerticalAxis, Value.Y);
    }
}
