namespace Roadwright.Engine.Rendering;

/// <summary>How a surface is drawn.</summary>
public enum SurfaceKind
{
    /// <summary>Flat colour, lit and fogged.</summary>
    Lit,
    /// <summary>Noise-cut overlay (rust): fragments whose noise is below "_Cutoff" are not drawn.</summary>
    CutoutNoise,
    /// <summary>Not lit (lamps, sky-coloured things, world-space labels).</summary>
    Unlit,
}

/// <summary>A material: a colour, a surface kind and named float properties such as "_Cutoff".</summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>A material of <paramref name="color"/> drawn as <paramref name="kind"/>.</summary>
    public Material(Color color, SurfaceKind kind = SurfaceKind.Lit)
    {
        Color = color;
        Kind = kind;
    }

    /// <summary>The base colour.</summary>
    public Color Color { get; set; }
    /// <summary>How the surface is drawn.</summary>
    public SurfaceKind Kind { get; set; }

    /// <summary>A named float (such as a rust cut-off), 0 when unset.</summary>
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>True when the named float was set.</summary>
    public bool HasProperty(string name) => floats.ContainsKey(name);

    /// <summary>A copy, so one renderer can change its material without touching others.</summary>
    public Material Clone()
    {
        var copy = new Material(Color, Kind);
        foreach (var (k, v) in floats) copy.floats[k] = v;
        return copy;
    }
}
