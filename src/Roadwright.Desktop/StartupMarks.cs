using System.Diagnostics;

namespace Roadwright.Desktop;

/// <summary>
/// When each stage of the start was done, in seconds since the process started, logged once the first frame is
/// on screen: "Start-up: runtime 0.06 s, window 0.31 s, ... first frame presented 0.62 s". The first figure is
/// the runtime's own start (loading assemblies, compiling Main); the last one is the start-up time.
/// </summary>
public sealed class StartupMarks
{
    readonly DateTime processStarted = Process.GetCurrentProcess().StartTime;
    readonly List<(string Stage, double Seconds)> marks = new(12);

    /// <summary>Records that <paramref name="stage"/> is done now.</summary>
    public void Mark(string stage) => marks.Add((stage, Now()));

    /// <summary>Records that <paramref name="stage"/> was done at <paramref name="seconds"/> (read with <see cref="Now"/> on another thread).</summary>
    public void Mark(string stage, double seconds) => marks.Add((stage, seconds));

    /// <summary>Seconds since the process started.</summary>
    public double Now() => (DateTime.Now - processStarted).TotalSeconds;

    /// <summary>Seconds since the process started at the last mark, or 0 before any.</summary>
    public double Last => marks.Count == 0 ? 0 : marks[^1].Seconds;

    public string Describe() =>
        "Start-up: " + string.Join(", ", marks.Select(m => $"{m.Stage} {m.Seconds:0.000} s")) + " after the process started; "
        + $"resident {Environment.WorkingSet >> 20} MB";
}
