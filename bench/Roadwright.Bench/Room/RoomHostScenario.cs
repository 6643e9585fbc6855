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
/// A member's frame as a player hosting a room has it: this process runs the embedded server with the game's rules
/// and member 0 (walking), and a second process runs the three guests (one walking, one at the wheel, one beside
/// them), each paced to 60 frames a second. Member 0's frame is timed, then a single-player frame walking in the
/// same process. Unlike <c>room-traffic</c>, the measured game does not share its process with three other games.
/// <c>scenario room-host [seconds]</c>; the guests run as <c>scenario room-guests PORT SECONDS</c>.
/// </summary>
public sealed class RoomHostScenario : IScenario
{
    public string Name => "room-host";

    public int Run(string[] args)
    {
        int seconds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        using var server = RoomServerHost.StartEmbedded(0, RoomRules.ApplyTo(new ServerOptions()))!;
        var host = RoomGuestsScenario.Member(server.Port, 0);
        using var guests = StartGuests(server.Port, seconds + 60);
        try
        {
            RoomGuestsScenario.Enter(host, create: true);
            var clock = Stopwatch.StartNew();
            while (Players(host) < 4 || !AvatarsHeard(host, 3))
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(120) || guests.HasExited) throw new TimeoutException("the guests did not come");
                RoomGuestsScenario.Paced([host], 1, null);
            }
            host.SetAxis("Vertical", 1f);
            RoomGuestsScenario.Paced([host], 120, null);
            var frames = new List<(double Ms, long Bytes)>();
            RoomGuestsScenario.CpuMs = [];
            RoomGuestsScenario.Paced([host], seconds * 60, frames);
            Console.WriteLine(RoomTrafficScenario.FrameLine("member 0's frame, hosting a room of four", frames) + CpuLine());
        }
        finally
        {
            host.Dispose();
            if (!guests.WaitForExit(30_000)) guests.Kill(entireProcessTree: true);
        }
        SinglePlayer(seconds);
        return 0;
    }

    internal static string CpuLine()
    {
        var cpu = RoomGuestsScenario.CpuMs!.Order().ToArray();
        RoomGuestsScenario.CpuMs = null;
        return $"; thread CPU: median {cpu[cpu.Length / 2]:0.000} ms, p99 {cpu[(int)(cpu.Length * 0.99)]:0.000} ms";
    }

    // Paced as the member was, in the same process, after the room.
    internal static void SinglePlayer(int seconds)
    {
        using var single = new GameHost(new RuntimeOptions { Seed = 30, DataFolder = Path.Combine(Path.GetTempPath(), "rw-room-bench-" + Guid.NewGuid().ToString("N")) }, GameScenes.Register);
        single.Boot(GameScene.BuildIndex).RunFrames(5);
        single.SetAxis("Vertical", 1f);
        RoomGuestsScenario.Paced([single], 120, null);
        var frames = new List<(double Ms, long Bytes)>();
        RoomGuestsScenario.CpuMs = [];
        RoomGuestsScenario.Paced([single], seconds * 60, frames);
        Console.WriteLine(RoomTrafficScenario.FrameLine("single-player frame walking, paced the same", frames) + CpuLine());
    }

    static Process StartGuests(int port, int seconds)
    {
        var info = new ProcessStartInfo("dotnet", [typeof(RoomHostScenario).Assembly.Location, "scenario", "room-guests", port.ToString(), seconds.ToString()])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("guest", StringComparison.Ordinal) == true) Console.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static int Players(GameHost host) => host.Read(() => RoomSession.Open(host.Runtime).Client.Players.Count);

    static bool AvatarsHeard(GameHost host, int count) => host.Read(() =>
        RoomGame.Of(host.Runtime)?.Registry.players.Count(p => p.Exists() && p.VelkView?.IsMine == false && p.HasStream) >= count);
}

/// <summary>The guests of <see cref="RoomHostScenario"/>: three members who join its room and play until it ends.</summary>
public sealed class RoomGuestsScenario : IScenario
{
    public string Name => "room-guests";

