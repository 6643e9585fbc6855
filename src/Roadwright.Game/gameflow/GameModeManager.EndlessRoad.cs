using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameModeManager
{
    double odometerReading;

    /// <summary>The odometer reading, kept in double so long play does not lose distance; the widget and the store get a float.</summary>
    public double OdometerReading => odometerReading;

    void LoadOdometer()
    {
        odometerReading = PlayerPrefs.GetFloat("odometr", 0f);
        if (odometr is not null) odometr.Value = (float)odometerReading;
    }

    protected override void FixedUpdate()
    {
        if (player is null) return;
        // A reading set from outside (a restored world) takes over from the running sum.
        if (odometr is not null && odometr.Value != (float)odometerReading) odometerReading = odometr.Value;
        var now = PlayerXZ;
        float d = Vector2.Distance(now, lasPos);
        if (d < 20f)
        {
            odometerReading += d * 0.01;
            if (odometr is not null) odometr.Value = (float)odometerReading;
        }
        lasPos = now;
    }

    /// <summary>The things one shift moves, gathered first so they all move in the same instant.</summary>
    readonly List<SceneObject> shifting = new();

    /// <summary>
    /// Moves the world by <paramref name="distTeleport"/> along x around the player, before the player moves:
    /// loose things within reach move along, far ones go back to their pools; on foot, cars within three times
    /// the reach move along and others vanish. Every spawn point becomes fillable again.
    /// </summary>
    public void SkipLocation(float distTeleport, bool playerCheck)
    {
        GatherShift(distTeleport, playerCheck);
        ApplyShift(distTeleport);
    }

    /// <summary>
    /// The whole endless-road shift as one move: what is near <paramref name="mover"/> (the player, or the car they
    /// drive) and the mover itself, plus <paramref name="alsoMoved"/> (a follow camera), keep their speed and spin.
    /// </summary>
    void ShiftWorldAround(SceneObject mover, float dx, bool playerCheck, SceneObject? alsoMoved = null)
    {
        GatherShift(dx, playerCheck);
        shifting.Add(mover);
        if (alsoMoved is not null) shifting.Add(alsoMoved);
        Debug.Log($"Road shift by {dx} at x = {mover.Transform.Position.X:0.0}: {shifting.Count} objects move");
        ApplyShift(dx);
    }

    void GatherShift(float distTeleport, bool playerCheck)
    {
        shifting.Clear();
        var spawn = SpawnItemsManager.instance;
        if (spawn is null || player is null) return;
        var centre = player.Transform.Position;
        var room = RoomLink.Current;
        foreach (var kind in spawn.itemToSpawn)
            foreach (var item in kind.poolPrefabs)
                ShiftOrDrop(room, item, centre, spawn.radius);
        foreach (var item in spawn.otherItems)
            if (item.Exists() && IsLoose(item)) ShiftOrDrop(room, item, centre, spawn.radius);
        if (room.InRoom)
        {
            RoomShiftCars(room, CarReach(spawn));
            RoomShiftAvatars();
        }
        else if (playerCheck) ShiftOrDropCars(spawn, centre);
        spawn.ClearUsedFlags();
    }

    /// <summary>
    /// How far the world has been moved along x since the scene started: a place on the road is its position here
    /// minus this. Members of a room shift at their own times, so positions go on the wire in road coordinates.
    /// </summary>
    public double RoadShift { get; private set; }

    void ApplyShift(float dx)
    {
        RoadShift += dx;
        if (shifting.Count > 0) GameMotion.Shift(shifting, new Vector3(dx, 0f, 0f));
        shifting.Clear();
    }

    void ShiftOrDrop(RoomLink room, SceneObject? item, Vector3 centre, float radius)
    {
        if (!item.Exists() || !item!.ActiveSelf) return;
        // A part mounted on a car goes with its car; only loose things are moved or dropped here.
        if (!IsLoose(item)) return;
        if (room.InRoom) RoomShiftOrDrop(room, item, radius);
        else if (Vector3.Distance(item.Transform.Position, centre) >= radius)
        {
            if (!IsHeld(item)) item.SetActive(false);
        }
        else shifting.Add(item);
    }

    void ShiftOrDropCars(SpawnItemsManager spawn, Vector3 centre)
    {
        foreach (var entry in spawn.CarsToSpawn)
        {
            var car = entry.spawnedPrefab;
            if (!car.Exists()) continue;
            Debug.Log("Car");
            if (car!.ActiveSelf && Vector3.Distance(car.Transform.Position, centre) < CarReach(spawn)) shifting.Add(car);
            else car.SetActive(false);
        }
    }

    /// <summary>A thing lies loose when it has no parent or sits directly under the managers' object.</summary>
    public static bool IsLoose(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent is null || parent.SceneObject.Name == SpawnItemsManager.ManagersObjectName;
    }

    bool IsHeld(SceneObject obj) => dragController?.Held is { } held && ReferenceEquals(held.SceneObject, obj);
}
