using System.Diagnostics;
using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Bench;

/// <summary>What a room server's heartbeat costs the silos: their CPU time with a thousand servers beating, less their
/// CPU time with two afterwards, over the beats sent meanwhile.</summary>
internal static class HeartbeatFigures
{
    const int Servers = 1000;

    public static void Run(FakeServers fleet, Process[] silos, int seconds)
    {
        using var stop = new CancellationTokenSource();
        fleet.Register(Servers, stop.Token);
        Thread.Sleep(2000);
        lock (fleet.BeatLatency) fleet.BeatLatency.Clear();
        var busy = SiloCpu(silos, fleet, seconds);
        stop.Cancel();
        // The thousand go quiet and are dropped; then the baseline, on silos as warm as they were, and the lookups that
        // follow do not share the silos with them.
        Thread.Sleep(DirectoryTiming.HeartbeatExpiry + TimeSpan.FromSeconds(1));
        var idle = SiloCpu(silos, fleet, seconds);
        var perBeat = (busy.CpuMs - idle.CpuMs * busy.Seconds / idle.Seconds) / Math.Max(1, busy.Beats - idle.Beats);
        lock (fleet.BeatLatency)
            Console.WriteLine($"heartbeats: {busy.Beats / busy.Seconds:0} a second from {Servers + 2} servers cost the two silos " +
                              $"{busy.CpuMs / busy.Seconds / 10:0.0} % of a core against {idle.CpuMs / idle.Seconds / 10:0.0} % idle: " +
                              $"{perBeat * 1000:0} µs of silo CPU per heartbeat; call p50 {fleet.BeatLatency.Percentile(0.5):0.00} ms, " +
                              $"p99 {fleet.BeatLatency.Percentile(0.99):0.00} ms (load {LookupFigures.Load()})");
    }

    static (double CpuMs, long Beats, double Seconds) SiloCpu(Process[] silos, FakeServers fleet, int seconds)
    {
        var cpu = silos.Sum(CpuMs);
        var beats = fleet.BeatsSent;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (silos.Sum(CpuMs) - cpu, fleet.BeatsSent - beats, clock.Elapsed.TotalSeconds);
    }

    /// <summary>User and system time of a process from /proc, in milliseconds.</summary>
    static double CpuMs(Process process)
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) * 10.0;
    }
}
