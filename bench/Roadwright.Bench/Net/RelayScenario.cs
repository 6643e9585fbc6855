using System.Diagnostics;

namespace Roadwright.Bench.Net;

/// <summary>
/// Relay capacity of the room server: ROOMS rooms of four members, each member streaming 3 views at RATE updates
/// per second, for SECONDS of measurement after a warm-up. The server runs in a process of its own
/// (<see cref="RelayServerScenario"/>, pinned with taskset to CPUS) with WORKERS workers; the members are real
/// clients over loopback in this process, polled by THREADS driver threads (pin this process elsewhere).
/// Prints delivered stream reads, one-way latency from the owner's write to each reader's read (an upper bound of
/// the latency the relay adds), server cores used, server allocation per relayed message and bytes per member.
/// <c>scenario relay [ROOMS=500] [SECONDS=20] [THREADS=6] [RATE=10] [WORKERS=1] [CPUS=0-3] [SETUP_SECONDS=180] [PASS_MS=1]</c>;
/// when the set-up time runs out with at least 90 % of the members seated, those are measured and the rest count as
/// lost. PASS_MS spaces each driver thread's passes over its members (see <see cref="RelayDriver"/>); the clients'
/// own cores are printed beside the server's, so a run can tell the server's limit from the load generator's.
/// </summary>
public sealed class RelayScenario : IScenario
{
    public string Name => "relay";

