using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// What <see cref="RoadWorld.Build"/> made and the game attaches its components to. Everything along
/// the road repeats every <see cref="Period"/> metres, so shifting the player and what is near them
/// by that much is invisible.
/// </summary>
public sealed record RoadLayout
{
    /// <summary>The world's root object (terrain, road, props, light all hang below it).</summary>
    public required SceneObject Root { get; init; }

    /// <summary>Western end of the playable strip (x = -500).</summary>
    public required Transform StartEndlees { get; init; }

    /// <summary>Eastern end of the playable strip (x = +500).</summary>
    public required Transform EndEndlees { get; init; }

    /// <summary>How far everything is shifted back when the player passes an end (500).</summary>
    public required float DistEndlees { get; init; }

    /// <summary>Repeat length of everything along the road; equals <see cref="DistEndlees"/>.</summary>
    public required float Period { get; init; }

    /// <summary>Item spawn sites along both sides, west to east.</summary>
    public required IReadOnlyList<ItemSite> ItemSites { get; init; }

    /// <summary>Layer mask that finds the item spawn sites' colliders.</summary>
    public required int FindItemLayer { get; init; }

    /// <summary>
    /// Car spawn points on the shoulders and in lay-bys, west to east; forward points along the road. Each
    /// is where a car's root goes (<see cref="CarCatalogue.SpawnHeight"/> above the ground, the root being
    /// the centre of mass), so a car instantiated there stands on its wheels.
    /// </summary>
    public required IReadOnlyList<Transform> CarSpawnPoints { get; init; }

    /// <summary>Where the first car's root goes at a fresh start, on the shoulder near the player (as the car points).</summary>
    public required Transform FirstCarSpawn { get; init; }

    /// <summary>Where the player stands at a fresh start, looking along the road towards the first car.</summary>
    public required Transform PlayerStart { get; init; }

    /// <summary>The sun; the game tints it as thirst grows.</summary>
    public required Light Sun { get; init; }

    /// <summary>A box under the whole strip: anything found inside has fallen through the world.</summary>
    public required WorldBounds RescueVolume { get; init; }

    /// <summary>Ground height under a point of the world, for placing things on it.</summary>
    public required Func<float, float, float> GroundHeight { get; init; }
}

/// <summary>One item spawn site: an object with a box collider on <see cref="GameLayers.SpawnPoints"/> and its drop points.</summary>
public sealed record ItemSite
{
    /// <summary>The site object; the game adds its spawn-point component here.</summary>
    public required SceneObject Site { get; init; }

    /// <summary>Two to four child transforms, each a place for one item.</summary>
    public required IReadOnlyList<Transform> DropPoints { get; init; }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct WorldBounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) / 2f;
    public Vector3 Size => Max - Min;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
