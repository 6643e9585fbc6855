/*
 * Sends one event through each overload of ReportEvent and reads them back from the analytics file
 * the fixture's host writes, in the order they were sent.
 */
using Roadwright.Game.Services;
namespace Roadwright.Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void EveryReportForm_ReachesTheSink_WithItsParameters()
    {
        using var f = new AdsFixture();
        f.Host.Do(() =>
        {
            AnalyticsManager.ReportEvent("StartedNewGame");
            AnalyticsManager.ReportEvent("CarOpen", "CarName", "1_j_car");
            AnalyticsManager.ReportEvent("LongDistance", new Dictionary<string, object?> { ["Distance2"] = "10" });
            // The JSON text form must be unpacked into the same parameters as the dictionary form
            // above, not stored as one string.
            AnalyticsManager.ReportEvent("LongDistance", "{\"Distance2\":\"100\"}");
        });
        var events = f.Events();
        Assert.Equal(["StartedNewGame", "CarOpen", "LongDistance", "LongDistance"], events.Select(e => e.Name));
        Assert.Empty(events[0].Params);
        Assert.Equal("1_j_car", events[1].Params["CarName"]);
        Assert.Equal(["10", "100"], events.Skip(2).Select(e => e.Params["Distance2"]));
    }
}
