namespace Roadwright.Engine.Widgets;

/// <summary>
/// An on/off control; a click flips it. In a <see cref="ToggleGroup"/> switching one on switches the
/// others off (their listeners run first), and unless the group allows it the last one on stays on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;
    Graphic? checkmark;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set { checkmark = value; ShowCheckmark(); }
    }

    /// <summary>Runs with the new state whenever it changes by a click or by <see cref="IsOn"/>.</summary>
    public WidgetEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Whether the toggle is on; setting it runs <see cref="OnValueChanged"/> when it changes.</summary>
    public bool IsOn { get => isOn; set => Set(value, true); }

    /// <summary>The group that keeps at most one of its toggles on, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (group is not null && isOn) group.NotifyToggleOn(this, true);
        }
    }

    /// <summary>Sets the state without running listeners (the group still switches the others off, silently).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is { AllowSwitchOff: false } && !group.AnyOtherOn(this)) return;
        isOn = value;
        ShowCheckmark();
        if (value) group?.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    void ShowCheckmark()
    {
        if (checkmark is not null) checkmark.Enabled = isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => group?.Unregister(this);
}