    public int Run(string[] args)
    {
        int port = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        int seconds = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        var hosts = Enumerable.Range(1, 3).Select(i => Member(port, i)).ToList();
        try
        {
            foreach (var host in hosts) Enter(host, create: false, hosts);
            var clock = Stopwatch.StartNew();
            while (!hosts.All(HasCar) && clock.Elapsed < TimeSpan.FromSeconds(60)) Paced(hosts, 1, null);
            Sit(hosts[1]);
            Sit(hosts[2]);
            hosts[0].SetAxis("Vertical", 1f);
            hosts[1].SetAxis("Vertical", 1f);
            // Until the host leaves (its room ends and the guests are back in the menu) or the time is up.
            clock.Restart();
            while (clock.Elapsed < TimeSpan.FromSeconds(seconds) && hosts.Any(h => h.Read(() => RoomGame.Of(h.Runtime) is not null)))
                Paced(hosts, 60, null);
            Console.WriteLine("guests: done");
        }
        finally
        {
            foreach (var host in hosts) host.Dispose();
        }
        return 0;
    }

    internal static GameHost Member(int port, int index)
    {
        var host = new GameHost(new RuntimeOptions { Seed = 30 + index, DataFolder = Path.Combine(Path.GetTempPath(), "rw-room-bench-" + Guid.NewGuid().ToString("N")) }, GameScenes.Register);
        host.Do(() =>
        {
            PreferencesStore.Of(host.Runtime).SetString(LobbyManager.ServerAddressKey, "127.0.0.1:" + port);
            PreferencesStore.Of(host.Runtime).SetString(LobbyManager.NicknameKey, "Bench " + index);
        });
        host.Boot(MenuScene.BuildIndex).RunFrames(2);
        return host;
    }

    /// <summary>Goes online and into the room (creating it), stepping <paramref name="others"/> too, paced.</summary>
    internal static void Enter(GameHost host, bool create, List<GameHost>? others = null)
    {
        var all = others ?? [host];
        host.Do(() => LobbyManager.Instance!.ConnectToServer());
        Until(all, () => host.Read(() => RoomSession.Open(host.Runtime).Client.InLobby));
        host.Do(() =>
        {
            if (create) LobbyManager.Instance!.CreateRoom("Bench", new RoomOptions(MaxPlayers: 4));
            else LobbyManager.Instance!.JoinRoom("Bench");
        });
        Until(all, () => host.Read(() => RoomGame.Of(host.Runtime)?.Registry.players.Any(p => p.Exists() && p.VelkView?.IsMine == true) == true));
    }

    static bool HasCar(GameHost host) => host.Read(() => RoomGame.Of(host.Runtime)?.Registry.multiplayerCars.Any(c => c.HasId) == true);

    static void Sit(GameHost host) => host.Do(() =>
    {
        if (RoomGame.Of(host.Runtime)?.Registry.multiplayerCars.FirstOrDefault(c => c.HasId) is { } car)
            GameModeManager.instance!.SeatCar(car.GetComponent<VehicleController>()!);
    });

    static void Until(List<GameHost> hosts, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(120)) Paced(hosts, 1, null);
        if (!condition()) throw new TimeoutException("the room did not come together");
    }

    /// <summary>When set, the CPU time of each timed frame (the thread's own work, without waits for a core).</summary>
    internal static List<double>? CpuMs;

    /// <summary>Every member steps once per 1/60 s of real time; the first member's frames are timed when asked.</summary>
    internal static void Paced(List<GameHost> hosts, int rounds, List<(double, long)>? frames)
    {
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < hosts.Count; i++)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                double cpu = ThreadClock.Milliseconds();
                hosts[i].Step();
                if (i != 0 || frames is null) continue;
                frames.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes));
                CpuMs?.Add(ThreadClock.Milliseconds() - cpu);
            }
            var due = TimeSpan.FromSeconds((round + 1) / 60.0);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
    }
}
