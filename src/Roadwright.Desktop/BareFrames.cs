using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop;

/// <summary>
/// What a frame costs that only clears the screen and swaps: the floor under every drawn frame on this
/// machine and driver, measured in the same run as the game's frames so the two can be compared.
/// </summary>
static class BareFrames
{
    /// <summary>Median and p99 milliseconds of <paramref name="count"/> clear-and-swap frames.</summary>
    public static (double Median, double P99) Time(int count)
    {
        var times = new FrameTimes();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.SkyBlue);
            EndDrawing();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return (times.Percentile(0.5), times.Percentile(0.99));
    }
}
