/*
 * Counts samples into fixed buckets, so recording allocates nothing and a percentile is a running
 * sum. Nothing here locks: one thread at a time may use an instance.
 */
namespace Roadwright.Bench.Net;

/// <summary>One-way latencies in 10 µs buckets up to 2 s; one per driver thread, merged at the end.</summary>
internal sealed class LatencyHistogram
{
    const double BucketMs = 0.01;
    readonly long[] buckets = new long[200_000];

    public long Count { get; private set; }

    public void Add(double ms)
    {
        // 0.234 ms lands in bucket 23; longer than the range counts in the last bucket.
        var index = (int)Math.Clamp(ms / BucketMs, 0, buckets.Length - 1);
        buckets[index]++;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(buckets);
        Count = 0;
    }

    public void MergeInto(LatencyHistogram total)
    {
        for (var i = 0; i < buckets.Length; i++) total.buckets[i] += buckets[i];
        total.Count += Count;
    }

    public double Percentile(double p)
    {
        // The rank sought: the median of 5 samples is the 3rd. Without samples the result is NaN.
        var target = (long)Math.Ceiling(Count * p);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= target && seen > 0) return (i + 0.5) * BucketMs;
        }
        return double.NaN;
    }
}
