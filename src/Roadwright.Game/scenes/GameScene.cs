using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.Geometry;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Population;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The game scene (build index 2): the road world, the managers' object "GamesManagers" with every manager,
/// the item and car templates, the player, the vehicle camera and the HUD.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 2;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The parts of a built game scene, for tests and tools.</summary>
    public sealed record Parts(GameModeManager Manager, SpawnItemsManager Spawn, UI_Manager Ui, SceneObject Player, RoadLayout Layout);

    /// <summary>The parts of the game scene last built in a runtime.</summary>
    public static Parts? Of(Runtime runtime) => runtime.Services.Get<Parts>();

    internal static void Build(Runtime runtime) => Build(runtime, inRoom: false);

    /// <summary>Builds the game world; <paramref name="inRoom"/> leaves the player for the room game to spawn.</summary>
    internal static Parts Build(Runtime runtime, bool inRoom)
    {
        // A game started after a paused game over must run, from the first physics step of its first frame on (the
        // room game is built here too).
        runtime.Clock.TimeScale = 1f;
        // Opened straight from the command line, the game scene is the first to apply the stored settings,
        // and it must before the world is built: how many props there are and how they are shaded follow the quality.
        StoredSettings.ApplyOnce(runtime);
        var world = new SceneObject(runtime, "World");
        var layout = RoadWorld.Build(world);
        GameSceneTemplates.Register(runtime);
        var managers = GameSceneManagers.Build(runtime, layout);
        var player = GameScenePlayer.Build(runtime, layout, managers.Hand, inRoom);
        managers.Manager.vehicleCamera = GameScenePlayer.BuildVehicleCamera(runtime);
        var hud = GameSceneHud.Build(runtime, managers.Ui, managers.Manager);
        GameOverPanel.Attach(managers.Manager.GetComponent<EatManager>()!, hud, layout.Sun);
        GameSceneStart.Build(runtime, managers, layout);
        AddRescueVolume(runtime, layout);
        var parts = new Parts(managers.Manager, managers.Spawn, managers.Ui, player, layout);
        runtime.Services.Set(parts);
        return parts;
    }

    /// <summary>The volume under the whole world that catches whatever falls through it and puts it back on top.</summary>
    static void AddRescueVolume(Runtime runtime, RoadLayout layout)
    {
        var box = layout.RescueVolume;
        var volume = new SceneObject(runtime, "UnderTerrain");
        volume.Transform.Position = box.Centre;
        ContentPhysics.AddBox(volume, Vector3.Zero, box.Size, trigger: true);
        volume.AddComponent<UnderTerrainTrigger>().groundMask = GameLayers.GroundMask;
    }
}
