using System.Numerics;
using Roadwright.Game.Population;

namespace Roadwright.Game.Persistence;

/// <summary>
/// What a save counts as near the player, from the spawn manager's radius: a loose item within it (in a straight
/// line), a car's loose detail within it along the ground, and a car within twice it along the ground, whatever the
/// height between them. Mounted details go with their car.
/// </summary>
public readonly struct SaveRadius(float radius)
{
    /// <summary>The radius when the scene has no spawn manager.</summary>
    public const float Default = 50f;

    /// <summary>The radius of the scene's spawn manager.</summary>
    public static SaveRadius Of(SpawnItemsManager? spawn) => new(spawn?.radius ?? Default);

    public float Radius => radius;

    /// <summary>Whether a loose item at <paramref name="item"/> is saved.</summary>
    public bool NearItem(Vector3 item, Vector3 player) => Vector3.Distance(item, player) < radius;

    /// <summary>Whether a car's loose detail at <paramref name="detail"/> is saved.</summary>
    public bool NearDetail(Vector3 detail, Vector3 player) => SaveItemManager.FlatDistance(detail, player) < radius;

    /// <summary>Whether a car at <paramref name="car"/> is saved, with what it holds.</summary>
    public bool NearCar(Vector3 car, Vector3 player) => SaveItemManager.FlatDistance(car, player) < 2f * radius;
}
