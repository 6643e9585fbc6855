using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.FirstPerson;

/// <summary>The on-screen run field: while pressed it holds Left Shift, which the walking component reads as running.</summary>
public sealed class RunField : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool held;

    /// <summary>Holds the run key while pressed.</summary>
    public void OnPointerDown(PointerEventData e) => Hold(true);

    /// <summary>Lets the run key go.</summary>
    public void OnPointerUp(PointerEventData e) => Hold(false);

    /// <summary>Lets the run key go, so a hidden field never keeps the player running.</summary>
    protected override void OnDisable() => Hold(false);

    void Hold(bool down)
    {
        if (held == down) return;
        held = down;
        Runtime.Input.SetVirtualKey(Key.LeftShift, down);
    }
}
