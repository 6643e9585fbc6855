using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// The on-screen movement stick: put it on a widget that catches the pointer (an image). Dragging from its centre
/// sets the "Horizontal" and "Vertical" axes, full at <see cref="Radius"/> pixels; letting go centres it.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    bool held;

    /// <summary>Pointer travel in screen pixels for a full deflection.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>The stick's deflection, each axis in [-1, 1] (y up).</summary>
    public Vector2 Value { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        held = true;
        Set(e.Position - Centre());
    }

    public void OnDrag(PointerEventData e)
    {
        if (held) Set(e.Position - Centre());
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected override void OnDisable() => Release();

    void Release()
    {
        held = false;
        Set(Vector2.Zero);
    }

    Vector2 Centre()
    {
        var rect = GetComponent<RectTransform>()?.GetScreenRect();
        return rect is { } r ? new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) : Vector2.Zero;
    }

    void Set(Vector2 offset)
    {
        var v = Radius > 0f ? offset / Radius : Vector2.Zero;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Value = new Vector2(v.X, -v.Y); // screen y grows downwards
        var input = Runtime.Input;
        input.SetVirtualAxis("Horizontal", Value.X);
        input.SetVirtualAxis("Vertical", Value.Y);
    }
}
