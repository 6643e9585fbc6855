using Roadwright.Engine;

namespace Roadwright.Kits.Analytics;

/// <summary>
/// The analytics service of one runtime, kept local: each event becomes one JSON line appended to
/// "analytics.jsonl" in the data folder. The file is rotated at <see cref="MaxFileBytes"/> (one older
/// file is kept), so it never grows without bound. A missing, locked or full disk never reaches the
/// game: the event is dropped and one warning is logged until writing works again.
/// </summary>
/// <remarks>
/// Game thread only. The sink writes what it is given: callers must not pass nicknames, file paths or
/// other personal details as parameters.
/// </remarks>
public sealed class AnalyticsSink
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Size at which the file is moved to "analytics.jsonl.1" and a new one begun.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    readonly EngineLog log;
    readonly Func<DateTime> localNow;
    bool failing;

    /// <summary>A sink writing into <paramref name="folder"/>, stamping events with <paramref name="localNow"/>.</summary>
    public AnalyticsSink(string folder, EngineLog log, Func<DateTime> localNow)
    {
        FilePath = Path.Combine(folder, FileName);
        this.log = log;
        this.localNow = localNow;
    }

    /// <summary>The sink of <paramref name="runtime"/>, writing into its data folder, made on first use.</summary>
    public static AnalyticsSink Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime,
        static r => new AnalyticsSink(r.Application.DataFolder, r.Log, () => r.Application.LocalNow()));

    /// <summary>The full path of the events file.</summary>
    public string FilePath { get; }

    /// <summary>Events written since the sink was made.</summary>
    public int EventsWritten { get; private set; }

    /// <summary>Reports an event without parameters; false when it could not be written.</summary>
    public bool ReportEvent(string name) => Write(name, null, null);

    /// <summary>Reports an event with parameters given as a JSON object text.</summary>
    public bool ReportEvent(string name, string? jsonText) => Write(name, null, jsonText ?? "");

    /// <summary>Reports an event with named parameters.</summary>
    public bool ReportEvent(string name, IReadOnlyDictionary<string, object?>? parameters) =>
        Write(name, parameters ?? new Dictionary<string, object?>(), null);

    bool Write(string name, IReadOnlyDictionary<string, object?>? parameters, string? jsonText)
    {
        try
        {
            var line = AnalyticsEventLine.Build(name ?? "", localNow(), parameters, jsonText);
            RotateIfFull(line.Length);
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                file.Write(line);
            EventsWritten++;
            failing = false;
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong, analytics must not change the game: drop the event, say so once.
            if (!failing) log.Warning($"Analytics failed: {e.Message}");
            failing = true;
            return false;
        }
    }

    void RotateIfFull(int nextLineBytes)
    {
        var info = new FileInfo(FilePath);
        if (!info.Exists || info.Length + nextLineBytes <= MaxFileBytes) return;
        File.Move(FilePath, FilePath + ".1", overwrite: true);
    }
}
