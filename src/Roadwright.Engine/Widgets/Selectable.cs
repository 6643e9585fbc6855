namespace Roadwright.Engine.Widgets;

/// <summary>Tints of a control's graphic per state.</summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    /// <summary>White normally, slightly darker when highlighted, pressed or disabled.</summary>
    public static SelectableColors Default => new(
        Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls the pointer works (buttons, toggles, sliders, input fields): an interactable flag,
/// hover and press state, and the tint these give its target graphic. A control needs a graphic with
/// <see cref="Graphic.RaycastTarget"/> on its object or below it to be hit.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? targetGraphic;

    /// <summary>Whether the control reacts; a canvas group above can also switch it off.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The tints per state.</summary>
    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>The graphic tinted by this control's state; the graphic on the same object by default.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && ReferenceEquals(targetGraphic.TintSource, this)) targetGraphic.TintSource = null;
            targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    /// <summary>The layout of this control (added on first use when the object has none).</summary>
    public RectTransform RectTransform =>
        SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsPointerInside { get; private set; }
    /// <summary>True while a press that began on the control is held.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Interactable and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? Colors.Disabled
        : IsPointerDown ? Colors.Pressed
        : IsPointerInside ? Colors.Highlighted
        : Colors.Normal;

    /// <inheritdoc/>
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData e) => IsPointerDown = IsInteractable();
    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData e) => IsPointerDown = false;
    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;
    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;
}
