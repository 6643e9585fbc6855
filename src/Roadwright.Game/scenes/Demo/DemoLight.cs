using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>A time of day for the demo: the sun's colour, the ambient light, and the sky that the fog shares.</summary>
readonly record struct DemoLight(Color Sun, Color Ambient, Color Horizon, Color Zenith)
{
    public static readonly DemoLight Afternoon = new(
        Sun: new Color(1f, 0.88f, 0.72f), Ambient: new Color(0.50f, 0.49f, 0.55f),
        Horizon: new Color(0.93f, 0.84f, 0.70f), Zenith: new Color(0.34f, 0.54f, 0.84f));

    public static readonly DemoLight Dusk = new(
        Sun: new Color(0.95f, 0.48f, 0.30f), Ambient: new Color(0.30f, 0.28f, 0.40f),
        Horizon: new Color(0.86f, 0.52f, 0.38f), Zenith: new Color(0.16f, 0.20f, 0.42f));

    public void Apply(RenderSettings render)
    {
        if (render.Sun is { } sun) sun.Color = Sun;
        render.Ambient = Ambient;
        render.SkyHorizon = Horizon;
        render.SkyZenith = Zenith;
        render.FogColor = Horizon;
    }
}
