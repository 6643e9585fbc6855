using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>
/// A stretch of road in the late afternoon to try the renderer and the controls on until the menu
/// exists: ground, road, coloured crates, an old car with rust, poles running into the fog, and a
/// title and a button on the screen.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The scene as the build list holds it.</summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Where the player stands when the scene starts, and which way they look (degrees about y).</summary>
    public static readonly Vector3 StartPosition = new(-13f, 1.7f, -1.8f);
    public const float StartYaw = 68f;
    public const float StartPitch = 5f;

    static void Build(Runtime runtime)
    {
        // Opened from the command line, the demo comes first: it must show the stored quality, not the engine's.
        StoredSettings.ApplyOnce(runtime);
        AddSun();
        DemoLight.Afternoon.Apply(runtime.Render);
        runtime.Render.FogDensity = 0.0085f;
        AddPlayer();
        DemoGround.Build();
        DemoProps.Build(runtime.Application.QualityLevel);
        DemoDrive.Build(runtime);
        DemoHud.Build();
    }

    static void AddSun()
    {
        var sun = new SceneObject("Sun");
        // Low in the west behind the start point, so the faces the player sees first are lit.
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.62f, -0.45f, 0.64f)), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = DemoLight.Afternoon.Sun;
        light.Intensity = 1.05f;
    }

    static void AddPlayer()
    {
        var player = new SceneObject("Player");
        player.Transform.Position = StartPosition;
        var camera = player.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 600f;
        var walker = player.AddComponent<DemoWalker>();
        walker.Yaw = StartYaw;
        walker.Pitch = StartPitch;
    }
}
