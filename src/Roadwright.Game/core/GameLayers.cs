namespace Roadwright.Game;

/// <summary>The physics layers the game logic names.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Car bodies and mount points that hold their detail.</summary>
    public const int Vehicles = 9;
    /// <summary>Loose items and details.</summary>
    public const int Items = 10;
    /// <summary>Item spawn point markers that the spawn manager searches for.</summary>
    public const int SpawnPoints = 8;
    /// <summary>The player's own body.</summary>
    public const int MeLayer = 11;

    public static int Mask(int layer) => 1 << layer;
}
