namespace Roadwright.Engine.Widgets;

/// <summary>A push button: <see cref="OnClick"/> runs when the pointer goes down and comes up over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Runs when the button is clicked while interactable.</summary>
    public WidgetEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
