using System.Globalization;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// What one member's room world holds, car by car: what the members must agree on once the room is quiet. Positions
/// are in road coordinates, so members whose worlds shifted at different times compare alike.
/// </summary>
public sealed record RoomWorldDigest(IReadOnlyList<RoomCarDigest> Cars)
{
    /// <summary>Two members see a car in one place when they put it this close (m).</summary>
    public const float PositionTolerance = 0.5f;

    /// <summary>Two members see the same fuel when their tanks differ by less than this (l).</summary>
    public const float FuelTolerance = 0.1f;

    /// <summary>The digest of the runtime's room world, cars by id; empty outside a room. Call with the runtime bound.</summary>
    public static RoomWorldDigest Of(Runtime runtime)
    {
        var cars = new List<RoomCarDigest>();
        if (RoomGame.Of(runtime) is { } room)
            foreach (var car in room.Registry.multiplayerCars)
                if (car.Exists() && car.HasId) cars.Add(RoomCarDigest.Of(car));
        cars.Sort((a, b) => a.Id.CompareTo(b.Id));
        return new RoomWorldDigest(cars);
    }

    /// <summary>One line per car for the log, "Room car &lt;id&gt;: &lt;x&gt;|&lt;y&gt;|&lt;z&gt; mounted &lt;n&gt; fuel &lt;f&gt;".</summary>
    public IEnumerable<string> Lines() => Cars.Select(car => car.Line);

    /// <summary>
    /// How <paramref name="other"/> differs from this one, in words (empty when they agree): the same cars, each with
    /// the same mounts, doors, seats and engine state, fuel within <see cref="FuelTolerance"/> and the place within
    /// <see cref="PositionTolerance"/>. <paramref name="compare"/> leaves out what the room does not share yet.
    /// </summary>
    public List<string> Differences(RoomWorldDigest other, RoomDigestParts compare = RoomDigestParts.All)
    {
        var found = new List<string>();
        var ids = Cars.Select(c => c.Id).ToList();
        var otherIds = other.Cars.Select(c => c.Id).ToList();
        if (!ids.SequenceEqual(otherIds))
        {
            found.Add($"cars {string.Join(",", ids)} against {string.Join(",", otherIds)}");
            return found;
        }
        for (int i = 0; i < Cars.Count; i++) Cars[i].AddDifferences(other.Cars[i], compare, found);
        return found;
    }
}

/// <summary>The parts of a car's digest two members are compared on.</summary>
[Flags]
public enum RoomDigestParts
{
    None = 0,
    Place = 1,
    Mounts = 2,
    Doors = 4,
    Seats = 8,
    Fuel = 16,
    Engine = 32,
    All = Place | Mounts | Doors | Seats | Fuel | Engine,
}

/// <summary>
/// One car as a member sees it: its id, where it stands on the road, which of its places hold a part (by the place's
/// name), which of its doors, hood and trunk are open, who holds each seat (actor numbers, 0 for a free seat), the
/// fuel in the tank and whether the engine runs.
/// </summary>
public sealed record RoomCarDigest(int Id, Vector3 Position, string MountedPlaces, int Mounted, string OpenDoors, string Seats, float Fuel, bool EngineRunning)
{
    /// <summary>The digest of one car. Call with its runtime bound.</summary>
    public static RoomCarDigest Of(MultiplayerCar car)
    {
        var save = car.GetComponent<SaveCarParam>();
        var mounted = new List<string>();
        var open = new List<string>();
        if (save is not null)
        {
            var layout = save.Layout;
            for (int i = 0; i < save.savedObjects.Count; i++)
            {
                var place = save.savedObjects[i];
                if (layout.IsMounted(i)) mounted.Add(place.Name);
                if (place.IsOpen && place.thisInteractibe is TypeInteract.rotateAnimation or TypeInteract.animator) open.Add(place.Name);
            }
            foreach (var place in save.savedModifications)
                if (place.nowDetail is not null) mounted.Add(place.Name);
        }
        mounted.Sort(StringComparer.Ordinal);
        open.Sort(StringComparer.Ordinal);
        var controller = car.GetComponent<VehicleController>();
        return new RoomCarDigest(car.id, RoadFrame.ToRoad(car.Transform.Position), string.Join(",", mounted), mounted.Count,
            string.Join(",", open), SeatsOf(car.GetComponent<MultiSeat>()), controller?.fuelTank ?? 0f, controller?.engineRunning ?? false);
    }

    static string SeatsOf(MultiSeat? seats)
    {
        if (seats is null) return "";
        var holders = new string[seats.positionSeat.Length];
        for (int i = 0; i < holders.Length; i++) holders[i] = seats.HolderOf(i + 1).ToString(CultureInfo.InvariantCulture);
        return string.Join(",", holders);
    }

    /// <summary>The car's line for the end of a member's log.</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"Room car {Id}: {Position.X:0.00}|{Position.Y:0.00}|{Position.Z:0.00} mounted {Mounted} fuel {Fuel:0.00}");

    internal void AddDifferences(RoomCarDigest other, RoomDigestParts compare, List<string> found)
    {
        void Differ(RoomDigestParts part, bool same, string what, object mine, object theirs)
        {
            if (compare.HasFlag(part) && !same) found.Add($"car {Id}: {what} {mine} against {theirs}");
        }
        Differ(RoomDigestParts.Place, Vector3.Distance(Position, other.Position) <= RoomWorldDigest.PositionTolerance, "at", Position, other.Position);
        Differ(RoomDigestParts.Mounts, MountedPlaces == other.MountedPlaces, "mounted", $"[{MountedPlaces}]", $"[{other.MountedPlaces}]");
        Differ(RoomDigestParts.Doors, OpenDoors == other.OpenDoors, "open", $"[{OpenDoors}]", $"[{other.OpenDoors}]");
        Differ(RoomDigestParts.Seats, Seats == other.Seats, "seats", $"[{Seats}]", $"[{other.Seats}]");
        Differ(RoomDigestParts.Fuel, MathF.Abs(Fuel - other.Fuel) < RoomWorldDigest.FuelTolerance, "fuel", Fuel, other.Fuel);
        Differ(RoomDigestParts.Engine, EngineRunning == other.EngineRunning, "engine running", EngineRunning, other.EngineRunning);
    }
}
