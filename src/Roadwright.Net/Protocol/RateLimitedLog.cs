namespace Roadwright.Net.Protocol;

/// <summary>
/// A log sink that passes at most <see cref="LinesPerWindow"/> lines per window of time and then one summary
/// line, so that a hostile peer cannot flood the console or the log file. Thread-safe.
/// </summary>
public sealed class RateLimitedLog(Action<string> sink, int linesPerWindow = 20, double windowMs = 1000)
{
    readonly object gate = new();
    double windowStart = double.NegativeInfinity;
    int linesInWindow;
    int suppressed;

    /// <summary>Lines allowed per window.</summary>
    public int LinesPerWindow { get; } = linesPerWindow;

    /// <summary>Lines dropped since the log started.</summary>
    public long TotalSuppressed { get; private set; }

    /// <summary>Writes a line unless the window is full. <paramref name="nowMs"/> is the caller's clock.</summary>
    public void Write(double nowMs, string line)
    {
        if (Admit(nowMs)) sink(line);
    }

    /// <summary>True when a line may be written now (and counts it); false counts it as suppressed. Lets a caller
    /// skip formatting a line that would not be written.</summary>
    public bool Admit(double nowMs)
    {
        string? summary = null;
        bool admitted;
        lock (gate)
        {
            if (nowMs - windowStart >= windowMs)
            {
                if (suppressed > 0) summary = $"({suppressed} log lines suppressed)";
                windowStart = nowMs;
                linesInWindow = 0;
                suppressed = 0;
            }
            admitted = linesInWindow < LinesPerWindow;
            if (admitted) linesInWindow++;
            else
            {
                suppressed++;
                TotalSuppressed++;
            }
        }
        if (summary != null) sink(summary);
        return admitted;
    }

    /// <summary>Writes a line already admitted by <see cref="Admit"/>.</summary>
    public void WriteAdmitted(string line) => sink(line);
}
