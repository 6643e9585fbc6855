using Roadwright.Engine;

namespace Roadwright.Content;

/// <summary>
/// The physics layers of the game, one table for the content that builds the scenes and the rules that move
/// things between layers and aim along them. Built-in layers keep their usual indices (0 "Default",
/// 2 "Ignore Raycast"); ours start at 8.
/// </summary>
public static class GameLayers
{
    /// <summary>Terrain, road, roadside props and anything without a special role.</summary>
    public const int Default = 0;
    /// <summary>Empty mount spots and a detail on its way off a car: the grab aim does not see them.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Car bodies and mount points that hold their detail; the grab aim sees them. The vehicle kit's preferred layer.</summary>
    public const int Vehicles = Kits.Vehicles.VehicleLayer.Preferred;
    /// <summary>Item spawn sites: the spawn manager's sphere search finds them through their box colliders.</summary>
    public const int SpawnPoints = 9;
    /// <summary>Loose items and dismounted details.</summary>
    public const int Items = 10;
    /// <summary>The player's own body.</summary>
    public const int MeLayer = 11;
    /// <summary>Other members' bodies, drawn by the local player's cameras.</summary>
    public const int OtherLayer = 12;

    /// <summary>What the local player's cameras draw: everything but their own body, which would fill the view.</summary>
    public const int PlayerCameraMask = ~(1 << MeLayer);

    public const string DefaultName = "Default";
    public const string IgnoreRaycastName = "Ignore Raycast";
    public const string SpawnPointsName = "SpawnPoints";
    public const string VehiclesName = Kits.Vehicles.VehicleLayer.Name;
    public const string ItemsName = "Items";

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Mask for the spawn manager's search for item spawn sites.</summary>
    public const int FindItemLayerMask = 1 << SpawnPoints;

    /// <summary>Mask for the grab aim: loose items, cars and mounted parts, not empty spots or spawn sites.</summary>
    public const int GrabAimMask = (1 << Default) | (1 << Vehicles) | (1 << Items);

    /// <summary>Mask of what a body standing on the world rests on (ground checks, rescue volume tests).</summary>
    public const int GroundMask = 1 << Default;

    /// <summary>What a car's wheels stand on: everything but "Ignore Raycast" and the players (this member's and the
    /// others'), so a car never rides up over them.</summary>
    public const int WheelGroundMask = ~((1 << IgnoreRaycast) | (1 << MeLayer) | (1 << OtherLayer));

    /// <summary>Every named layer with its index, for registering the names with the physics world.</summary>
    public static IReadOnlyList<(int Index, string Name)> Named { get; } =
    [
        (Default, DefaultName), (IgnoreRaycast, IgnoreRaycastName), (SpawnPoints, SpawnPointsName),
        (Vehicles, VehiclesName), (Items, ItemsName),
    ];

    /// <summary>
    /// Names our layers in <paramref name="runtime"/> and keeps the spawn-site markers out of every
    /// collision: they exist only to be found by the spawn search. Safe to call more than once.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var names = LayerNames.Of(runtime);
        foreach (var (index, name) in Named) names.SetName(index, name);
        var world = PhysicsWorld.Of(runtime);
        for (int layer = 0; layer < LayerNames.Count; layer++) world.IgnoreLayerCollision(SpawnPoints, layer);
    }
}
