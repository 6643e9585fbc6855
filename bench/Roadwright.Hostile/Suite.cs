namespace Roadwright.Hostile;

/// <summary>Settings of one run of the suite.</summary>
/// <remarks>
/// With <paramref name="LatencyAdvisory"/> the honest members' latency is measured and printed but does not fail a
/// row: CI runs beside other work on a shared machine, where a p99 says more about the neighbours than about the
/// server. Every other check still gates.
/// </remarks>
public sealed record SuiteOptions(bool Quick, long MemoryCeilingBytes, IReadOnlySet<string> KnownFailures, IReadOnlySet<string>? Only,
    bool LatencyAdvisory = false, double P99CeilingMs = 20);

/// <summary>One row of the result table.</summary>
public sealed record SuiteRow(string Attack, Expectation Expect, AttackOutcome Outcome, LatencyFigures Honest, LatencyFigures After,
    long ResidentBytes, IReadOnlyList<string> Failures, bool Known, IReadOnlyList<string> Advisories)
{
    public bool Passed => Failures.Count == 0;
}

/// <summary>
/// Runs the hostile-client suite: the server as its own process, honest members in several rooms, a quiet
/// window for the reference figures, then each attack in turn with the honest figures of its own window.
/// An attack fails when its own check fails; when the honest members' p50 or p99 rise over the quiet figures
/// measured just before it (the larger of two quiet halves) by more than 10 %, 2 ms or the two halves'
/// difference, whichever is largest (the server and the members each sleep a millisecond between polls, so
/// 2 ms is the clocks' resolution, and on a shared machine the halves' difference is the noise of the moment);
/// when they lose more than 1 % of their messages or their connection; when the server's resident memory
/// passes the ceiling; or when the server is gone.
/// </summary>
public sealed class Suite(SuiteOptions options)
{
    const double LatencyTolerance = 0.10;
    const double LatencyFloorMs = 2.0;
    const double LossTolerance = 0.01;

    /// <summary>The quick run's server caps, low enough for its smaller crowds to reach them.</summary>
    public const int QuickMaxRooms = 200, QuickMaxConnections = 1000;

    public LatencyFigures Quiet { get; private set; }
    int QuietMs => options.Quick ? 2000 : 5000;
    int MinAttackWindowMs => options.Quick ? 3000 : 8000;

    public List<SuiteRow> Run(IReadOnlyList<Attack> attacks, string serverLog)
    {
        using var server = options.Quick
            ? ServerProcess.Start(serverLog, "--max-rooms", QuickMaxRooms.ToString(), "--max-connections", QuickMaxConnections.ToString())
            : ServerProcess.Start(serverLog);
        using var honest = new HonestRooms(server.Port, options.Quick ? 3 : 4, 3);
        if (!Wait(() => honest.AllInRoom || server.HasExited, 30_000) || server.HasExited)
            throw new InvalidOperationException($"the honest members never got into their rooms (server log: {serverLog})");
        Thread.Sleep(2000);
        honest.NextWindow();
        Thread.Sleep(QuietMs);
        Quiet = honest.NextWindow().Figures();
        var rows = new List<SuiteRow>();
        foreach (var attack in attacks)
        {
            if (options.Only != null && !options.Only.Contains(attack.Name)) continue;
            rows.Add(RunOne(attack, server, honest));
            if (server.HasExited) break;
        }
        return rows;
    }

    /// <summary>Runs an attack; one that failed on honest latency or loss alone runs once more, since a shared
    /// machine's other work shows up in a p99 and in a dropped datagram too (the row says so).</summary>
    SuiteRow RunOne(Attack attack, ServerProcess server, HonestRooms honest)
    {
        var row = RunOnce(attack, server, honest);
        if (row.Passed || !row.Failures.All(IsHonestFigure)) return row;
        var again = RunOnce(attack, server, honest);
        return again with { Outcome = again.Outcome with { Detail = again.Outcome.Detail + $" (run again: first run failed on {string.Join(", ", row.Failures)})" } };
    }

