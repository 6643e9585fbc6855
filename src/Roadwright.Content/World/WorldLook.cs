using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>Late-afternoon light: a low warm sun in the south-west, soft ambient, fog in the horizon colour.</summary>
public static class WorldLook
{
    public static readonly Color SunColor = new(1f, 0.87f, 0.7f);
    public static readonly Color Horizon = new(0.91f, 0.80f, 0.64f);
    public static readonly Color Zenith = new(0.36f, 0.55f, 0.80f);
    public static readonly Color Ambient = new(0.44f, 0.41f, 0.42f);

    /// <summary>Exponential-squared density: the view closes at about 250 m.</summary>
    public const float FogDensity = 0.0068f;

    /// <summary>Direction from the ground towards the sun: about 22 degrees up.</summary>
    public static Vector3 TowardsSun => Vector3.Normalize(new Vector3(-0.62f, 0.4f, -0.68f));

    /// <summary>Sets the runtime's render settings and adds the sun under <paramref name="parent"/>.</summary>
    public static Light Apply(SceneObject parent)
    {
        var render = parent.Runtime.Render;
        render.Ambient = Ambient;
        render.FogColor = Horizon;
        render.FogDensity = FogDensity;
        render.SkyHorizon = Horizon;
        render.SkyZenith = Zenith;
        render.Background = Horizon;
        var sun = ContentObjects.Child(parent, "Sun", new Vector3(0, 100, 0),
            Transform.LookRotation(-TowardsSun, Vector3.UnitY));
        var light = sun.AddComponent<Light>();
        light.Color = SunColor;
        light.Intensity = 1.05f;
        return light;
    }
}