    public int Run(string[] args)
    {
        var rooms = args.Length > 0 ? int.Parse(args[0]) : 500;
        var seconds = args.Length > 1 ? int.Parse(args[1]) : 20;
        var threads = args.Length > 2 ? int.Parse(args[2]) : 6;
        var rate = args.Length > 3 ? int.Parse(args[3]) : 10;
        var workerCount = args.Length > 4 ? int.Parse(args[4]) : 1;
        var cpus = args.Length > 5 ? args[5] : "0-3";
        // Seats are taken within seconds on a quiet machine; a starved one may never seat everyone.
        var setupSeconds = args.Length > 6 ? int.Parse(args[6]) : 180;
        var passMs = args.Length > 7 ? int.Parse(args[7]) : 1;
        using var server = RelayServerProcess.Start(workerCount, rooms, cpus);
        var drivers = Enumerable.Range(0, threads)
            .Select(t => new RelayDriver(server.Port, Enumerable.Range(0, rooms).Where(r => r % threads == t).ToArray(), rate, passMs: passMs))
            .ToArray();
        // A probe room whose members poll without pause: its latency is the relay's own share under the load.
        var probe = new RelayDriver(server.Port, [rooms], rate, spin: true);
        drivers = [.. drivers, probe];
        var workers = drivers.Select(d => new Thread(d.Run) { IsBackground = true, Name = "driver" }).ToArray();
        foreach (var worker in workers) worker.Start();

        var clock = Stopwatch.StartNew();
        var nextProgress = TimeSpan.FromSeconds(10);
        while (drivers.Any(d => !d.Ready) && clock.Elapsed < TimeSpan.FromSeconds(setupSeconds))
        {
            Thread.Sleep(100);
            if (clock.Elapsed < nextProgress) continue;
            nextProgress += TimeSpan.FromSeconds(10);
            Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s: {drivers.Sum(d => d.MembersConnected)} members connected, {drivers.Sum(d => d.MembersInRoom)} in rooms");
        }
        var inRooms = drivers.Sum(d => d.MembersInRoom);
        if (drivers.Any(d => !d.Ready) && inRooms >= 0.9 * (rooms + 1) * 4)
            Console.WriteLine($"only {inRooms} of {(rooms + 1) * 4} members in rooms after {clock.Elapsed.TotalSeconds:0} s: measuring them (the others count as lost)");
        else if (drivers.Any(d => !d.Ready))
        {
            Console.WriteLine($"setup failed: {drivers.Sum(d => d.MembersInRoom)} of {(rooms + 1) * 4} members in rooms");
            foreach (var d in drivers) d.Stop = true;
            return 1;
        }
        Console.WriteLine($"{rooms} rooms, {rooms * 4} members ready after {clock.Elapsed.TotalSeconds:0.0} s on {server.Workers} worker(s); warming up");
        // Long enough for LiteNetLib's packet pools to grow to the load: before that the server allocates them.
        Thread.Sleep(10_000);

        foreach (var d in drivers) d.ResetMeasurement();
        var s0 = server.Stats();
        var cpu0 = server.ProcessorTime();
        var clientCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var sched0 = server.SchedulerTimes();
        var traffic0 = Traffic(drivers);
        var start = clock.Elapsed;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var elapsed = (clock.Elapsed - start).TotalSeconds;
        var s1 = server.Stats();
        var cores = (server.ProcessorTime() - cpu0).TotalSeconds / elapsed;
        var clientCores = (Process.GetCurrentProcess().TotalProcessorTime - clientCpu0).TotalSeconds / elapsed;
        var sched1 = server.SchedulerTimes();
        var traffic1 = Traffic(drivers);
        foreach (var d in drivers) d.Stop = true;
        foreach (var worker in workers) worker.Join(TimeSpan.FromSeconds(10));

        var latency = new LatencyHistogram();
        foreach (var d in drivers) if (d != probe) d.Latency.MergeInto(latency);
        var expectedReads = rooms * 4 * 3 * 3 * (double)rate * elapsed; // members × views × readers × rate
        var relayed = s1.Relayed - s0.Relayed;
        var members = (rooms + 1) * 4.0;
        Console.WriteLine($"measured {elapsed:0.0} s, {rooms} rooms x 4 members x 3 views at {rate}/s, {server.Workers} worker(s) on cpus {cpus}");
        Console.WriteLine($"server in {(s1.In - s0.In) / elapsed:0} msg/s, relayed out {relayed / elapsed:0} msg/s, connections per worker {s1.ConnectionsPerWorker}");
        Console.WriteLine($"stream reads {latency.Count / elapsed:0}/s ({100.0 * latency.Count / expectedReads:0.00} % of the ideal)");
        Console.WriteLine($"one-way latency write->read: median {latency.Percentile(0.5):0.00} ms, p90 {latency.Percentile(0.9):0.00} ms, " +
                          $"p99 {latency.Percentile(0.99):0.00} ms");
        Console.WriteLine($"probe room (members polling without pause): median {probe.Latency.Percentile(0.5):0.00} ms, " +
                          $"p90 {probe.Latency.Percentile(0.9):0.00} ms, p99 {probe.Latency.Percentile(0.99):0.00} ms over {probe.Latency.Count} reads");
        var polls = s1.Polls - s0.Polls;
        Console.WriteLine($"server: {cores:0.00} cores, {polls / elapsed:0} polls/s over all workers, mean poll {(s1.PollMs - s0.PollMs) / Math.Max(1, polls):0.000} ms, " +
                          $"longest {s1.LongestPollMs:0.00} ms; {s1.Collections - s0.Collections} collections pausing {s1.CollectorPauseMs - s0.CollectorPauseMs:0.00} ms in all, " +
                          $"{(s1.LockContentions - s0.LockContentions) / elapsed:0} lock contentions/s");
        Console.WriteLine($"server threads waited for a CPU {(sched1.WaitNs - sched0.WaitNs) / 1e9 / elapsed:0.00} thread-seconds per second " +
                          $"(ran {(sched1.RunNs - sched0.RunNs) / 1e9 / elapsed:0.00}); load average {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"clients: {clientCores:0.00} cores in this process ({threads} driver threads, a pass every {passMs} ms, and the probe room)");
        Console.WriteLine($"server allocation: {(double)(s1.Allocated - s0.Allocated) / Math.Max(1, relayed):0.000} B per relayed message ({s1.Allocated - s0.Allocated} B total)");
        Console.WriteLine($"bytes per member per second (UDP payload): down {(traffic1.Received - traffic0.Received) / members / elapsed:0}, " +
                          $"up {(traffic1.Sent - traffic0.Sent) / members / elapsed:0}");
        Console.WriteLine($"dropped by server: {s1.Dropped}, stream sections ahead of their object's creation: {s1.EarlyStreamSections}");
        return 0;
    }

    static (long Sent, long Received) Traffic(RelayDriver[] drivers)
    {
        long sent = 0, received = 0;
        foreach (var d in drivers)
        {
            var (s, r) = d.Traffic();
            sent += s;
            received += r;
        }
        return (sent, received);
    }
}
