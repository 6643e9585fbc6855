using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>What the game keeps in the preferences file is there again when it starts on the same data folder.</summary>
public class RestartTests
{
    [Fact]
    public void TheGamesKeys_SurviveARestart_OnOneDataFolder()
    {
        var data = TestLog.FreshDataFolder();
        string warning;
        using (var first = new PlaythroughDriver(dataFolder: data))
        {
            warning = first.Host.Read(() => GameTexts.Get("WarningAboutEngineStop"));
            Assert.Equal(warning, SitInAndLeaveTheFirstCar(first));
        }
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "leaving the first car wrote the preferences file");

        using (var second = new PlaythroughDriver(dataFolder: data))
        {
            // The warning about the engine is given once per profile, not once per launch.
            Assert.NotEqual(warning, SitInAndLeaveTheFirstCar(second));
            second.Host.Do(() =>
            {
                PlayerPrefs.SetFloat("odometr", 12.5f);
                PlayerPrefs.SetString("PlayerPos", "0|1|-5");
                PlayerPrefs.DeleteKey("Car0"); // the first car left far behind
                PlayerPrefs.Save();
            });
        }

        using var third = new PlaythroughDriver(dataFolder: data);
        Assert.Equal(12.5f, third.Host.Read(() => third.Parts.Manager.odometr!.Value));
        // A saved world is restored, not started afresh: no new first car is placed.
        Assert.Null(third.Host.Read(() => third.Parts.FirstCar()));
    }

    /// <summary>Sits in the first car, leaves it with F and returns the notice shown then.</summary>
    static string SitInAndLeaveTheFirstCar(PlaythroughDriver play)
    {
        var car = play.FirstCar;
        play.SitIn(car);
        play.Host.RunSeconds(2.5f); // past the found-car notice
        play.Host.Do(() => play.Parts.Ui.textAchivments!.Value = "");
        play.Tap(Key.F);
        return play.Host.Read(() => play.Parts.Ui.textAchivments!.Value);
    }
}
