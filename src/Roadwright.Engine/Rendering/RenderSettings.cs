namespace Roadwright.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and sky colours, and the sun.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface.</summary>
    public Color Ambient { get; set; } = new(0.38f, 0.36f, 0.40f);
    /// <summary>The colour distant things fade into.</summary>
    public Color FogColor { get; set; } = new(0.86f, 0.80f, 0.70f);
    /// <summary>Exponential-squared fog density; about 0.007 closes the view near 250 m.</summary>
    public float FogDensity { get; set; } = 0.007f;
    /// <summary>Sky colour at the horizon.</summary>
    public Color SkyHorizon { get; set; } = new(0.90f, 0.82f, 0.68f);
    /// <summary>Sky colour straight up.</summary>
    public Color SkyZenith { get; set; } = new(0.32f, 0.52f, 0.82f);
    /// <summary>Background colour when no sky is drawn.</summary>
    public Color Background { get; set; } = new(0.5f, 0.6f, 0.75f);
    /// <summary>The enabled directional light, or null.</summary>
    public Light? Sun { get; set; }
}
