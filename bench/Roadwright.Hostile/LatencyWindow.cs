namespace Roadwright.Hostile;

/// <summary>Latencies and delivery of one measurement window. Thread-safe; holds at most a fixed number of
/// samples (later ones are counted but not kept), so a long window cannot grow without bound.</summary>
public sealed class LatencyWindow
{
    const int MaxSamples = 200_000;
    readonly object gate = new();
    readonly List<double> samples = [];
    long expected;
    long received;

    public void Expect(int receivers) { lock (gate) expected += receivers; }

    public void Add(double ms)
    {
        lock (gate)
        {
            received++;
            if (samples.Count < MaxSamples) samples.Add(ms);
        }
    }

    public LatencyFigures Figures()
    {
        lock (gate)
        {
            var sorted = samples.Order().ToArray();
            double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            var loss = expected == 0 ? 0 : Math.Max(0, 1 - (double)received / expected);
            return new LatencyFigures(At(0.5), At(0.99), loss, received);
        }
    }
}

/// <summary>p50 and p99 in milliseconds, the share lost and how many samples they rest on.</summary>
public readonly record struct LatencyFigures(double P50, double P99, double Loss, long Samples)
{
    public override string ToString() => $"p50 {P50:0.00} ms, p99 {P99:0.00} ms, loss {Loss:P1}";
}
