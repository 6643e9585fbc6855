using System.Diagnostics;
using Roadwright.Bench.Net;
using Roadwright.Directory.Contracts;
using Roadwright.Directory.Link;
using Roadwright.Directory.Testing;

namespace Roadwright.Directory.Bench;

/// <summary>
/// "dotnet run -c Release --project bench/Roadwright.Directory.Bench -- [SECONDS] [CALLERS]": the room directory on redis-server and two silo processes. Lookups (join
/// by name and a list page, half each) from CALLERS concurrent callers for SECONDS; how soon a room reported by one
/// server is in the lobby list a member of another server receives; and what a room server's heartbeat costs the
/// silos (measured first, while they are otherwise quiet). Run it under taskset, and note the machine's load.
/// </summary>
internal static class DirectoryScenario
{
    const int Rooms = 1000;
    const string Lobby = "customLobby";

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0]) : 10;
        var callers = args.Length > 1 ? int.Parse(args[1]) : 64;
        var key = DirectoryProof.Random();
        using var cluster = ClusterProcesses.Start(key);
        if (cluster == null) { Console.Error.WriteLine("needs redis-server on the path or ROADWRIGHT_TEST_REDIS"); return 1; }
        var silos = new[]
        {
            cluster.Silo(ClusterProcesses.FreeTcpPort(), ClusterProcesses.FreeTcpPort()),
            cluster.Silo(ClusterProcesses.FreeTcpPort(), ClusterProcesses.FreeTcpPort()),
        };
        Console.WriteLine($"load before: {File.ReadAllText("/proc/loadavg").Trim()}");
        var client = DirectoryClient.Connect(cluster.Redis);
        var grains = client.Connected.GetAwaiter().GetResult();
        var fleet = new FakeServers(grains, key);
        using var beats = new CancellationTokenSource();
        var servers = fleet.Register(2, beats.Token);
        Populate(grains, servers);
        // Heartbeats first, against a quiet baseline; then lookups; then the way of a room from one server to another.
        HeartbeatFigures.Run(fleet, silos, seconds);
        LookupFigures.Run(grains, seconds, callers, Rooms);
        VisibilityFigures.Run(grains, key, Lobby);
        beats.Cancel();
        client.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Console.WriteLine($"load after: {File.ReadAllText("/proc/loadavg").Trim()}");
        return 0;
    }

    static void Populate(IGrainFactory grains, IReadOnlyList<(string Server, string Token)> servers)
    {
        var reports = Enumerable.Range(0, Rooms).Select(i =>
        {
            var (server, token) = servers[i % servers.Count];
            var name = RoomName(i);
            return grains.GetGrain<IRoomGrain>(DirectoryKeys.Room("1", name))
                .Report(token, new RoomEntry(name, Lobby, "1", server, 1 + i % 4, 4, true, true, 1, "TABLE"));
        });
        Task.WhenAll(reports).GetAwaiter().GetResult();
        Console.WriteLine($"{Rooms} rooms reported by {servers.Count} servers");
    }

    public static string RoomName(int i) => $"Room {i:0000}";
}

/// <summary>Registered room servers that are nothing but their heartbeats.</summary>
internal sealed class FakeServers(IGrainFactory grains, string key)
{
    int next;
    long beatsSent;
    public LatencyHistogram BeatLatency { get; } = new();

    public long BeatsSent => Interlocked.Read(ref beatsSent);

    /// <summary>Registers servers fifty at a time, as a fleet coming up does, and starts their heartbeats.</summary>
    public IReadOnlyList<(string Server, string Token)> Register(int count, CancellationToken stop)
    {
        var all = new List<(string, string)>();
        for (var start = 0; start < count; start += 50) all.AddRange(RegisterBatch(Math.Min(50, count - start), stop));
        return all;
    }

    (string Server, string Token)[] RegisterBatch(int count, CancellationToken stop)
    {
        var registered = Enumerable.Range(0, count).Select(async i =>
        {
            var n = Interlocked.Increment(ref next);
            var server = $"10.9.{n / 250}.{n % 250 + 1}:7777";
            var grain = grains.GetGrain<IRoomServerGrain>(server);
            var token = await grain.Register(1000, DirectoryProof.For(key, server, await grain.Challenge())) ?? throw new InvalidOperationException("refused");
            _ = Beat(server, token, stop);
            return (server, token);
        });
        return Task.WhenAll(registered).GetAwaiter().GetResult();
    }

    async Task Beat(string server, string token, CancellationToken stop)
    {
        var registry = grains.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry);
        // Spread over the interval, as servers started at different times are.
        await Task.Delay(Random.Shared.Next(500), CancellationToken.None);
        while (!stop.IsCancellationRequested)
        {
            var started = Stopwatch.GetTimestamp();
            await registry.Beat(server, token, 10, 40);
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            lock (BeatLatency) BeatLatency.Add(ms);
            Interlocked.Increment(ref beatsSent);
            try { await Task.Delay(DirectoryTiming.HeartbeatInterval, stop); }
            catch (OperationCanceledException) { return; }
        }
    }
}
