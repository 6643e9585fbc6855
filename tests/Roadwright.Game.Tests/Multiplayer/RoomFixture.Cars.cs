using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Dynamics;
using Roadwright.Engine.Rendering;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Server;

namespace Roadwright.Game.Tests.Multiplayer;

internal sealed partial class RoomFixture
{
    /// <summary>
    /// A room whose members drive: the members step far faster than the wall clock, so a car streaming at its driven
    /// rate for a minute of game time would pass the server's per-second limits, which count real seconds.
    /// </summary>
    public static RoomFixture Driving(int members, Action<PreferencesStore>? masterStore = null) => new(members, DrivingLimits, masterStore);

    static readonly ServerOptions DrivingLimits = new()
    {
        StreamMessagesPerSecond = 20_000,
        StreamBurst = 40_000,
        BytesPerSecond = 64 << 20,
        BytesBurst = 64 << 20,
        ReliableMessagesPerSecond = 20_000,
        ReliableBurst = 40_000,
    };

    RoomFixture(int members, ServerOptions options, Action<PreferencesStore>? masterStore)
    {
        server = RoomServerHost.StartEmbedded(0, options) ?? throw new InvalidOperationException("no loopback port for the room server");
        for (int i = 0; i < members; i++) AddHost(i == 0 ? masterStore : null);
    }
}

/// <summary>The room's cars as each member sees them, and the driver's verbs: sit in, start, drive, brake, get out.</summary>
internal static class RoomCars
{
    /// <summary>Member <paramref name="member"/>'s copy of the car with id <paramref name="id"/>.</summary>
    public static MultiplayerCar Car(this RoomFixture room, int member, int id) =>
        room[member].Read(() => room.Game(member)!.Registry.GetCar(id)) ?? throw new InvalidOperationException($"member {member} has no car {id}");

    /// <summary>The id the master gives the first car it makes.</summary>
    public const int FirstCarId = 1;

    /// <summary>Waits until every member knows the master's first car by its id and has it in place, and gives that id.</summary>
    public static int FirstCarEverywhere(this RoomFixture room)
    {
        room.RunUntil(() => Enumerable.Range(0, room.Hosts.Count).All(i => room[i].Read(() => room.Game(i)?.Registry.GetCar(FirstCarId) is { HasPlace: true })),
            "the first car placed on every member");
        return FirstCarId;
    }

    /// <summary>
    /// Gives every copy of the car an engine and fuel, as the room's mounts would: the parts' replication is not what
    /// these tests are about.
    /// </summary>
    public static void PowerCar(this RoomFixture room, int id)
    {
        for (int i = 0; i < room.Hosts.Count; i++)
        {
            var car = room.Car(i, id);
            room[i].Do(() =>
            {
                var drive = car.GetComponent<VehicleController>()!;
                drive.maxEngineTorque = 100f;
                drive.fuelTank = 30f;
            });
        }
    }

    public static void SeatIn(this RoomFixture room, int member, int id)
    {
        var car = room.Car(member, id);
        room[member].Do(() => GameModeManager.instance!.SeatCar(car.GetComponent<VehicleController>()!));
    }

    public static void GetOut(this RoomFixture room, int member) => room[member].Do(() =>
    {
        var manager = GameModeManager.instance!;
        manager.ExitCar(manager.myCar);
    });

    public static bool EngineRunning(this RoomFixture room, int member, int id) =>
        room[member].Read(() => room.Car(member, id).GetComponent<VehicleController>()!.engineRunning);

    public static void ToggleEngine(this RoomFixture room, int member) => room[member].Do(() => GameModeManager.instance!.StartOrKillEngineCar());

    /// <summary>Waits until the copy of the car of every member still in the room says <paramref name="member"/> owns it.</summary>
    public static void WaitForOwner(this RoomFixture room, int id, int member)
    {
        int actor = room.Actor(member);
        room.RunUntil(() => Enumerable.Range(0, room.Hosts.Count).Where(i => room.Client(i).InRoom)
                .All(i => room[i].Read(() => room.Car(i, id).velkView!.OwnerActor) == actor),
            $"car {id} owned by member {member} everywhere");
    }

    /// <summary>Where member <paramref name="member"/> sees the car, in road coordinates.</summary>
    public static Vector3 RoadPosition(this RoomFixture room, int member, int id) => room.RoadPosition(member, room.Car(member, id).SceneObject);

    /// <summary>Where member <paramref name="member"/> draws the car this frame (a simulated body between its steps), in road coordinates.</summary>
    public static Vector3 DrawnPosition(this RoomFixture room, int member, int id)
    {
        var car = room.Car(member, id);
        return room[member].Read(() =>
            RoadFrame.ToRoad(RenderPose.Of(car.Transform, PhysicsWorld.Of(room[member].Runtime).RenderAlpha).Position));
    }

    public static float Speed(this RoomFixture room, int member, int id)
    {
        var car = room.Car(member, id);
        return room[member].Read(() => car.GetComponent<VehicleController>()!.Rigidbody.velocity.Length());
    }

    /// <summary>Brakes the member's car to a stop (the brake pedal, released before it could select reverse).</summary>
    public static void BrakeToStop(this RoomFixture room, int member, int id)
    {
        room[member].SetAxis("Vertical", -1f);
        room.RunUntil(() => room.Speed(member, id) < 1f, "the car slowing down");
        room[member].SetAxis("Vertical", 0f);
        room.RunUntil(() => room.Speed(member, id) < 0.05f, "the car standing");
    }
}
