namespace Roadwright.Content.World;

/// <summary>
/// A fixed integer hash for laying out scenery: the same index and salt always give the same value,
/// on every run and every machine, without touching the game's random numbers.
/// </summary>
public static class PlacementHash
{
    /// <summary>A value in [0, 1) for an index and a salt.</summary>
    public static float Unit(int index, int salt)
    {
        uint h = (uint)index * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static float Range(int index, int salt, float min, float max) => min + (max - min) * Unit(index, salt);
}
