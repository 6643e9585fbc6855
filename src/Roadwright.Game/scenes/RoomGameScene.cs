using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The room game (build index 5): the game scene with the room's pieces on one object ("RoomGame": the room game
/// controller, the registry and the spawner), whose player is spawned through the room half a second in.
/// </summary>
public static class RoomGameScene
{
    public const string Name = "Room";
    public const int BuildIndex = 5;

    /// <summary>
    /// Two pairs facing each other across 4 m at the road's start (a place, then how far it is turned), so members
    /// never start inside each other and each sees someone when the game opens.
    /// </summary>
    static readonly (Vector3 Offset, float Turn)[] SpawnOffsets =
        [(Vector3.Zero, 0f), (new Vector3(4f, 0f, 0f), 180f), (new Vector3(0f, 0f, 2f), 0f), (new Vector3(4f, 0f, 2f), 180f)];

    /// <summary>The game's start looks along +x, towards the first car.</summary>
    const float StartHeading = 90f;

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
            var (offset, turn) = SpawnOffsets[i];
            var at = start.Position + offset;
            at.Y = RoadWorld.SurfaceHeight(at.X, at.Z) + 0.05f;
            place.Transform.SetPositionAndRotation(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (StartHeading + turn) * MathF.PI / 180f));
            places[i] = new PlayerSpawnPlace(place.Transform);
        }
        return places;
    }
}
