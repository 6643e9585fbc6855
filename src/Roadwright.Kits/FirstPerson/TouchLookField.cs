using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// The on-screen look field: dragging over it turns the view, feeding "Mouse X" and "Mouse Y" like the mouse does
/// (the same units per pixel), for the frame of the drag only.
/// </summary>
public sealed class TouchLookField : Behaviour, IDragHandler, IPointerUpHandler
{
    bool fed;

    /// <summary>Look-axis units per pixel dragged, as the desktop mouse gives them.</summary>
    public float UnitsPerPixel { get; set; } = 0.1f;

    /// <summary>Feeds this frame's drag to the look axes.</summary>
    public void OnDrag(PointerEventData e)
    {
        var input = Runtime.Input;
        input.SetVirtualAxis("Mouse X", e.Delta.X * UnitsPerPixel);
        input.SetVirtualAxis("Mouse Y", -e.Delta.Y * UnitsPerPixel);
        fed = true;
    }

    /// <summary>Stops feeding the look axes.</summary>
    public void OnPointerUp(PointerEventData e) => Clear();

    /// <summary>A drag moves the view in the frame it happened, not again in the frames after it.</summary>
    protected override void LateUpdate()
    {
        if (fed) Clear();
    }

    /// <summary>Stops feeding the look axes.</summary>
    protected override void OnDisable() => Clear();

    void Clear()
    {
        fed = false;
        var input = Runtime.Input;
        input.SetVirtualAxis("Mouse X", 0f);
        input.SetVirtualAxis("Mouse Y", 0f);
    }
}
