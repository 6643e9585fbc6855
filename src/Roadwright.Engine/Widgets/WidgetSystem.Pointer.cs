/*
 * Turns each frame's pointer state into enter, exit, down, drag, up and click calls on widgets.
 * With the cursor unlocked, ProcessPointer raycasts once, drops targets that are no longer live,
 * then updates hover before it handles the press. BeginPress picks the handlers for the whole
 * press and EndPress lets them go, so drag and up still reach the pressed widget after the pointer
 * has left it.
 */
using System.Numerics;

namespace Roadwright.Engine.Widgets;

public sealed partial class WidgetSystem
{
    IPointerEnterHandler? hovered;
    IPointerUpHandler? pressTarget;
    IPointerClickHandler? clickTarget;
    IDragHandler? dragTarget;
    bool pressing;
    Vector2 lastPosition;

    /// <summary>
    /// One frame of pointer handling: hover enter/exit, then a press (focus, pointer down), drag while
    /// held and moved, and the release (pointer up to the pressed widget, click when still over it).
    /// </summary>
    void ProcessPointer()
    {
        var input = runtime.Input;
        if (input.CursorLocked)
        {
            pointer.Hit = null;
            SetHovered(null);
            if (pressing) EndPress(clickAllowed: false);
            return;
        }
        var position = input.PointerPosition;
        var hit = Raycast(position);
        pointer.Position = position;
        pointer.Delta = position - lastPosition;
        pointer.Hit = hit;
        pointer.IsPressed = input.GetKey(Key.Mouse0);
        // Must come before SetHovered, so that a widget switched off since the last frame gets no
        // exit call.
        DropDeadTargets();
        SetHovered(FindHandler<IPointerEnterHandler>(hit));
        if (!pressing && input.GetKeyDown(Key.Mouse0)) BeginPress(hit);
        else if (pressing && pointer.IsPressed && position != lastPosition) dragTarget?.OnDrag(pointer);
        // Tested separately from the branches above, so a press whose key is already up again
        // begins and ends in one frame.
        if (pressing && !pointer.IsPressed) EndPress(clickAllowed: true);
        lastPosition = position;
    }

    void BeginPress(Graphic? hit)
    {
        pressing = true;
        pointer.PressPosition = pointer.Position;
        // Pressing anywhere but on the focused widget blurs it before the pointer down call; this
        // step only clears focus.
        if (focused is not null && !ReferenceEquals(FindHandler<IFocusHandler>(hit), focused)) SetFocus(null);
        var down = FindHandler<IPointerDownHandler>(hit);
        pressTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        down?.OnPointerDown(pointer);
    }

    void EndPress(bool clickAllowed)
    {
        var up = pressTarget;
        var click = clickTarget;
        // Cleared before the callbacks, so a handler that throws leaves no press in progress.
        pressing = false;
        pressTarget = null;
        clickTarget = null;
        dragTarget = null;
        up?.OnPointerUp(pointer);
        // Compares handlers, not graphics: pressing a button's label and releasing on its icon
        // still clicks if both lead up to the same handler.
        if (clickAllowed && click is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(pointer.Hit), click))
            click.OnPointerClick(pointer);
    }

    void SetHovered(IPointerEnterHandler? now)
    {
        if (ReferenceEquals(hovered, now)) return;
        var before = hovered;
        hovered = now;
        (before as IPointerExitHandler)?.OnPointerExit(pointer);
        now?.OnPointerEnter(pointer);
    }

    /// <summary>A widget switched off or destroyed during a press or hover gets no further events.</summary>
    void DropDeadTargets()
    {
        if (!IsLive(hovered)) hovered = null;
        if (!IsLive(pressTarget)) pressTarget = null;
        if (!IsLive(clickTarget)) clickTarget = null;
        if (!IsLive(dragTarget)) dragTarget = null;
        if (focused is not null && !IsLive(focused)) focused = null;
    }

    static bool IsLive(object? handler) => handler is Behaviour { IsActiveAndEnabled: true };
}
