namespace Roadwright.Engine.Widgets;

/// <summary>
/// A widget that draws something in its rectangle (text, image, counter). A graphic with
/// <see cref="RaycastTarget"/> set catches the pointer, even when fully transparent, so a clear image
/// makes an invisible touch area; the pointer events then go to the first handler on its object or above.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rectTransform;

    /// <summary>The widget's colour; multiplied by any tint of the control that owns it and by canvas groups.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout of this widget (added on first use when the object has none).</summary>
    public RectTransform RectTransform =>
        rectTransform is { IsDestroyed: false } ? rectTransform
            : rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The control whose state tints this graphic (pressed, highlighted, disabled), if any.</summary>
    public Selectable? TintSource { get; internal set; }

    /// <summary>The control's current tint, or white.</summary>
    public Color Tint => TintSource is { IsActiveAndEnabled: true } s ? s.CurrentTint : Color.White;

    /// <summary>Colour × tint × canvas-group alpha: what the renderer draws.</summary>
    public Color EffectiveColor
    {
        get
        {
            var tint = Tint;
            var c = Color;
            return new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * CanvasGroup.EffectiveAlpha(SceneObject));
        }
    }

    /// <summary>Free slot for the renderer's cached data (measured text, for example); game code leaves it alone.</summary>
    public object? RendererState { get; set; }

    /// <inheritdoc/>
    protected internal override void Awake() => _ = RectTransform;
}
