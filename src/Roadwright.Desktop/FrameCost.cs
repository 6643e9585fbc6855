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
    readonly long[] bytes = new long[4];
    readonly FrameTimes frameTimes = new();
    readonly FrameTimes logicTimes = new();
    readonly FrameTimes drawingTimes = new();
    long mark, allocatedMark, frameStart, frameLogicTicks;
    int frames;

    /// <summary>Starts counting from now (after the warm-up frames).</summary>
    public void Start()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        frameTimes.Clear();
        logicTimes.Clear();
        drawingTimes.Clear();
        frames = 0;
        Enabled = true;
    }

    public bool Enabled { get; private set; }

    /// <summary>Marks the start of a frame.</summary>
    public void BeginFrame()
    {
        mark = Stopwatch.GetTimestamp();
        frameStart = mark;
        frameLogicTicks = 0;
        allocatedMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Adds the time since the last mark to <paramref name="part"/>.</summary>
    public void End(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (part == Part.Logic) frameLogicTicks += now - mark;
        if (Enabled)
        {
            ticks[(int)part] += now - mark;
            bytes[(int)part] += allocated - allocatedMark;
        }
        mark = now;
        allocatedMark = allocated;
    }

    public void EndFrame()
    {
        if (!Enabled) return;
        frames++;
        double whole = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        double logic = frameLogicTicks * 1000.0 / Stopwatch.Frequency;
        frameTimes.Add(whole);
        logicTimes.Add(logic);
        drawingTimes.Add(whole - logic);
    }

    /// <summary>Frames timed since <see cref="Start"/>.</summary>
    public int Frames => frames;

    /// <summary>"whole frame median 16.70, p99 20.10, worst 25.00 ms; logic median 1.00, ...; drawing ...": each part's own worst frame.</summary>
    public string WorstSplit() =>
        $"whole frame {Spread(frameTimes)}; logic {Spread(logicTimes)}; drawing and present {Spread(drawingTimes)}";

    static string Spread(FrameTimes times) =>
        $"median {times.Percentile(0.5):0.00}, p99 {times.Percentile(0.99):0.00}, worst {times.Worst:0.00} ms";

    /// <summary>Bytes allocated per timed frame, on average.</summary>
    public long BytesPerFrame => frames == 0 ? 0 : (bytes[0] + bytes[1] + bytes[2] + bytes[3]) / frames;

    /// <summary>"median 11.20 ms, p99 14.00 ms, worst 20.10 ms; mean 11.20 ms (logic 0.10, scene 8.00, ...) and 0 bytes (logic 0, scene 0, ...) per frame over 290 frames".</summary>
    public string Summary()
    {
        if (frames == 0) return "no frames timed";
        double Ms(Part p) => ticks[(int)p] * 1000.0 / Stopwatch.Frequency / frames;
        long Bytes(Part p) => bytes[(int)p] / frames;
        double totalMs = Ms(Part.Logic) + Ms(Part.Scene) + Ms(Part.Widgets) + Ms(Part.Present);
        long totalBytes = Bytes(Part.Logic) + Bytes(Part.Scene) + Bytes(Part.Widgets) + Bytes(Part.Present);
        return $"median {frameTimes.Percentile(0.5):0.00} ms, p99 {frameTimes.Percentile(0.99):0.00} ms, worst {frameTimes.Worst:0.00} ms; "
            + $"mean {totalMs:0.00} ms (logic {Ms(Part.Logic):0.00}, scene {Ms(Part.Scene):0.00}, widgets {Ms(Part.Widgets):0.00}, present {Ms(Part.Present):0.00}) "
            + $"and {totalBytes} bytes (logic {Bytes(Part.Logic)}, scene {Bytes(Part.Scene)}, widgets {Bytes(Part.Widgets)}, present {Bytes(Part.Present)}) "
            + $"per frame over {frames} frames";
    }
}
