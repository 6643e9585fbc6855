using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Roadwright.Bench.Net;
using Roadwright.Directory.Link;
using Roadwright.Directory.Testing;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Bench;

/// <summary>From a room reported by one server's link to the lobby list a member of another room server receives over
/// UDP: the directory's whole way, report, listing, the other server's poll and its flush to members.</summary>
internal static class VisibilityFigures
{
    const int Samples = 200;

    public static void Run(IGrainFactory grains, string key, string lobby)
    {
        var port = ClusterProcesses.FreeUdpPort();
        var reporter = new DirectoryLink(Task.FromResult(grains), "10.8.0.1:7777", key, 1000, _ => { });
        var listener = new DirectoryLink(Task.FromResult(grains), $"127.0.0.1:{port}", key, 1000, _ => { });
        using var host = RoomServerHost.Start(IPAddress.Loopback, port, new ServerOptions { Workers = 1, Directory = listener, Log = _ => { } })!;
        var arrived = new ConcurrentDictionary<string, long>(StringComparer.Ordinal);
        using var stop = new CancellationTokenSource();
        var member = new Thread(() => Member(port, lobby, arrived, stop.Token)) { IsBackground = true };
        member.Start();
        while (!reporter.Registered || !listener.Registered || !arrived.ContainsKey("")) Thread.Sleep(10);

        var latency = new LatencyHistogram();
        var worst = 0.0;
        for (var i = 0; i < Samples; i++)
        {
            var name = $"Visible {i:000}";
            var sent = Stopwatch.GetTimestamp();
            reporter.RoomChanged(new DirectoryRoom(name, lobby, "1", 1, 4, true, true, 1, "TABLE"));
            while (!arrived.ContainsKey(name)) Thread.Sleep(1);
            var ms = Stopwatch.GetElapsedTime(sent, arrived[name]).TotalMilliseconds;
            latency.Add(ms);
            worst = Math.Max(worst, ms);
            Thread.Sleep(Random.Shared.Next(5, 30));
        }
        Console.WriteLine($"room on one server listed to a member of another: {Samples} rooms, p50 {latency.Percentile(0.5):0.0} ms, " +
                          $"p99 {latency.Percentile(0.99):0.0} ms, worst {worst:0.0} ms (load {LookupFigures.Load()})");
        stop.Cancel();
        member.Join();
        reporter.DisposeAsync().AsTask().GetAwaiter().GetResult();
        listener.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>A member in the lobby, polled every millisecond; "" marks that it is in.</summary>
    static void Member(int port, string lobby, ConcurrentDictionary<string, long> arrived, CancellationToken stop)
    {
        using var client = new RoomClient();
        client.Connected += () => client.JoinLobby(lobby);
        client.JoinedLobby += () => arrived[""] = Stopwatch.GetTimestamp();
        client.RoomListUpdated += rooms =>
        {
            foreach (var room in rooms) arrived.TryAdd(room.Name, Stopwatch.GetTimestamp());
        };
        client.Connect("127.0.0.1", port, "Watcher", "1", "ru");
        var last = Stopwatch.GetTimestamp();
        while (!stop.IsCancellationRequested)
        {
            var now = Stopwatch.GetTimestamp();
            client.Poll((float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            Thread.Sleep(1);
        }
    }
}
