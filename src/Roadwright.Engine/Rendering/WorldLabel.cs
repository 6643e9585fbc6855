namespace Roadwright.Engine.Rendering;

/// <summary>A short text drawn in the world at its object's position, facing the camera (a can's content, say).</summary>
public sealed class WorldLabel : Behaviour
{
    /// <summary>The text shown; empty shows nothing.</summary>
    public string Text { get; set; } = "";
    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.12f;
    /// <summary>Farthest distance from the camera at which it is drawn.</summary>
    public float MaxDistance { get; set; } = 6f;
    /// <summary>Tallest the text is drawn, as a share of the screen's height; 0 for no limit.</summary>
    public float MaxScreenShare { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Services.GetOrCreate(static () => new WorldLabelRegistry()).Labels.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Services.Get<WorldLabelRegistry>()?.Labels.Remove(this);
}

/// <summary>The enabled world labels of a runtime, for the renderer.</summary>
public sealed class WorldLabelRegistry
{
    /// <summary>Labels on active objects, in no particular order.</summary>
    public List<WorldLabel> Labels { get; } = new();
}
