using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Population;

public sealed partial class SpawnItemsManager
{
    SpawnSearch? search;
    // One trace line per drop-point count, built once: points are filled all along the road.
    readonly Dictionary<int, string> firstSpawnLines = new();

    protected override void FixedUpdate()
    {
        var player = PlayerObject;
        if (player is null || !initDone) return;
        var position = player.Transform.Position;
        RefreshFarItems(position);
        float threshold = player.ActiveSelf ? 20f : 50f;
        if (Vector3.Distance(position, lastPosPlayer) > threshold)
        {
            lastPosPlayer = position;
            StartSearch(startSpawnSaved: false);
        }
    }

    /// <summary>
    /// Starts a search with the one routine the manager keeps. A search still waiting for the end of the frame
    /// draws the cars for this one as well: the same frame, the same player, and the car points it fills stay
    /// filled, so a second draw would find nothing left to draw for.
    /// </summary>
    void StartSearch(bool startSpawnSaved)
    {
        search ??= new SpawnSearch(this);
        if (search.Busy) SearchItemPoints(startSpawnSaved);
        else StartSequence(search.Restart(startSpawnSaved));
    }

    void RefreshFarItems(Vector3 position)
    {
        if (lastPosFind.LengthSquared() < 1e-10f)
        {
            lastPosFind = position;
            return;
        }
        if (Vector3.Distance(position, lastPosFind) <= 300f) return;
        Debug.Log("Refresh Items");
        foreach (var item in allPrefabs)
        {
            var obj = item.SceneObject;
            if (obj.ActiveSelf && Reusable(obj) && Vector3.Distance(item.Position, position) > 250f) obj.SetActive(false);
        }
        lastPosFind = position;
    }

    /// <summary>Searches around the player for item spawn points and fills them, then draws for near car spawn points.</summary>
    public IEnumerator<Wait> findObjects(bool startSpawnSaved)
    {
        SearchItemPoints(startSpawnSaved);
        yield return Wait.EndOfFrame;
        SpawnCar();
    }

    /// <summary>The first half of a search: fills (or, from a save, marks used) the item points around the player.</summary>
    internal void SearchItemPoints(bool startSpawnSaved)
    {
        Debug.Log("Poisk");
        var centre = PlayerPosition;
        colliders.Clear();
        // Spawn point markers may be triggers, so the search sees triggers too.
        Physics.OverlapSphere(centre, radius, colliders, findItemLayer, QueryTriggerInteraction.Collide);
        for (int i = 0; i < colliders.Count; i++)
        {
            var point = colliders[i].SceneObject.GetComponent<SpawnItemPoint>();
            if (point is null) continue;
            if (startSpawnSaved) point.usedSpawn = true;
            else point.SpawnItems();
        }
        if (startSpawnSaved) MarkNearCarPointsUsed(centre);
    }

    void MarkNearCarPointsUsed(Vector3 centre)
    {
        foreach (var point in spawnPoints)
            if (!point.used && point.position is not null && Vector3.Distance(point.position.Position, centre) < 2f * radius)
                point.used = true;
    }

    /// <summary>Draws cars for the unused car spawn points near the player: a car in half of the draws.</summary>
    public void SpawnCar()
    {
        var centre = PlayerPosition;
        foreach (var point in spawnPoints)
        {
            if (point.used || point.position is null || Vector3.Distance(point.position.Position, centre) >= 2f * radius) continue;
            count++;
            int sum = WeightedWalk.Sum(CarsToSpawn, static e => e.chanse);
            int pick = WeightedWalk.Pick(CarsToSpawn, static e => e.chanse, Rand.Range(0, sum * 2));
            if (pick >= 0) PlaceCar(CarsToSpawn[pick], point.position, centre);
            point.used = true;
        }
    }

    void PlaceCar(SpawnCarPrefab entry, Transform point, Vector3 centre)
    {
        // In a room the master places the cars, and every other member gets them from it.
        if (!RoomLink.Current.DecidesWorld) return;
        var car = entry.spawnedPrefab;
        if (!car.Exists())
        {
            var template = Runtime.Templates.Load(CarCatalogue.PathOf(entry.prefabNameResources));
            if (template is null)
            {
                Debug.LogWarning("Car template Cars/" + entry.prefabNameResources + " is missing; the draw is dropped");
                return;
            }
            // Facing the way the point faces, along the road: turned any other way a car stands across the lane.
            entry.spawnedPrefab = MakeCar(template, point.Position, point.Rotation);
            return;
        }
        // A car anyone sits in stays where it is driven.
        if (ReferenceEquals(GameModeManager.instance?.myCar?.SceneObject, car) || Occupied(car!)) return;
        if (Vector3.Distance(car!.Transform.Position, centre) > 700f || !car.ActiveSelf)
        {
            car.SetActive(true);
            // Left anywhere, at any angle, it is parked at the point as the point faces.
            car.Transform.Rotation = point.Rotation;
            GameMotion.Teleport(car, point.Position);
        }
    }

    /// <summary>Whether a member of the room sits in <paramref name="car"/> or drives it.</summary>
    static bool Occupied(SceneObject car)
    {
        if (car.GetComponent<MultiplayerCar>() is { useCar: true }) return true;
        if (car.GetComponent<MultiSeat>() is not { } seats) return false;
        for (int seat = 1; seat <= seats.positionSeat.Length; seat++)
            if (seats.HolderOf(seat) != 0) return true;
        return false;
    }
}
