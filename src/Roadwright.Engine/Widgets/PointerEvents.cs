using System.Numerics;

namespace Roadwright.Engine.Widgets;

/// <summary>
/// What a pointer event carries. One instance per widget system is reused for every event, so read it
/// inside the handler and copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic under the pointer now (null over nothing).</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>True while the pointer button (or touch) is held.</summary>
    public bool IsPressed { get; internal set; }
}

/// <summary>The pointer went down over this widget.</summary>
public interface IPointerDownHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnPointerDown(PointerEventData e);
}

/// <summary>The pointer that went down over this widget came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnPointerUp(PointerEventData e);
}

/// <summary>The pointer went down and came up over this widget.</summary>
public interface IPointerClickHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnPointerClick(PointerEventData e);
}

/// <summary>The pointer moved onto this widget.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnPointerEnter(PointerEventData e);
}

/// <summary>The pointer left this widget.</summary>
public interface IPointerExitHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnPointerExit(PointerEventData e);
}

/// <summary>The pointer moved while held after going down over this widget (every frame it moves).</summary>
public interface IDragHandler
{
    /// <summary>Handles the event; <paramref name="e"/> is the shared pointer state, valid during the call.</summary>
    void OnDrag(PointerEventData e);
}

/// <summary>A widget that takes keyboard focus (text input) when pressed and gives it up when the pointer goes down elsewhere.</summary>
public interface IFocusHandler
{
    /// <summary>The widget got keyboard focus.</summary>
    void OnFocus();
    /// <summary>The widget lost keyboard focus.</summary>
    void OnBlur();
}
