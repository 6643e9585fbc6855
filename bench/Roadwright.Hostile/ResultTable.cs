namespace Roadwright.Hostile;

/// <summary>Prints the suite's results as a Markdown table, one row per attack.</summary>
public static class ResultTable
{
    public static void Print(TextWriter o, IReadOnlyList<SuiteRow> rows, LatencyFigures quiet, int ceilingMb, string serverLog)
    {
        o.WriteLine($"quiet: honest {quiet} ({quiet.Samples} samples); memory ceiling {ceilingMb} MB; server log {serverLog}");
        o.WriteLine();
        o.WriteLine("| attack | expect | result | dropped after ms | honest p50 ms | p99 ms | p99 after ms | loss | peak RSS MB | verdict |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
        {
            var verdict = r.Passed ? "pass" : (r.Known ? "KNOWN FAILURE: " : "FAIL: ") + string.Join(", ", r.Failures);
            if (r.Advisories.Count > 0) verdict += " (latency rose, not gating: " + string.Join(", ", r.Advisories) + ")";
            var dropped = r.Outcome.DropMs is { } ms ? $"{ms:0}" : "-";
            o.WriteLine($"| {r.Attack} | {r.Expect.ToString().ToLowerInvariant()} | {r.Outcome.Detail} | {dropped} | {r.Honest.P50:0.00} | " +
                        $"{r.Honest.P99:0.00} | {r.After.P99:0.00} | {r.Honest.Loss:P1} | {r.ResidentBytes / (1024.0 * 1024):0} | {verdict} |");
        }
        var failed = rows.Count(r => !r.Passed && !r.Known);
        var knownFailed = rows.Count(r => !r.Passed && r.Known);
        o.WriteLine();
        o.WriteLine($"{rows.Count} attacks: {rows.Count(r => r.Passed)} held, {failed} failed, {knownFailed} known failures");
    }
}
