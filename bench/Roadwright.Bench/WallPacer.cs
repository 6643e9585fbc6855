using System.Diagnostics;

namespace Roadwright.Bench;

/// <summary>Holds a headless run to the wall clock: frame i may not end before i + 1 frame times have passed since the start.</summary>
public sealed class WallPacer(int framesPerSecond)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly long frameTicks = Stopwatch.Frequency / framesPerSecond;

    /// <summary>Waits until frame <paramref name="frame"/> (from 0) is due to end: sleeps while far, spins the last two milliseconds.</summary>
    public void WaitForEndOf(long frame)
    {
        long due = (frame + 1) * frameTicks;
        while (clock.ElapsedTicks < due)
        {
            double left = (due - clock.ElapsedTicks) * 1000.0 / Stopwatch.Frequency;
            if (left > 2) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }
}
