using Roadwright.Engine;
using Roadwright.Kits.Analytics;

namespace Roadwright.Game.Core;

/// <summary>The one way the game reports an analytics event: into the runtime's analytics sink.</summary>
public static class AnalyticsManager
{
    /// <summary>Whether events are reported at all; the sink always exists, so they are.</summary>
    public static bool Exists => Runtime.CurrentOrNull is not null;

    public static void ReportEvent(string message, string parameter, string value) =>
        AnalyticsSink.Of(Runtime.Current).ReportEvent(message, new Dictionary<string, object?> { [parameter] = value });
}
