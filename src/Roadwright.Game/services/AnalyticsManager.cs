using Roadwright.Engine;
using Roadwright.Kits.Analytics;

namespace Roadwright.Game.Services;

/// <summary>
/// The game's one door to analytics: every event goes to the runtime's local sink while a front exists; a failure
/// is logged and dropped, never seen by the caller. The start scene keeps one front alive for the whole run; a scene
/// opened without it (a test, a bench, --scene) reports nothing.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The live front, or null.</summary>
    public static AnalyticsManager? instance => Runtime.CurrentOrNull?.Services.Get<AnalyticsManager>();

    /// <summary>Whether events are reported at all: while a front exists.</summary>
    public static bool Exists => instance is not null;

    protected override void Awake()
    {
        if (instance is not null) return;
        Runtime.Services.Set(this);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Runtime.Services.Set<AnalyticsManager>(null);
    }

    public static void ReportEvent(string message) => Report(sink => sink.ReportEvent(message));

    public static void ReportEvent(string message, string json) => Report(sink => sink.ReportEvent(message, json));

    public static void ReportEvent(string message, IReadOnlyDictionary<string, object?> parameters) =>
        Report(sink => sink.ReportEvent(message, parameters));

    public static void ReportEvent(string message, string parameter1, string parameter2) =>
        Report(sink => sink.ReportEvent(message, new Dictionary<string, object?> { [parameter1] = parameter2 }));

    static void Report(Func<AnalyticsSink, bool> send)
    {
        if (Runtime.CurrentOrNull is not { } runtime || runtime.Services.Get<AnalyticsManager>() is null) return;
        try
        {
            send(AnalyticsSink.Of(runtime));
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"Analytics failed: {e.Message}");
        }
    }
}
