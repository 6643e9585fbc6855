namespace Roadwright.Desktop;

/// <summary>
/// Turns wall-clock readings into frame times for the runtime. A stall (a breakpoint, a dragged
/// window, a slow disk) becomes at most <see cref="MaxFrameSeconds"/>, so the game never jumps.
/// A fixed run (--frames) hands every frame exactly 1/60 s, so its screenshot is the same each time.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest frame the game is ever told about.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The frame time of a fixed run.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    readonly bool fixedStep;
    double? lastSeconds;

    /// <param name="fixedStep">True hands every frame <see cref="FixedFrameSeconds"/> whatever the clock says.</param>
    public FramePacer(bool fixedStep) => this.fixedStep = fixedStep;

    /// <summary>The frame time for a frame starting at <paramref name="nowSeconds"/> on a monotonic clock.</summary>
    public float Next(double nowSeconds)
    {
        double? last = lastSeconds;
        lastSeconds = nowSeconds;
        if (fixedStep) return FixedFrameSeconds;
        if (last is null) return FixedFrameSeconds;
        double elapsed = nowSeconds - last.Value;
        if (!double.IsFinite(elapsed) || elapsed < 0) return 0f;
        return (float)Math.Min(elapsed, MaxFrameSeconds);
    }

    /// <summary>The frame-rate cap to hand the window for the runtime's target: 0 means none.</summary>
    public int FrameRateCap(int targetFrameRate) => fixedStep || targetFrameRate <= 0 ? 0 : targetFrameRate;
}
