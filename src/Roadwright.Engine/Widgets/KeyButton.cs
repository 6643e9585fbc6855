namespace Roadwright.Engine.Widgets;

/// <summary>How an on-screen key button reports its key.</summary>
public enum KeyButtonMode
{
    /// <summary>The key is held while the button is pressed: went-down on press, up on release (pedals, prompts).</summary>
    Hold,
    /// <summary>A one-frame tap when the pointer goes down.</summary>
    TapOnPress,
    /// <summary>A one-frame tap on a full click (down and up over the button).</summary>
    TapOnClick,
}

/// <summary>
/// An on-screen button that acts as a keyboard key, so game code reads one key whether it came from the
/// keyboard or the screen. It can also drive an axis while held (steering arrows, pedals): the axis is
/// set to <see cref="AxisValue"/> on press and back to 0 on release.
/// </summary>
public sealed class KeyButton : Selectable, IPointerClickHandler
{
    bool holding;

    /// <summary>The key the button presses.</summary>
    public Key Key { get; set; }

    /// <summary>How a press reaches the key: held while pressed, or tapped once.</summary>
    public KeyButtonMode Mode { get; set; } = KeyButtonMode.Hold;

    /// <summary>An axis to drive while held, or null.</summary>
    public string? AxisName { get; set; }

    /// <summary>The value given to the key's axis while held.</summary>
    public float AxisValue { get; set; } = 1f;

    /// <summary>Runs on each press that reached the key, for sounds or effects.</summary>
    public WidgetEvent OnPress { get; } = new();

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        var input = Runtime.Input;
        if (Mode == KeyButtonMode.Hold) Press(true);
        else if (Mode == KeyButtonMode.TapOnPress && Key != Key.None) input.Tap(Key);
        if (Mode != KeyButtonMode.TapOnClick) OnPress.Invoke();
    }

    /// <inheritdoc/>
    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Press(false);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (Mode != KeyButtonMode.TapOnClick || !IsInteractable()) return;
        if (Key != Key.None) Runtime.Input.Tap(Key);
        OnPress.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        // A button hidden while held (the driving layout switched off) must not leave its key stuck down.
        Press(false);
        base.OnDisable();
    }

    void Press(bool down)
    {
        if (holding == down) return;
        holding = down;
        var input = Runtime.Input;
        if (Key != Key.None) input.SetVirtualKey(Key, down);
        if (AxisName is not null) input.SetVirtualAxis(AxisName, down ? AxisValue : 0f);
    }
}
