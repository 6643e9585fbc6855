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
/// The four-member room game over loopback with the real server, optionally through the simulated bad network: the
/// master puts its first car together through the room's mounts and drives it with member 3 beside it, members 1
/// and 2 walk, every member paced to 60 frames a second of real time. A single-player game driving the same car
/// runs beside the room, and each round times the master's frame and the single-player frame in alternating order.
/// Prints per member the bytes down and up per second of game time and the stream updates read that carried no
/// change, then the master's frame against the single-player one (time, allocated bytes, network bytes).
/// <c>scenario room-game [SECONDS] [--net-sim DELAY_MS:LOSS_PCT]</c>.
/// </summary>
public sealed class RoomGameScenario : IScenario
{
    public string Name => "room-game";

    const int Members = 4;
    const int SettleRounds = 120;

    public int Run(string[] args)
    {
        if (!TryArguments(args, out int seconds, out var network)) return 2;
        if (network is not null) Console.WriteLine(RelayCheck.Measure(network));
        using var server = RoomServerHost.StartEmbedded(0)!;
        var hosts = Enumerable.Range(0, Members).Select(i => Member(server.Port, i, network)).ToList();
        using var single = SingleDriver(out var singleDrive);
        try
        {
            Join(hosts);
            var drive = StartGame(hosts);
            Paced(hosts, SettleRounds, drive, single, singleDrive, null);
            var before = hosts.Select(Counters).ToArray();
            var frames = new FramePairs(seconds * 60);
            Paced(hosts, seconds * 60, drive, single, singleDrive, frames);
            var after = hosts.Select(Counters).ToArray();
            Report(network, seconds, before, after, frames, hosts);
        }
        finally
        {
            foreach (var host in hosts) host.Dispose();
        }
        return 0;
    }

