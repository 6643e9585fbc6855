namespace Roadwright.Desktop;

/// <summary>
/// Frame times as a histogram of 0.05 ms steps, so a run of any length can tell its median, p99 and
/// worst frame in a fixed amount of memory.
/// </summary>
sealed class FrameTimes
{
    const double StepMilliseconds = 0.05;
    readonly int[] counts = new int[2000]; // up to 100 ms; longer frames land in the last step
    long total;
    double worst;

    public long Count => total;

    /// <summary>The longest frame recorded, in milliseconds.</summary>
    public double Worst => worst;

    public void Clear()
    {
        Array.Clear(counts);
        total = 0;
        worst = 0;
    }

    public void Add(double milliseconds)
    {
        int step = Math.Clamp((int)(milliseconds / StepMilliseconds), 0, counts.Length - 1);
        counts[step]++;
        total++;
        worst = Math.Max(worst, milliseconds);
    }

    /// <summary>The frame time that <paramref name="fraction"/> of the frames stay within (0.5 the median), to the step.</summary>
    public double Percentile(double fraction)
    {
        if (total == 0) return 0;
        long rank = (long)Math.Ceiling(fraction * total);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return (i + 0.5) * StepMilliseconds;
        }
        return worst;
    }
}
