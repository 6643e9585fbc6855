using System.Diagnostics;
using Roadwright.Bench.Net;
using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Bench;

/// <summary>Lookups a second and their latency: join by name (the room's grain) and a page of 64 of the lobby's listing,
/// half each, from concurrent callers in one client process.</summary>
internal static class LookupFigures
{
    public static void Run(IGrainFactory grains, int seconds, int callers, int rooms)
    {
        var lobby = grains.GetGrain<ILobbyGrain>(DirectoryKeys.Lobby("1", "customLobby"));
        Measure(grains, lobby, TimeSpan.FromSeconds(2), callers, rooms); // warm-up: activations, connections, JIT
        var (byName, pages) = Measure(grains, lobby, TimeSpan.FromSeconds(seconds), callers, rooms);
        var total = byName.Count + pages.Count;
        Console.WriteLine($"lookups: {total / (double)seconds:0} a second from {callers} callers over {seconds} s (load {Load()})");
        Console.WriteLine($"  join by name: {byName.Count} calls, p50 {byName.Percentile(0.5):0.00} ms, p99 {byName.Percentile(0.99):0.00} ms");
        Console.WriteLine($"  list page:    {pages.Count} calls, p50 {pages.Percentile(0.5):0.00} ms, p99 {pages.Percentile(0.99):0.00} ms");
    }

    static (LatencyHistogram ByName, LatencyHistogram Pages) Measure(IGrainFactory grains, ILobbyGrain lobby, TimeSpan time, int callers, int rooms)
    {
        var byName = new LatencyHistogram();
        var pages = new LatencyHistogram();
        var until = Stopwatch.GetTimestamp() + (long)(time.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, callers).Select(async caller =>
        {
            var (mineByName, minePages) = (new LatencyHistogram(), new LatencyHistogram());
            var random = new Random(caller);
            for (var i = 0; Stopwatch.GetTimestamp() < until; i++)
            {
                var started = Stopwatch.GetTimestamp();
                if (i % 2 == 0)
                {
                    await grains.GetGrain<IRoomGrain>(DirectoryKeys.Room("1", DirectoryScenario.RoomName(random.Next(rooms)))).Find();
                    mineByName.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                else
                {
                    await lobby.Page(random.Next(rooms / 64) * 64, 64);
                    minePages.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
            lock (byName)
            {
                mineByName.MergeInto(byName);
                minePages.MergeInto(pages);
            }
        });
        Task.WhenAll(workers).GetAwaiter().GetResult();
        return (byName, pages);
    }

    public static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
