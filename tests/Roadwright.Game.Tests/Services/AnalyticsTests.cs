/*
 * Checks analytics at both ends: ReportEvent called in four forms, and the LongDistance events a
 * save sends from the odometer. What was sent is read back from the fixture's Events() or from
 * analytics.jsonl in the data folder. The odometer cases keep a fixed order: the old reading goes
 * into the preferences, the live one onto the game scene's Manager, and only then SaveItems runs,
 * since it compares the two and stores the live one.
 */
using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;
using Roadwright.Game.Tests.Menu;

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
            AnalyticsManager.ReportEvent("LongDistance", "{\"Distance2\":\"100\"}");
        });
        var events = f.Events();
        Assert.Equal(["StartedNewGame", "CarOpen", "LongDistance", "LongDistance"], events.Select(e => e.Name));
        Assert.Empty(events[0].Params);
        Assert.Equal("1_j_car", events[1].Params["CarName"]);
        // Both LongDistance forms must end up as the same string parameter: 10 came from the
        // dictionary, 100 from the JSON text.
        Assert.Equal(["10", "100"], events.Skip(2).Select(e => e.Params["Distance2"]));
    }

    [Fact]
    public void WithNoAnalyticsFront_NoReportFormSendsAnything()
    {
        using var f = new MenuFixture();
        // The game scene opened straight away, as --scene Game, a test or a bench does: no start scene made the front.
        f.Host.Boot(GameScene.BuildIndex).RunFrames(2);
        f.Host.Do(() =>
        {
            Assert.False(AnalyticsManager.Exists);
            AnalyticsManager.ReportEvent("StartedNewGame");
            AnalyticsManager.ReportEvent("CarOpen", "CarName", "1_j_car");
            AnalyticsManager.ReportEvent("LongDistance", new Dictionary<string, object?> { ["Distance2"] = "10" });
            AnalyticsManager.ReportEvent("LongDistance", "{\"Distance2\":\"100\"}");
            // From 0.5 to 150 the odometer passes 1, 10 and 100, so this save would have something
            // to report if there were a front.
            PreferencesStore.Of(f.Runtime).SetFloat("odometr", 0.5f);
            GameScene.Of(f.Runtime)!.Manager.odometr!.Value = 150f;
            SaveItemManager.instance!.SaveItems();
        });

        Assert.False(File.Exists(Path.Combine(f.Folder, "analytics.jsonl")));
    }

    /// <summary>The stored odometer (null: none stored yet), the live one at the save, and the thresholds reported.</summary>
    [Theory]
    [InlineData(0.5f, 1.5f, new[] { "1" })]
    [InlineData(5f, 150f, new[] { "10", "100" })]
    [InlineData(0f, 1200f, new[] { "1", "10", "100", "999" })]
    [InlineData(10f, 11f, new string[0])]      // exactly on a threshold before: not crossed
    [InlineData(9f, 10f, new string[0])]       // exactly on it now: not yet past
    [InlineData(150f, 150f, new string[0])]
    [InlineData(null, 150f, new string[0])]    // no stored reading: the first save reports nothing
    public void ASave_ReportsLongDistance_ForEveryThresholdTheOdometerPassedSinceTheLastOne(float? stored, float live, string[] expected)
    {
        // The run goes through the menu first, so a front exists by the time the game scene saves.
        using var f = new MenuFixture().OpenMenu();
        f.Host.Do(() => f.Runtime.Scenes.LoadScene(GameScene.BuildIndex));
        f.Host.RunFrames(3);
        f.Host.Do(() =>
        {
            var store = PreferencesStore.Of(f.Runtime);
            // Null deletes the key instead of storing 0, because 0 counts as a reading: from 0 to
            // 1200 reports four thresholds, from no reading none.
            if (stored is { } value) store.SetFloat("odometr", value);
            else store.DeleteKey("odometr");
            GameScene.Of(f.Runtime)!.Manager.odometr!.Value = live;
            SaveItemManager.instance!.SaveItems();
        });

        Assert.Equal(expected, AnalyticsEvents.Read(f.Folder).Where(e => e.Name == "LongDistance").Select(e => e.Params["Distance2"]));
        // The save must also store the live reading, or the next one would report the same
        // thresholds again.
        Assert.Equal(live, f.Host.Read(() => PreferencesStore.Of(f.Runtime).GetFloat("odometr")));
    }
}
