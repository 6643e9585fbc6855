using System.Net;
using Roadwright.Net.Server;

namespace Roadwright.Bench.Net;

/// <summary>
/// The server half of the relay bench, in a process of its own so that its cores can be pinned and its CPU time
/// read apart from the clients'. Prints "port N", then answers each "stats" line on standard input with one line
/// of counters (see <see cref="RelayServerStats"/>) until "quit" or the end of input.
/// <c>scenario relay-server WORKERS ROOMS</c>
/// </summary>
public sealed class RelayServerScenario : IScenario
{
    public string Name => "relay-server";

    public int Run(string[] args)
    {
        var workers = args.Length > 0 ? int.Parse(args[0]) : 1;
        var rooms = args.Length > 1 ? int.Parse(args[1]) : 1000;
        // Every bot connects from this machine: the per-address limits are lifted to the whole load.
        var options = new ServerOptions
        {
            Workers = workers, MaxRooms = rooms + 11, MaxConnections = rooms * 4 + 100, MaxConnectionsPerAddress = rooms * 4 + 100,
            MaxRoomsPerAddress = rooms + 11, JoinsPerSecondPerAddress = 100_000, JoinBurstPerAddress = 100_000,
            HandshakesPerSecondPerAddress = 100_000, HandshakesPerSecond = 100_000, MaxWaitingJoinsPerAddress = 100_000,
            MaxUnverifiedConnections = rooms * 4 + 100, MaxUnverifiedPerAddress = rooms * 4 + 100, MemoryBudgetBytes = 2L << 30, Log = Console.Error.WriteLine,
        };
        using var host = RoomServerHost.Start(IPAddress.Loopback, 0, options);
        if (host == null) { Console.WriteLine("error no port"); return 1; }
        Console.WriteLine($"port {host.Port} workers {host.WorkerCount}");
        while (Console.ReadLine() is { } line && line != "quit")
        {
            var polls = host.PollTimes;
            var stats = new RelayServerStats(host.Stats.MessagesIn, host.Stats.RelayedMessages, host.ServerThreadAllocatedBytes,
                polls.Count, polls.TotalMs, polls.LongestMs, host.Stats.DroppedMessages, host.Stats.EarlyStreamSections,
                string.Join('/', host.ConnectionsPerWorker()), GC.CollectionCount(0), GC.GetTotalPauseDuration().TotalMilliseconds,
                Monitor.LockContentionCount);
            Console.WriteLine(stats.Format());
        }
        return 0;
    }
}

/// <summary>The counters the server half reports, as one line of text. The collections (every one counts at
/// generation 0) and the runtime's total pause time tell whether a long poll was the collector's; the lock
/// contentions (the process's, nearly all the workers' on the server lock) whether it was waiting for another
/// worker.</summary>
internal readonly record struct RelayServerStats(long In, long Relayed, long Allocated, long Polls, double PollMs, double LongestPollMs,
    long Dropped, long EarlyStreamSections, string ConnectionsPerWorker, int Collections, double CollectorPauseMs, long LockContentions)
{
    public string Format() =>
        FormattableString.Invariant($"stats {In} {Relayed} {Allocated} {Polls} {PollMs} {LongestPollMs} {Dropped} {EarlyStreamSections} {ConnectionsPerWorker} {Collections} {CollectorPauseMs} {LockContentions}");

    public static RelayServerStats Parse(string line)
    {
        var f = line.Split(' ');
        if (f.Length != 13 || f[0] != "stats") throw new FormatException($"unexpected line from the server process: {line}");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new RelayServerStats(long.Parse(f[1], inv), long.Parse(f[2], inv), long.Parse(f[3], inv), long.Parse(f[4], inv),
            double.Parse(f[5], inv), double.Parse(f[6], inv), long.Parse(f[7], inv), long.Parse(f[8], inv), f[9],
            int.Parse(f[10], inv), double.Parse(f[11], inv), long.Parse(f[12], inv));
    }
}