    static bool TryArguments(string[] args, out int seconds, out NetSimulation? network)
    {
        seconds = 20;
        network = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--net-sim" && i + 1 < args.Length)
            {
                network = NetSimulation.Parse(args[++i], out var error);
                if (network is null) { Console.Error.WriteLine("--net-sim " + error); return false; }
            }
            else if (!int.TryParse(args[i], out seconds) || seconds < 1)
            {
                Console.Error.WriteLine($"usage: scenario room-game [SECONDS] [--net-sim {NetSimulation.Format}], not '{args[i]}'");
                return false;
            }
        }
        return true;
    }

    static GameHost Member(int port, int index, NetSimulation? network)
    {
        var host = new GameHost(new RuntimeOptions { Seed = 40 + index, DataFolder = Path.Combine(Path.GetTempPath(), "rw-room-game-" + Guid.NewGuid().ToString("N")) }, GameScenes.Register);
        host.Do(() =>
        {
            PreferencesStore.Of(host.Runtime).SetString(LobbyManager.ServerAddressKey, "127.0.0.1:" + port);
            PreferencesStore.Of(host.Runtime).SetString(LobbyManager.NicknameKey, "Bench " + index);
            if (network is not null) RoomSession.Open(host.Runtime).Client.Simulation = network with { Seed = network.Seed + index };
        });
        host.Boot(MenuScene.BuildIndex).RunFrames(2);
        return host;
    }

    static GameHost SingleDriver(out ScriptedDrive drive)
    {
        var host = new GameHost(new RuntimeOptions { Seed = 5, DataFolder = Path.Combine(Path.GetTempPath(), "rw-room-game-single-" + Guid.NewGuid().ToString("N")) }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out _))!;
        return host;
    }

    static RoomClient Client(GameHost host) => host.Read(() => RoomSession.Open(host.Runtime).Client);

    static (long Sent, long Received, long Read, long Unchanged) Counters(GameHost host)
    {
        var client = Client(host);
        return (client.Traffic.Sent, client.Traffic.Received, client.StreamUpdatesRead, client.StreamUpdatesUnchanged);
    }

    static void Join(List<GameHost> hosts)
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            var host = hosts[i];
            bool first = i == 0;
            host.Do(() => LobbyManager.Instance!.ConnectToServer());
            Until(hosts, () => Client(host).InLobby, "member " + i + " in the lobby");
            host.Do(() =>
            {
                if (first) LobbyManager.Instance!.CreateRoom("Bench", new RoomOptions(MaxPlayers: Members));
                else LobbyManager.Instance!.JoinRoom("Bench");
            });
            Until(hosts, () => host.Read(() => RoomGame.Of(host.Runtime)?.Registry.players.Count(p => p.Exists() && p.VelkView?.IsMine == true) == 1), "member " + i + " in the room game");
        }
        Until(hosts, () => hosts.All(h => h.Read(() => RoomGame.Of(h.Runtime)!.Registry.GetCar(1) is not null)), "the first car everywhere");
    }

    /// <summary>The master's drive of its first car (put together through the room), member 3 beside it, 1 and 2 walking.</summary>
    static RoomDrive StartGame(List<GameHost> hosts)
    {
        var drive = new RoomDrive(int.MaxValue / 120);
        Until(hosts, () =>
        {
            hosts[0].Do(() => drive.BeforeFrame(hosts[0].Runtime));
            return drive.Phase == RoomDrivePhase.Driving && hosts[0].Read(() => GameModeManager.instance!.myCar is not null);
        }, "the master at the wheel");
        // The passenger gets in once it sees the driver at the wheel, as a player would.
        int driver = Client(hosts[0]).LocalPlayer!.ActorNumber;
        Until(hosts, () => hosts[3].Read(() => RoomGame.Of(hosts[3].Runtime)!.Registry.GetMultiSeat(1)?.HolderOf(1) == driver), "the driver seen at the wheel");
        hosts[3].Do(() => GameModeManager.instance!.SeatCar(RoomGame.Of(hosts[3].Runtime)!.Registry.GetCar(1)!.GetComponent<VehicleController>()!));
        hosts[1].SetAxis("Vertical", 1f);
        hosts[2].SetAxis("Vertical", 1f);
        return drive;
    }

    static void Until(List<GameHost> hosts, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < 6000 && !condition(); round++)
        {
            foreach (var host in hosts) host.Step();
            // Real time for the network, which may hold datagrams on the wall clock.
            var due = TimeSpan.FromSeconds((round + 1) / 60.0);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
        if (!condition()) throw new TimeoutException(what + " did not come");
    }

    /// <summary>Every member and the single-player game step once per 1/60 s of real time; the master's frame and the
    /// single-player frame are timed when asked, in turns of which goes first.</summary>
    static void Paced(List<GameHost> hosts, int rounds, RoomDrive drive, GameHost single, ScriptedDrive singleDrive, FramePairs? frames)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            hosts[0].Do(() => drive.BeforeFrame(hosts[0].Runtime));
            single.Do(() => singleDrive.Steer(single.Runtime.Input));
            bool memberFirst = round % 2 == 0;
            if (!memberFirst) StepTimed(single, round, frames, asMember: false);
            StepTimed(hosts[0], round, frames, asMember: true);
            for (int i = 1; i < hosts.Count; i++) hosts[i].Step();
            if (memberFirst) StepTimed(single, round, frames, asMember: false);
            var due = TimeSpan.FromSeconds((round + 1) / 60.0);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
    }

    static void StepTimed(GameHost host, int round, FramePairs? frames, bool asMember)
    {
        if (frames is null) host.Step();
        else if (asMember) frames.Member(round, host);
        else frames.Single(round, host);
    }

    static void Report(NetSimulation? network, int seconds, (long Sent, long Received, long Read, long Unchanged)[] before,
        (long Sent, long Received, long Read, long Unchanged)[] after, FramePairs frames, List<GameHost> hosts)
    {
        Console.WriteLine($"room game of four, {seconds} s of game time in {frames.WallSeconds:0.0} s, {(network is null ? "loopback as it is" : "through " + network)}");
        for (int i = 0; i < Members; i++)
        {
            var (sent, received, read, unchanged) = (after[i].Sent - before[i].Sent, after[i].Received - before[i].Received, after[i].Read - before[i].Read, after[i].Unchanged - before[i].Unchanged);
            Console.WriteLine($"member {i} ({Role(i)}): down {received / 1024.0 / seconds:0.00} KB/s, up {sent / 1024.0 / seconds:0.00} KB/s, "
                + $"{(sent + received) / (seconds * 60.0):0} B a frame on the wire; stream updates read {read}, {unchanged} of them with no change ({(read == 0 ? 0 : 100.0 * unchanged / read):0} %)");
        }
        Console.WriteLine(frames.Describe());
        var lines = hosts.Select(h => h.Read(() => RoomWorldDigest.Of(h.Runtime))).Select((d, i) => $"member {i}: " + string.Join("; ", d.Lines())).ToList();
        foreach (var line in lines) Console.WriteLine(line);
    }

    static string Role(int member) => member switch { 0 => "master, driving", 3 => "passenger", _ => "walking" };
}
