using System.Diagnostics;
using System.Net;
using Roadwright.Net.Server;

namespace Roadwright.Bench.Net;

/// <summary>
/// Relay capacity of one room server: ROOMS rooms of four members, each member streaming 3 views at 10 updates
/// per second, for SECONDS of measurement after a warm-up. The server runs on its own thread (as the dedicated
/// server does); the members are real clients over loopback, polled by THREADS driver threads.
/// Prints relayed messages per second, one-way latency from the owner's write to each reader's read (an upper
/// bound of the latency the relay adds), server allocation per relayed message and bytes per member per second.
/// <c>scenario relay [ROOMS=500] [SECONDS=20] [THREADS=6]</c>
/// </summary>
public sealed class RelayScenario : IScenario
{
    public string Name => "relay";

    public int Run(string[] args)
    {
        var rooms = args.Length > 0 ? int.Parse(args[0]) : 500;
        var seconds = args.Length > 1 ? int.Parse(args[1]) : 20;
        var threads = args.Length > 2 ? int.Parse(args[2]) : 6;
        var options = new ServerOptions { MaxRooms = rooms + 11, MaxConnections = rooms * 4 + 100, Log = _ => { } };
        using var host = RoomServerHost.Start(IPAddress.Loopback, 0, options) ?? throw new InvalidOperationException("no port");
        var drivers = Enumerable.Range(0, threads)
            .Select(t => new RelayDriver(host.Port, Enumerable.Range(0, rooms).Where(r => r % threads == t).ToArray()))
            .ToArray();
        // A probe room whose members poll without pause: its latency is the relay's own share under the load.
        var probe = new RelayDriver(host.Port, [rooms], spin: true);
        drivers = [.. drivers, probe];
        var workers = drivers.Select(d => new Thread(d.Run) { IsBackground = true, Name = "driver" }).ToArray();
        foreach (var worker in workers) worker.Start();

        var clock = Stopwatch.StartNew();
        while (drivers.Any(d => !d.Ready) && clock.Elapsed < TimeSpan.FromSeconds(120)) Thread.Sleep(100);
        if (drivers.Any(d => !d.Ready))
        {
            Console.WriteLine($"setup failed: {drivers.Sum(d => d.MembersInRoom)} of {rooms * 4} members in rooms");
            foreach (var d in drivers) d.Stop = true;
            return 1;
        }
        Console.WriteLine($"{rooms} rooms, {rooms * 4} members ready after {clock.Elapsed.TotalSeconds:0.0} s; warming up");
        // Long enough for LiteNetLib's packet pools to grow to the load: before that the server allocates them.
        Thread.Sleep(10_000);

        foreach (var d in drivers) d.ResetMeasurement();
        var relayed0 = host.Stats.RelayedMessages;
        var in0 = host.Stats.MessagesIn;
        var alloc0 = host.ServerThreadAllocatedBytes;
        var traffic0 = drivers.Sum(d => d.TrafficBytes());
        var gen0 = GC.CollectionCount(0);
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var polls0 = host.PollTimes;
        var start = clock.Elapsed;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var elapsed = (clock.Elapsed - start).TotalSeconds;
        var polls = host.PollTimes;
        var relayed = host.Stats.RelayedMessages - relayed0;
        var received = host.Stats.MessagesIn - in0;
        var alloc = host.ServerThreadAllocatedBytes - alloc0;
        var traffic = drivers.Sum(d => d.TrafficBytes()) - traffic0;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds / elapsed;
        foreach (var d in drivers) d.Stop = true;
        foreach (var worker in workers) worker.Join(TimeSpan.FromSeconds(10));

        var latency = new LatencyHistogram();
        foreach (var d in drivers) if (d != probe) d.Latency.MergeInto(latency);
        var expectedReads = rooms * 4 * 3 * 3 * 10.0 * elapsed; // members × views × readers × rate
        Console.WriteLine($"measured {elapsed:0.0} s, {rooms} rooms x 4 members x 3 views at 10/s");
        Console.WriteLine($"server in {received / elapsed:0} msg/s, relayed out {relayed / elapsed:0} msg/s");
        Console.WriteLine($"stream reads {latency.Count / elapsed:0}/s ({100.0 * latency.Count / expectedReads:0.0} % of the ideal)");
        Console.WriteLine($"one-way latency write->read: median {latency.Percentile(0.5):0.00} ms, p90 {latency.Percentile(0.9):0.00} ms, " +
                          $"p99 {latency.Percentile(0.99):0.00} ms");
        Console.WriteLine($"probe room (members polling without pause): median {probe.Latency.Percentile(0.5):0.00} ms, " +
                          $"p90 {probe.Latency.Percentile(0.9):0.00} ms, p99 {probe.Latency.Percentile(0.99):0.00} ms over {probe.Latency.Count} reads");
        var pollCount = polls.Count - polls0.Count;
        Console.WriteLine($"server loop: {pollCount / elapsed:0} polls/s, mean poll {(polls.TotalMs - polls0.TotalMs) / pollCount:0.000} ms, " +
                          $"longest {polls.LongestMs:0.00} ms");
        Console.WriteLine($"server thread allocation: {(double)alloc / Math.Max(1, relayed):0.00} B per relayed message ({alloc} B total)");
        Console.WriteLine($"bytes per member per second (UDP payload, sent + received): {traffic / ((rooms + 1) * 4.0) / elapsed:0}");
        Console.WriteLine($"process CPU {cpu * 100:0} % of one core (server thread + {drivers.Length} driver threads); gen0 GCs {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"dropped by server: {host.Stats.DroppedMessages} (" +
                          string.Join(", ", Enum.GetValues<Violation>().Select(v => $"{v} {host.Stats.Count(v)}")) +
                          $"), offenders disconnected: {host.Stats.DisconnectedOffenders}, " +
                          $"first stream sections ahead of their object's creation: {host.Stats.EarlyStreamSections}");
        return 0;
    }
}
