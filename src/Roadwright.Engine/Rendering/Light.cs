namespace Roadwright.Engine.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward vector.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = new(1f, 0.95f, 0.85f);
    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Render.Sun = this;

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (ReferenceEquals(Runtime.Render.Sun, this)) Runtime.Render.Sun = null;
    }
}
