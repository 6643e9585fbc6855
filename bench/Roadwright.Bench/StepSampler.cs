using System.Diagnostics;
using Roadwright.Engine;

namespace Roadwright.Bench;

/// <summary>Wall time and allocated bytes of each of N frames of a host, for the scenario benchmarks.</summary>
public sealed class StepSamples
{
    StepSamples(double[] milliseconds, long[] bytes)
    {
        Milliseconds = milliseconds;
        Bytes = bytes;
        Sorted = (double[])milliseconds.Clone();
        Array.Sort(Sorted);
    }

    /// <summary>Milliseconds of each frame, in the order they ran.</summary>
    public double[] Milliseconds { get; }

    /// <summary>Bytes the game thread allocated in each frame.</summary>
    public long[] Bytes { get; }

    double[] Sorted { get; }

    public int Count => Milliseconds.Length;
    public double Median => Sorted[Count / 2];
    public double P95 => Sorted[(int)(Count * 0.95)];
    public double P99 => Sorted[(int)(Count * 0.99)];
    public double Max => Sorted[^1];
    public double MeanBytes => (double)Bytes.Sum() / Count;

    /// <summary>"median 0.340 ms, p95 1.500 ms, p99 2.000 ms, max 3.000 ms, 18.0 B/step" with the given unit.</summary>
    public string Summary(string unit = "step") =>
        $"median {Median:0.000} ms, p95 {P95:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms, {MeanBytes:0.0} B/{unit}";

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="host"/>; <paramref name="beforeEach"/> sees each frame's index first.</summary>
    public static StepSamples Run(GameHost host, int count, Action<int>? beforeEach = null)
    {
        var times = new double[count];
        var bytes = new long[count];
        for (int i = 0; i < count; i++)
        {
            beforeEach?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new StepSamples(times, bytes);
    }
}
