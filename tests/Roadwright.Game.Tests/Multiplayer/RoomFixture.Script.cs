using System.Diagnostics;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Plays the steps of a scripted room game on the fixture's members, as their players would, and compares
/// what every member then sees.</summary>
internal static class RoomScriptPlay
{
    /// <summary>
    /// Puts every member behind a bad network of its own (each with its own seed), before they go online. The network
    /// holds datagrams on the wall clock, so from then on every member's frames keep to real time, 60 a second, as a
    /// player's do: a delay of 100 ms is six frames, not six hundred.
    /// </summary>
    public static RoomFixture ThroughBadNetwork(this RoomFixture room, NetSimulation network)
    {
        for (int i = 0; i < room.Hosts.Count; i++) room.Client(i).Simulation = network with { Seed = network.Seed + i };
        return room.InRealTime();
    }

    /// <summary>
    /// Holds every member's frames to the wall clock, 60 a second, as a player's are: the server keeps real time, so
    /// a stall of its threads on a loaded machine is as long for the members as it would be for players, not several
    /// times longer, as it is while the members' clocks run ahead of real time.
    /// </summary>
    public static RoomFixture InRealTime(this RoomFixture room)
    {
        foreach (var host in room.Hosts)
            host.Do(() =>
            {
                var pace = new SceneObject(host.Runtime, "Real-time pace");
                pace.AddComponent<RealTimePace>();
                pace.DontDestroyOnLoad();
            });
        return room;
    }

    /// <summary>Holds each frame of its runtime until its time on the wall clock has come.</summary>
    sealed class RealTimePace : Behaviour
    {
        readonly long start = Stopwatch.GetTimestamp();
        long frames;

        protected override void Update()
        {
            long due = start + ++frames * Stopwatch.Frequency / 60;
            while (Stopwatch.GetTimestamp() < due) Thread.Sleep(1);
        }
    }

    public static RoomWorldDigest Digest(this RoomFixture room, int member) => room[member].Read(() => RoomWorldDigest.Of(room[member].Runtime));

    /// <summary>How each member's world differs from the master's, in words; empty when all agree.</summary>
    public static List<string> Disagreements(this RoomFixture room)
    {
        var master = room.Digest(0);
        var found = new List<string>();
        for (int i = 1; i < room.Hosts.Count; i++)
            found.AddRange(master.Differences(room.Digest(i)).Select(d => $"member {i}: {d}"));
        return found;
    }