    SuiteRow RunOnce(Attack attack, ServerProcess server, HonestRooms honest)
    {
        honest.NextWindow();
        // Two quiet halves: the larger is the reference, and how far they differ is the machine's noise now.
        Thread.Sleep(QuietMs / 2);
        var firstHalf = honest.NextWindow().Figures();
        Thread.Sleep(QuietMs / 2);
        var secondHalf = honest.NextWindow().Figures();
        var quiet = Reference.Of(firstHalf, secondHalf);
        var started = Environment.TickCount64;
        server.ResetPeak();
        AttackOutcome outcome;
        using (var context = new AttackContext(server.Port, options.Quick, server.ResidentBytes))
        {
            try { outcome = attack.Run(context); }
            catch (Exception e) { outcome = AttackOutcome.Check(false, $"the attack itself failed: {e.GetType().Name}: {e.Message}"); }
            // The window covers the attack while its connections still exist, long enough for a steady p99.
            context.Pump(Math.Max(0, MinAttackWindowMs - (Environment.TickCount64 - started)));
            server.ResidentBytes();
        }
        var figures = honest.NextWindow().Figures();
        Thread.Sleep(QuietMs / 2);
        server.ResidentBytes();
        var after = honest.NextWindow().Figures();
        var failures = new List<string>();
        var advisories = new List<string>();
        var latency = options.LatencyAdvisory ? advisories : failures;
        if (!outcome.Held) failures.Add("attack check");
        if (Exceeds(figures.P50, quiet.P50, quiet.P50Noise)) latency.Add($"p50 (quiet {quiet.P50:0.00} ms)");
        if (Exceeds(figures.P99, quiet.P99, quiet.P99Noise)) latency.Add($"p99 (quiet {quiet.P99:0.00} ms)");
        if (figures.P99 > options.P99CeilingMs) latency.Add($"p99 over {options.P99CeilingMs:0} ms");
        if (after.P99 > options.P99CeilingMs) latency.Add($"p99 after over {options.P99CeilingMs:0} ms");
        if (figures.Loss > quiet.Loss + LossTolerance) failures.Add($"loss (quiet {quiet.Loss:P1})");
        if (honest.Disconnected is { } who) failures.Add($"honest member dropped ({who})");
        if (server.PeakResidentBytes > options.MemoryCeilingBytes) failures.Add("memory");
        if (server.HasExited) failures.Add("server exited");
        return new SuiteRow(attack.Name, attack.Expect, outcome, figures, after, server.PeakResidentBytes, failures,
            options.KnownFailures.Contains(attack.Name), advisories);
    }

    static bool IsHonestFigure(string failure) =>
        failure.StartsWith("p50", StringComparison.Ordinal) || failure.StartsWith("p99", StringComparison.Ordinal)
        || failure.StartsWith("loss", StringComparison.Ordinal);

    static bool Exceeds(double figure, double quiet, double noise) =>
        double.IsNaN(figure) || figure > quiet + Math.Max(Math.Max(quiet * LatencyTolerance, LatencyFloorMs), noise);

    /// <summary>The quiet reference of one attack: the larger of two quiet halves, and how far apart they were.</summary>
    readonly record struct Reference(double P50, double P99, double Loss, double P50Noise, double P99Noise)
    {
        public static Reference Of(LatencyFigures a, LatencyFigures b) => new(Math.Max(a.P50, b.P50), Math.Max(a.P99, b.P99),
            Math.Max(a.Loss, b.Loss), Math.Abs(a.P50 - b.P50), Math.Abs(a.P99 - b.P99));
    }

    static bool Wait(Func<bool> done, int ms)
    {
        var until = Environment.TickCount64 + ms;
        while (Environment.TickCount64 < until) { if (done()) return true; Thread.Sleep(20); }
        return done();
    }
}
