using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Bench.Room;

/// <summary>
/// A full room of four in this process over loopback with the real server: two members walk the road, one drives the
/// first car off (member 2, not the master, so the car is its own) and one rides beside them, every member paced to
/// 60 frames a second of real time. Prints the
/// bytes each member sends and receives per second, and one member's frame (cost and bytes) against a single-player
/// frame of the same scene walking. <c>scenario room-traffic [seconds]</c>.
/// <para>
/// <c>scenario room-traffic [seconds] single N</c> measures single play only: N runtimes of the game scene, all walking,
/// stepped in turn and paced to 60 frames a second exactly as the room's members are, runtime 0 timed. With N = 4 it
/// is the room's own yardstick: four games in one process share the caches and the cores whether or not they share a
/// room, so the difference between the two is what the room costs a member.
/// </para>
/// </summary>
public sealed class RoomTrafficScenario : IScenario
{
    public string Name => "room-traffic";

    const int Members = 4;

    public int Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        if (args.Length > 2 && args[1] == "single" && int.TryParse(args[2], out var runtimes)) return SinglePlayers(runtimes, seconds);
        using var server = RoomServerHost.StartEmbedded(0, RoomRules.ApplyTo(new ServerOptions()))!;
        var hosts = Enumerable.Range(0, Members).Select(i => RoomGuestsScenario.Member(server.Port, i)).ToList();
        try
        {
            Join(hosts);
            PowerFirstCar(hosts);
            Sit(hosts[2]);
            Until(hosts, () => hosts[3].Read(() => RoomGame.Of(hosts[3].Runtime)!.Registry.players.Any(p => p.Exists() && p.inCar)));
            Sit(hosts[3]);
            hosts[2].Do(() => GameModeManager.instance!.StartOrKillEngineCar());
            hosts[0].SetAxis("Vertical", 1f);
            hosts[1].SetAxis("Vertical", 1f);
            hosts[2].SetAxis("Vertical", 1f);
            RoomGuestsScenario.Paced(hosts, 120, null);
            var before = hosts.Select(Traffic).ToArray();
            var updatesBefore = hosts.Select(Updates).ToArray();
            var frames = new List<(double Ms, long Bytes)>();
            RoomGuestsScenario.Paced(hosts, seconds * 60, frames);
            var after = hosts.Select(Traffic).ToArray();
            var updatesAfter = hosts.Select(Updates).ToArray();
            for (int i = 0; i < Members; i++)
                Console.WriteLine($"member {i} ({Role(i)}): down {(after[i].Received - before[i].Received) / 1024.0 / seconds:0.00} KB/s, up {(after[i].Sent - before[i].Sent) / 1024.0 / seconds:0.00} KB/s, "
                    + $"stream updates {(updatesAfter[i].Written - updatesBefore[i].Written) / (double)seconds:0.0}/s of which no change {(updatesAfter[i].Unchanged - updatesBefore[i].Unchanged) / (double)seconds:0.0}/s");
            Console.WriteLine($"the driven car: {Speed(hosts[2]):0.0} m/s on its driver's member at the end, "
                + $"member 0 draws it {Gap(hosts[0], hosts[2]):0.00} m from where its driver has it");
            Console.WriteLine(FrameLine("member 0's frame in the room", frames));
            SinglePlayer();
            // A frame run straight after the last one finds the caches warm and the core awake: single play paced to
            // 60 frames a second, as the members are, is the like-for-like figure.
            RoomHostScenario.SinglePlayer(seconds);
        }
        finally
        {
            foreach (var host in hosts) host.Dispose();
        }
        return 0;
    }

    static string Role(int member) => member switch { 2 => "driving", 3 => "passenger", _ => "walking" };

    internal static (long Sent, long Received) Traffic(GameHost host) => host.Read(() => RoomSession.Open(host.Runtime).Client.Traffic);

    /// <summary>Stream updates the member wrote, and those of them that carried no change.</summary>
    static (long Written, long Unchanged) Updates(GameHost host) => host.Read(() =>
    {
        var client = RoomSession.Open(host.Runtime).Client;
        return (client.StreamUpdatesWritten, client.StreamUpdatesWrittenUnchanged);
    });

    internal static void Join(List<GameHost> hosts)
    {
        for (int i = 0; i < hosts.Count; i++) RoomGuestsScenario.Enter(hosts[i], create: i == 0, hosts);
        Until(hosts, () => hosts.All(h => h.Read(() => RoomGame.Of(h.Runtime)!.Registry.multiplayerCars.Any(c => c.HasId))));
    }

    static MultiplayerCar FirstCar(GameHost host) => RoomGame.Of(host.Runtime)!.Registry.multiplayerCars.First(c => c.HasId);

    static float Speed(GameHost host) => host.Read(() => FirstCar(host).GetComponent<VehicleController>()!.Rigidbody.velocity.Length());

    static float Gap(GameHost seer, GameHost driver) =>
        System.Numerics.Vector3.Distance(seer.Read(() => RoadFrame.ToRoad(FirstCar(seer).Transform.Position)), driver.Read(() => RoadFrame.ToRoad(FirstCar(driver).Transform.Position)));

    /// <summary>An engine and fuel in every copy of the first car, as the room's mounts would give it, so member 2 drives off.</summary>
    static void PowerFirstCar(List<GameHost> hosts)
    {
        foreach (var host in hosts)
            host.Do(() =>
            {
                var car = RoomGame.Of(host.Runtime)!.Registry.multiplayerCars.First(c => c.HasId).GetComponent<VehicleController>()!;
                car.maxEngineTorque = 100f;
                car.fuelTank = 40f;
            });
    }

    static void Sit(GameHost host) => host.Do(() =>
    {
        var car = RoomGame.Of(host.Runtime)!.Registry.multiplayerCars.First(c => c.HasId);
        GameModeManager.instance!.SeatCar(car.GetComponent<VehicleController>()!);
    });

    // Paced like play, so the server's threads keep up with the members' simulated clocks on a loaded machine.
    internal static void Until(List<GameHost> hosts, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            foreach (var host in hosts) host.Step();
            Thread.Sleep(1);
        }
        if (!condition()) throw new TimeoutException("the room did not come together");
    }

    internal static string FrameLine(string what, List<(double Ms, long Bytes)> frames)
    {
        var ms = frames.Select(f => f.Ms).Order().ToArray();
        return $"{what}: median {ms[ms.Length / 2]:0.000} ms, p99 {ms[(int)(ms.Length * 0.99)]:0.000} ms, "
            + $"bytes per frame: median {frames.Select(f => f.Bytes).Order().ElementAt(frames.Count / 2)}, mean {frames.Average(f => f.Bytes):0}";
    }

    /// <summary>Single play in <paramref name="runtimes"/> runtimes stepped in turn, walking, paced as the room is.</summary>
    static int SinglePlayers(int runtimes, int seconds)
    {
        var hosts = Enumerable.Range(0, runtimes).Select(i => new GameHost(new RuntimeOptions
        {
            Seed = 30 + i, DataFolder = Path.Combine(Path.GetTempPath(), "rw-room-bench-" + Guid.NewGuid().ToString("N")),
        }, GameScenes.Register)).ToList();
        try
        {
            foreach (var host in hosts)
            {
                host.Boot(GameScene.BuildIndex).RunFrames(5);
                host.SetAxis("Vertical", 1f);
            }
            RoomGuestsScenario.Paced(hosts, 120, null);
            var frames = new List<(double Ms, long Bytes)>();
            RoomGuestsScenario.Paced(hosts, seconds * 60, frames);
            Console.WriteLine(FrameLine($"single-player frame walking, {runtimes} runtimes in turn", frames));
        }
        finally
        {
            foreach (var host in hosts) host.Dispose();
        }
        return 0;
    }

    internal static void SinglePlayer()
    {
        using var host = new GameHost(new RuntimeOptions { Seed = 5 }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(5);
        host.SetAxis("Vertical", 1f);
        StepSamples.Run(host, 300);
        var samples = StepSamples.Run(host, 1200);
        var bytes = samples.Bytes.Order().ToArray();
        Console.WriteLine($"single-player frame walking, frames back to back: median {samples.Median:0.000} ms, p99 {samples.P99:0.000} ms, bytes per frame: median {bytes[bytes.Length / 2]}, mean {samples.MeanBytes:0}");
    }
}
