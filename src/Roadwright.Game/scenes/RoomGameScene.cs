using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The room game (build index 5): the game scene with the room's pieces on one object ("RoomGame": the room game
/// controller, the registry and the spawner), whose player is spawned through the room half a second in.
/// </summary>
public static class RoomGameScene
{
    public const string Name = "Room";
    public const int BuildIndex = 5;

    /// <summary>Side by side across the road's start, so members never start inside each other.</summary>
    static readonly float[] SpawnOffsets = [0f, 1.5f, -1.5f, 3f];

    public static SceneDefinition Definition { get; } = new(Name, Build);

    static void Build(Runtime runtime)
    {
        var parts = GameScene.Build(runtime, inRoom: true);
        var room = new SceneObject(runtime, "RoomGame");
        var system = room.AddComponent<MPSystem>();
        var registry = room.AddComponent<OnlineGameControl>();
        var spawner = room.AddComponent<MultiplayerSpawn>();
        spawner.localPlayer = parts.Player;
        spawner.spawmPosition = SpawnPlaces(runtime, parts.Layout);
        var setup = runtime.Scenes.Active.Find("Setup")!.GetComponent<Setup>()!;
        setup.multiplayerSystem = system;
        setup.onlineGameControl = registry;
        parts.Spawn.multiplayerSpawn = spawner;
        parts.Spawn.onlineGameControl = registry;
        var save = parts.Manager.GetComponent<SaveItemManager>()!;
        save.multiplayerSpawn = spawner;
        save.onlineGameControl = registry;
    }

    static PlayerSpawnPlace[] SpawnPlaces(Runtime runtime, RoadLayout layout)
    {
        var start = layout.PlayerStart;
        var places = new PlayerSpawnPlace[SpawnOffsets.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var place = new SceneObject(runtime, "Spawn Place " + (i + 1));
            place.Transform.SetPositionAndRotation(start.Position + new Vector3(0f, 0f, SpawnOffsets[i]), start.Rotation);
            places[i] = new PlayerSpawnPlace(place.Transform);
        }
        return places;
    }
}
