using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The one way to report an analytics event; does nothing without a sink.</summary>
public static class AnalyticsManager
{
    public static bool Exists => Runtime.Current.Services.Get<IAnalyticsSink>() is not null;

    public static void ReportEvent(string message, string parameter, string value) =>
        Runtime.Current.Services.Get<IAnalyticsSink>()?.ReportEvent(message, parameter, value);
}
