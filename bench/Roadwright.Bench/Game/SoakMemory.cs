using System.Diagnostics;

namespace Roadwright.Bench.Game;

/// <summary>
/// The soak's memory once a game minute: the resident set, as the system sees the game, and the managed heap left
/// after a full collection, which tells a leak of game objects from the collector's own ups and downs. Slopes are
/// least squares over the samples after the warm-up, the first sixth of the run (at least the first minute).
/// </summary>
sealed class SoakMemory
{
    readonly List<(int Minute, double Resident, double Live)> samples = new();

    public string Last => $"resident {samples[^1].Resident:0} MB, managed heap after a full collection {samples[^1].Live:0.0} MB";

    public void Add(int minute)
    {
        double live = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        using var self = Process.GetCurrentProcess();
        samples.Add((minute, self.WorkingSet64 / (1024.0 * 1024.0), live));
    }

    int WarmUpMinutes => Math.Max(1, samples[^1].Minute / 6);

    public string Describe()
    {
        int from = WarmUpMinutes;
        var steady = samples.Where(s => s.Minute >= from).ToList();
        return $"resident memory: {samples[0].Resident:0} MB at the start, {steady[0].Resident:0} MB at minute {from}, "
            + $"{steady.Max(s => s.Resident):0} MB at most after it, {samples[^1].Resident:0} MB at the end; "
            + $"slope after minute {from}: {Slope(steady, s => s.Resident):+0.0;-0.0;0.0} MB per hour resident, "
            + $"{Slope(steady, s => s.Live):+0.00;-0.00;0.00} MB per hour of live managed heap ({steady[0].Live:0.0} to {samples[^1].Live:0.0} MB)";
    }

    static double Slope(List<(int Minute, double Resident, double Live)> steady, Func<(int Minute, double Resident, double Live), double> value)
    {
        if (steady.Count < 2) return 0;
        double mx = steady.Average(s => s.Minute), my = steady.Average(value);
        double num = steady.Sum(s => (s.Minute - mx) * (value(s) - my));
        double den = steady.Sum(s => (s.Minute - mx) * (s.Minute - mx));
        return num / den * 60;
    }
}
