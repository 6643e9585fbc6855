using System.Numerics;

namespace Roadwright.Engine;

/// <summary>
/// A box drawn as a glowing outline in the world, seen through whatever stands in front of it: where a carried
/// part fits, say. The box is <see cref="Size"/> large, centred on its object and turned with it.
/// </summary>
public sealed class WorldOutline : Behaviour
{
    /// <summary>Full size of the box in world units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Colour of the edges; the faces take it faintly.</summary>
    public Color Color { get; set; } = Color.White;

    /// <inheritdoc/>
    protected internal override void OnEnable() => Runtime.Services.GetOrCreate(static () => new WorldOutlineRegistry()).Outlines.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisable() => Runtime.Services.Get<WorldOutlineRegistry>()?.Outlines.Remove(this);
}

/// <summary>The enabled world outlines of a runtime, for the renderer.</summary>
public sealed class WorldOutlineRegistry
{
    /// <summary>Outlines on active objects, in no particular order.</summary>
    public List<WorldOutline> Outlines { get; } = new();
}
