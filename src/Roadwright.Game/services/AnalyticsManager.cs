using Roadwright.Engine;
using Roadwright.Kits.Analytics;

namespace Roadwright.Game;

/// <summary>
/// The game's one door to analytics. Events go to the local sink only while a front exists (the start
/// scene makes one that lives for the whole run); a failure is logged and dropped, never seen by the caller.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The live front, or null.</summary>
    public static AnalyticsManager? instance => Runtime.CurrentOrNull?.Services.Get<AnalyticsManager>();

    /// <summary>True while a front exists to report through.</summary>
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
        var front = instance;
        if (front is null) return;
        try
        {
            send(AnalyticsSink.Of(front.Runtime));
        }
        catch (Exception e)
        {
            front.Runtime.Log.Warning($"Analytics failed: {e.Message}");
        }
    }
}
