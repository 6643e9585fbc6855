namespace Roadwright.Engine;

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
}
