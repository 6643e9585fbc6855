using System.Diagnostics;

namespace Roadwright.Desktop;

/// <summary>
/// Where a fixed run's frames spend their time: game logic, the 3D pass, the widgets and the present.
/// A quick figure for a person comparing changes; the benchmarks are the real measure.
/// </summary>
sealed class FrameCost
{
    /// <summary>The parts of a frame, in the order they run.</summary>
    public enum Part { Logic, Scene, Widgets, Present }

    readonly long[] ticks = new long[4];
    long mark;
    long allocatedAtStart;
    int frames;

    /// <summary>Starts counting from now (after the warm-up frames).</summary>
    public void Start()
    {
        Array.Clear(ticks);
        frames = 0;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        Enabled = true;
    }

    public bool Enabled { get; private set; }

    /// <summary>Marks the start of a frame.</summary>
    public void BeginFrame() => mark = Stopwatch.GetTimestamp();

    /// <summary>Adds the time since the last mark to <paramref name="part"/>.</summary>
    public void End(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        if (Enabled) ticks[(int)part] += now - mark;
        mark = now;
    }

    public void EndFrame()
    {
        if (Enabled) frames++;
    }

    /// <summary>"11.2 ms (logic 0.1, scene 8.0, widgets 1.1, present 2.0) and 0 bytes allocated per frame".</summary>
    public string Summary()
    {
        if (frames == 0) return "no frames timed";
        double Ms(Part p) => ticks[(int)p] * 1000.0 / Stopwatch.Frequency / frames;
        double total = Ms(Part.Logic) + Ms(Part.Scene) + Ms(Part.Widgets) + Ms(Part.Present);
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / frames;
        return $"{total:0.00} ms (logic {Ms(Part.Logic):0.00}, scene {Ms(Part.Scene):0.00}, widgets {Ms(Part.Widgets):0.00}, "
            + $"present {Ms(Part.Present):0.00}) and {bytes} bytes allocated per frame over {frames} frames";
    }
}
