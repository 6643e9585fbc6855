namespace Roadwright.Game;

/// <summary>
/// The physics layers the game logic names. The content builds its scenes on the same indices
/// (ContentLayers reads them from here), so a part the logic moves between layers lands where the
/// grab aim and the spawn search expect it.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Car bodies and mount points that hold their detail.</summary>
    public const int Vehicles = 8;
    /// <summary>Loose items and details.</summary>
    public const int Items = 10;
    /// <summary>Item spawn point markers that the spawn manager searches for.</summary>
    public const int SpawnPoints = 9;
    /// <summary>The player's own body.</summary>
    public const int MeLayer = 11;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>What a car's wheels stand on: everything but "Ignore Raycast" and the player, so a car never rides up over them.</summary>
    public const int WheelGroundMask = ~((1 << IgnoreRaycast) | (1 << MeLayer));
}