    /// <summary>Steps until every member's world agrees with the master's; fails with what still differs.</summary>
    public static void WaitUntilAgreed(this RoomFixture room, string after, int maxRounds = 1500)
    {
        try
        {
            room.RunUntil(() => room.Disagreements().Count == 0, "every member agreeing " + after, maxRounds);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"after {after} the members still differ: {string.Join("; ", room.Disagreements())}");
        }
    }

    /// <summary>Plays one step on its member, until that member has done it.</summary>
    public static void Play(this RoomFixture room, RoomStep step)
    {
        switch (step.Act)
        {
            case RoomAct.SitIn: SitIn(room, step.Member); break;
            case RoomAct.GetOut: GetOut(room, step.Member); break;
            case RoomAct.ToggleDoor: ToggleDoor(room, step.Member, step.Target); break;
            case RoomAct.CarryAndMount: CarryAndMount(room, step.Member, step.Target); break;
            case RoomAct.PourFuel: PourFuel(room, step.Member); break;
            case RoomAct.Drive: Drive(room, step.Member, step.Seconds); break;
        }
    }

    /// <summary>The first car as <paramref name="member"/> has it: the car the master numbered 1.</summary>
    static SceneObject CarOne(RoomFixture room, int member) =>
        room[member].Read(() => room.Game(member)!.Registry.GetCar(1)!.SceneObject);

    static VehicleController Vehicle(RoomFixture room, int member) => room[member].Read(() => CarOne(room, member).GetComponent<VehicleController>()!);

    static VehicleController? MyCar(RoomFixture room, int member) => room[member].Read(() => GameModeManager.instance!.myCar);

    static void SitIn(RoomFixture room, int member)
    {
        var car = Vehicle(room, member);
        room[member].Do(() => GameModeManager.instance!.SeatCar(car));
        room.RunUntil(() => MyCar(room, member) == car, $"member {member} in the first car");
    }

    static void GetOut(RoomFixture room, int member)
    {
        room[member].Do(() => GameModeManager.instance!.ExitCar(GameModeManager.instance.myCar));
        room.RunUntil(() => MyCar(room, member) is null, $"member {member} out of the car");
    }

    static void ToggleDoor(RoomFixture room, int member, string door)
    {
        room.StandAt(member, room.BesideFirstCar());
        var place = Place(room, member, door);
        bool was = room[member].Read(() => place.IsOpen);
        room[member].Do(place.Interact);
        room.RunUntil(() => room[member].Read(() => place.IsOpen != was && !place.Swinging), $"member {member} swinging {door}");
    }

    static InterectableObjects Place(RoomFixture room, int member, string name) => room[member].Read(() =>
    {
        var save = CarOne(room, member).GetComponent<SaveCarParam>()!;
        return save.savedObjects.Concat(save.savedModifications).First(p => p.Name == name);
    });

    /// <summary>The kit's part <paramref name="partName"/> carried to its place: the place is the one the master's car
    /// keeps that part for; the part is the member's own copy of it, found by its car or, when the car does not hold
    /// it, as the loose thing of that name nearest the car.</summary>
    static void CarryAndMount(RoomFixture room, int member, string partName)
    {
        string placeName = room[0].Read(() =>
        {
            var layout = CarOne(room, 0).GetComponent<SaveCarParam>()!.Layout;
            return layout.MountAt(Enumerable.Range(0, layout.Count).First(k => layout.DetailAt(k)?.Name == partName)).Name;
        });
        var (part, place) = room[member].Read(() =>
        {
            var car = CarOne(room, member);
            var layout = car.GetComponent<SaveCarParam>()!.Layout;
            int key = Enumerable.Range(0, layout.Count).First(k => layout.MountAt(k).Name == placeName);
            return (layout.DetailAt(key) ?? NearestLoose(room[member].Runtime, partName, car.Transform.Position), layout.MountAt(key));
        });
        Carry(room, member, part, place, () => place.modifacation ? place.nowDetail?.SceneObject == part : part.Transform.Parent == place.Transform);
    }

    static SceneObject NearestLoose(Runtime runtime, string name, Vector3 near) => runtime.Scenes.Active.GetRootObjects()
        .SelectMany(root => root.GetComponentsInChildren<DraggableRigidbody>())
        .Select(body => body.SceneObject).Where(o => o.Name == name && o.ActiveInHierarchy)
        .OrderBy(o => Vector3.Distance(o.Transform.Position, near)).First();

    /// <summary>
    /// The master lays a can of 10 l from its pool beside the car, as a draw of the road would (loose items are the
    /// master's to make); the member waits for it, carries it to the filler and waits until it has poured.
    /// </summary>
    static void PourFuel(RoomFixture room, int member)
    {
        room[0].Do(() =>
        {
            var car = CarOne(room, 0);
            var can = SpawnItemsManager.instance!.itemToSpawn.SelectMany(i => i.poolPrefabs)
                .First(p => p.Exists() && !p.ActiveSelf && p.GetComponent<FuelTankItem>() is not null);
            can.GetComponent<FuelTankItem>()!.currentVolume = 10f;
            can.SetActive(true);
            GameMotion.Teleport(can, car.Transform.Position - car.Transform.Right * 3f + Vector3.UnitY * 0.3f);
        });
        FuelTankItem? found = null;
        room.RunUntil(() => (found = room[member].Read(() => NearCan(CarOne(room, member)))) is not null, $"the can beside the car on member {member}");
        var filler = room[member].Read(() => CarOne(room, member).GetComponent<SaveCarParam>()!.savedModifications.First(p => p.typeDetailMontage == DetailType.Fuel));
        Carry(room, member, found!.SceneObject, filler, () => found.Pouring || found.currentVolume < 10f);
        room.RunUntil(() => room[member].Read(() => !found.Pouring), $"member {member}'s can to finish pouring", maxRounds: 6000);
    }

    static FuelTankItem? NearCan(SceneObject car) => SpawnItemsManager.instance!.itemToSpawn.SelectMany(i => i.poolPrefabs)
        .Where(p => p.ActiveInHierarchy).Select(p => p.GetComponent<FuelTankItem>()).OfType<FuelTankItem>()
        .FirstOrDefault(c => c.currentVolume > 1f && Vector3.Distance(c.Transform.Position, car.Transform.Position) < 6f);

    /// <summary>Picks <paramref name="part"/> up with Q and walks it to <paramref name="place"/>, looking at the place,
    /// until <paramref name="arrived"/> holds (read on the member).</summary>
    static void Carry(RoomFixture room, int member, SceneObject part, InterectableObjects place, Func<bool> arrived)
    {
        try
        {
            CarryOrTimeOut(room, member, part, place, arrived);
        }
        catch (TimeoutException e)
        {
            var host = room[member];
            var parts = host.Read(() => GameScene.Of(host.Runtime)!);
            throw new TimeoutException(e.Message + host.Read(() => $" (the player at {parts.Player.Transform.Position}, holding "
                + $"{parts.Manager.dragController!.Held?.Name ?? "nothing"}; {part.Name} at {part.Transform.Position}, its place at {place.Transform.Position}, "
                + $"the car at {CarOne(room, member).Transform.Position})"), e);
        }
    }

    static void CarryOrTimeOut(RoomFixture room, int member, SceneObject part, InterectableObjects place, Func<bool> arrived)
    {
        var host = room[member];
        var parts = host.Read(() => GameScene.Of(host.Runtime)!);
        var walker = host.Read(() => parts.Player.GetComponent<FirstPersonController>()!);
        RoomPickUp.PickUp(room, member, part, host.Read(() => place.Transform.Position));
        // Round the car's nearer end, clear of its body and of the kit lying beside it, to the place's side first:
        // straight there could lead through the car, or snag the held part on it.
        var car = host.Read(() => CarOne(room, member).Transform);
        var (partSide, placeSide, end) = host.Read(() =>
        {
            var local = car.InverseTransformPoint(place.Transform.Position);
            var held = car.InverseTransformPoint(parts.Player.Transform.Position);
            return (held.X >= 0f ? 1f : -1f, local.X > 0.2f ? 1f : -1f, local.Z >= 0f ? 1f : -1f);
        });
        WalkTo(room, member, () => car.TransformPoint(new Vector3(partSide * 2.2f, 0f, end * 3.8f)), arrived, part.Name);
        WalkTo(room, member, () => car.TransformPoint(new Vector3(placeSide * 2.2f, 0f, end * 3.8f)), arrived, part.Name);
        WalkTo(room, member, () => car.TransformPoint(new Vector3(placeSide * 1.4f, 0f, end * 3.0f)), arrived, part.Name);
        room.RunUntil(() => host.Read(() =>
        {
            if (arrived()) return true;
            // Aimed as a player aims: at the middle of the outline once it shows.
            var hint = parts.Manager.SceneObject.GetComponent<MountHint>()!;
            var aim = hint.Outline!.SceneObject.ActiveInHierarchy ? hint.Outline.Transform.Position : place.Transform.Position;
            walker.LookAt(aim);
            bool near = Vector3.Distance(walker.Camera!.Transform.Position, aim) < 1.9f;
            host.Runtime.Input.SetAxis("Vertical", near ? 0f : 0.6f);
            return false;
        }), $"member {member} bringing {part.Name} to {place.Name}", maxRounds: 900);
        host.SetAxis("Vertical", 0f);
    }

    /// <summary>Walks <paramref name="member"/>'s player to a ground point (looking where it goes) until within 0.4 m,
    /// or until <paramref name="arrived"/> holds.</summary>
    static void WalkTo(RoomFixture room, int member, Func<Vector3> point, Func<bool> arrived, string carrying)
    {
        var host = room[member];
        var parts = host.Read(() => GameScene.Of(host.Runtime)!);
        var walker = host.Read(() => parts.Player.GetComponent<FirstPersonController>()!);
        room.RunUntil(() => host.Read(() =>
        {
            var p = parts.Player.Transform.Position;
            var to = point();
            var flat = (to - p) with { Y = 0f };
            if (flat.Length() <= 0.4f || arrived()) return true;
            walker.LookAt(new Vector3(to.X, p.Y + 1.8f, to.Z));
            host.Runtime.Input.SetAxis("Vertical", Math.Min(1f, flat.Length()));
            return false;
        }), $"member {member} carrying {carrying} round the car", maxRounds: 3000);
    }

    /// <summary>From the driver's seat: the engine on, the throttle held for <paramref name="seconds"/>, then braked to a
    /// stop and the engine off, as the --drive option does.</summary>
    static void Drive(RoomFixture room, int member, float seconds)
    {
        var host = room[member];
        var car = Vehicle(room, member);
        host.Do(() => host.Runtime.Input.Tap(Key.I));
        room.RunUntil(() => host.Read(() => car.engineRunning), $"member {member}'s engine running");
        host.SetAxis("Vertical", 1f);
        room.RunRounds((int)(seconds * 60));
        int standing = 0;
        room.RunUntil(() => host.Read(() => RoomDrive.BrakeToStop(host.Runtime.Input, car, ref standing)), $"member {member} braking to a stop");
        room.RunUntil(() => host.Read(() => !car.engineRunning), $"member {member}'s engine off");
    }
}
