/*
 * Declares the receiver of analytics events, each carrying one parameter and its value.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Where analytics events go.</summary>
public interface IAnalyticsSink
{
    void ReportEvent(string message, string parameter, string value);
}
