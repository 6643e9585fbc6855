/*
 * Times two games' frames side by side, so that a busy machine weighs on both alike. The caller
 * passes a round number and a host to Member and to Single; both go through Time, which steps the
 * host once and fills that round's slots. Describe then reduces the four arrays to one line and
 * needs at least one round.
 */
using System.Diagnostics;
using Roadwright.Engine;

namespace Roadwright.Bench.Room;

/// <summary>A room member's frames and a single-player game's frames timed in the same rounds, for comparing the two
/// under the same load: time and bytes the game thread allocated in each.</summary>
public sealed class FramePairs(int rounds)
{
    /// <summary>
    /// Indexed by round, from 0 to rounds - 1; a round left unrecorded stays 0 and still counts in
    /// the medians and averages.
    /// </summary>
    readonly double[] memberMs = new double[rounds], singleMs = new double[rounds];
    readonly long[] memberBytes = new long[rounds], singleBytes = new long[rounds];
    readonly Stopwatch wall = Stopwatch.StartNew();

    public double WallSeconds => wall.Elapsed.TotalSeconds;

    public void Member(int round, GameHost host) => Time(host, out memberMs[round], out memberBytes[round]);

    public void Single(int round, GameHost host) => Time(host, out singleMs[round], out singleBytes[round]);

    static void Time(GameHost host, out double ms, out long bytes)
    {
        // The allocation counter covers the calling thread alone, and both its reads lie outside
        // the timed span.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.Step();
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    }

    public string Describe()
    {
        // Sorts copies, so the arrays keep their round order. With 200 rounds the median is index
        // 100 and p99 index 198, the second slowest frame.
        var (m, s) = (Sorted(memberMs), Sorted(singleMs));
        return $"master's frame in the room: median {m[m.Length / 2]:0.000} ms, p99 {m[(int)(m.Length * 0.99)]:0.000} ms, {memberBytes.Average():0} B allocated a frame (median {Median(memberBytes)}); "
            + $"single play driving: median {s[s.Length / 2]:0.000} ms, p99 {s[(int)(s.Length * 0.99)]:0.000} ms, {singleBytes.Average():0} B a frame (median {Median(singleBytes)}); "
            + $"ratio of medians {m[m.Length / 2] / s[s.Length / 2]:0.00}";
    }

    static double[] Sorted(double[] values) => values.Order().ToArray();

    static long Median(long[] values) => values.Order().ElementAt(values.Length / 2);
}
