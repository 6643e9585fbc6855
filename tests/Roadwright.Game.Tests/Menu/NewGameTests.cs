/*
 * Tests what a new game clears and what it keeps, whether chosen in the menu or on the game-over
 * panel, along with the menu's achievements screen, its windows and its channel link. The new-game
 * tests fill the store through WithStored before the menu opens, press the button, and read the
 * folder again with OnDisk to see which keys are left. The other tests work on the menu alone.
 */
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Menu;

public class NewGameTests
{
    [Fact]
    public void ANewGame_KeepsAchievementsSettingsAndTheOdometer_AndClearsTheWorld()
    {
        // Position, car and health belong to the old world and have to go; the odometer,
        // achievements, settings and nickname have to stay.
        using var f = new MenuFixture().WithStored(s =>
        {
            s.SetString("PlayerPos", "1|2|3");
            s.SetString("Car0", "somewhere");
            s.SetFloat("currentHealth", 40f);
            s.SetFloat("odometr", 321.5f);
            s.SetInt("Achievement_Sedan", 1);
            s.SetInt("Achievement_Van", 1);
            s.SetInt(SettingsKeys.QualityLevel, 0);
            s.SetFloat(SettingsKeys.Sensitivity, 3f);
            s.SetString("Nickname", "Anna");
        }).OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() => menu.NewGame.OnClick.Invoke());
        f.Host.RunFrames(2);

        Assert.Equal(GameScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
        var kept = MenuFixture.OnDisk(f.Folder);
        // The whole key list is compared, so a leftover key fails as much as a lost one. Ordinal
        // order puts capitals first, which is why "odometr" follows "SensitivitySetting".
        Assert.Equal(["Achievement_Sedan", "Achievement_Van", "Nickname", "SensitivitySetting", "odometr", "qualityLevel"],
            kept.Keys.Where(k => !IsWrittenByTheNewWorld(k)).Order(StringComparer.Ordinal));
        Assert.Equal(321.5f, kept.GetFloat("odometr"));
        Assert.Equal(0, kept.GetInt(SettingsKeys.QualityLevel));
        // The filter above lets these two names through as possible work of the new world, so
        // their removal is checked separately.
        Assert.False(kept.HasKey("Car0") || kept.HasKey("currentHealth"));
        // The completed achievements still show as done in this run.
        f.Host.Do(() => Assert.All(AchievementSystem.instance!.Achievemnts.Where(a => a.nameAchievement is "Sedan" or "Van"),
            a => Assert.True(a.isCompleted)));
        var events = File.ReadAllLines(Path.Combine(f.Folder, "analytics.jsonl"));
        // Single wants exactly one such line, so an event that is missing or written twice fails.
        Assert.Single(events, line => line.Contains("\"StartedNewGame\""));
    }

    [Fact]
    public void ANewWorldChosenAtGameOver_ClearsTheWorldFromTheGameScene_KeepingTheLiveOdometerAndTheRest()
    {
        using var f = new MenuFixture().WithStored(s =>
        {
            s.SetFloat("odometr", 100f);
            s.SetInt("Achievement_Van", 1);
            s.SetFloat(SettingsKeys.Sensitivity, 3f);
        }).OpenMenu();
        f.Host.Do(() => f.Menu.Play.OnClick.Invoke());
        f.Host.RunFrames(3);
        var eat = f.Host.Read(() => EatManager.instance!);
        f.Host.Do(() =>
        {
            // The save comes before the odometer moves, so 260 exists only in the running game and
            // the new world has to take it from there.
            SaveItemManager.instance!.SaveItems();
            // Driven on since the last save, then dead of thirst.
            GameModeManager.instance!.odometr!.Value = 260f;
            eat.currentDehydration = 0f;
            // Just above zero, so the game's own thirst damage has to finish the player.
            eat.currentHealth = 0.01f;
        });
        // Waits for the condition because the number of frames depends on how fast thirst drains
        // the last of the health.
        f.Host.RunUntil(() => eat.isGameOver, 10, "the game over");
        var clear = f.Host.Read(() => f.Runtime.Scenes.Active.Find(Terms.NewWorld)!.GetComponent<Button>()!);
        Assert.True(f.Host.Read(() => clear.SceneObject.ActiveInHierarchy), "the game-over panel offers a new world");

        f.Host.Do(() => clear.OnClick.Invoke());
        f.Host.RunFrames(2);

        Assert.Equal(MenuScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
        // The game over had stopped the clock, and the menu must not inherit that.
        Assert.Equal(1f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        Assert.False(f.Host.Read(() => f.Menu.Continue.SceneObject.ActiveInHierarchy), "a cleared world offers no Continue");
        var kept = MenuFixture.OnDisk(f.Folder);
        // No filter is needed here: the button leads to the menu, so no new world is running that
        // could write keys of its own.
        Assert.Equal(["Achievement_Van", "SensitivitySetting", "odometr"], kept.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(260f, kept.GetFloat("odometr"));
        Assert.Equal(3f, kept.GetFloat(SettingsKeys.Sensitivity));
        var events = File.ReadAllLines(Path.Combine(f.Folder, "analytics.jsonl"));
        Assert.Single(events, line => line.Contains("\"StartedNewGame\""));
    }

    // The fresh world may save itself as soon as it starts; only what came from before matters here.
    static bool IsWrittenByTheNewWorld(string key) => key is "PlayerPos" or "ExitFirstCar" || key.StartsWith("Car", StringComparison.Ordinal)
        || key.StartsWith("itemID_", StringComparison.Ordinal) || key.StartsWith("fuel_itemID_", StringComparison.Ordinal)
        || key is "currentHealth" or "currentDehydration";

    [Fact]
    public void TheAchievementsScreen_ListsEveryCarKind_WithItsState()
    {
        using var f = new MenuFixture().WithStored(s => s.SetInt("Achievement_Pickup", 1)).OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() => menu.Achievements.OnClick.Invoke());
        f.Host.RunFrames(2);
        f.Host.Do(() =>
        {
            Assert.True(menu.AchievementsPanel.ActiveSelf);
            var rows = menu.AchievementsPanel.GetComponent<AchievementUI>()!.Rows;
            // Rows must follow the catalogue's order, which the list of states below relies on:
            // the one stored achievement, Pickup, is expected in second place.
            Assert.Equal(CarCatalogue.All.Select(CarAchievements.NameOf), rows.Select(r => r.nameText!.Value));
            Assert.Equal(["In Process", "Completed", "In Process", "In Process", "In Process"], rows.Select(r => r.text!.Value));
            Assert.NotEqual(rows[0].iconAchievement!.Color, rows[1].iconAchievement!.Color);
        });
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Achievements")]
    [InlineData("Online")]
    public void EscapeClosesTheOpenMenuWindow_AndTheMenuStays(string window)
    {
        using var f = new MenuFixture().OpenMenu();
        var menu = f.Menu;
        // Online takes the default arm, so a new window name needs an arm of its own or it would
        // test Online again.
        var (entry, panel) = window switch
        {
            "Settings" => (menu.SettingsEntry, menu.SettingsPanel),
            "Achievements" => (menu.Achievements, menu.AchievementsPanel),
            _ => (menu.Online, menu.OnlinePanel),
        };
        f.Host.Do(() => entry.OnClick.Invoke());
        f.Host.RunFrames(2);
        // The window must be seen open first, or the closed state below would say nothing about
        // Escape.
        Assert.True(f.Host.Read(() => panel.ActiveSelf));
        f.Host.Press(Key.Escape);
        f.Host.RunFrames(2);
        Assert.False(f.Host.Read(() => panel.ActiveSelf));
        Assert.Equal(MenuScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
    }

    [Fact]
    public void TheAchievementsScreen_ShowsEveryRowWhole_InsideThePanelAndClearOfItsBackButton()
    {
        using var f = new MenuFixture().OpenMenu();
        var menu = f.Menu;
        f.Host.Do(() => menu.Achievements.OnClick.Invoke());
        f.Host.RunFrames(2);
        f.Host.Do(() =>
        {
            // All rectangles are in screen units with Y growing downwards, so Bottom is the larger
            // value.
            var panel = menu.AchievementsPanel.GetComponent<RectTransform>()!.GetScreenRect();
            var back = menu.AchievementsPanel.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.GetScreenRect();
            var rows = menu.AchievementsPanel.GetComponent<AchievementUI>()!.Rows;
            // Also keeps the loop below from passing on an empty list.
            Assert.Equal(CarCatalogue.All.Count, rows.Count);
            Assert.All(rows, row =>
            {
                var rect = row.GetComponent<RectTransform>()!.GetScreenRect();
                // Touching the panel's edge still counts as inside.
                Assert.True(rect.X >= panel.X && rect.Right <= panel.Right && rect.Y >= panel.Y && rect.Bottom <= panel.Bottom,
                    $"{row.nameText!.Value} at {rect} reaches out of the panel at {panel}");
                // A row is clear when it ends above the button or to the left of it. With the
                // button at X 400, Y 500, a row with Bottom 520 passes only if its Right is at
                // most 400.
                Assert.True(rect.Bottom <= back.Y || rect.Right <= back.X, $"{row.nameText!.Value} at {rect} lies under the Back button at {back}");
            });
        });
    }

    /// <summary>
    /// Only absolute http and https addresses may open, with spaces around them trimmed. An address
    /// without a scheme, such as "example.org/channel", is refused like a file path or an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/channel", true)]
    [InlineData("http://example.org/channel", true)]
    [InlineData("  https://example.org/channel  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("example.org/channel", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void TheChannelLink_GoesToTheBrowserOnlyAsAWebAddress_AnythingElseIsLogged(string link, bool opened)
    {
        using var f = new MenuFixture().OpenMenu();
        var settings = f.Menu.Settings;
        f.Host.Do(() =>
        {
            // Counted just before the call, so warnings from the start of the menu do not matter.
            int warnings = f.Runtime.Log.WarningCount;
            settings.channelUrl = link;
            settings.OpenTG();
            // The host is new for each row, so null means that nothing was opened. An accepted
            // link is compared in the normalized form that Uri gives it.
            Assert.Equal(opened ? new Uri(link.Trim()).AbsoluteUri : null, f.Runtime.Application.LastOpenedUrl);
            // A refusal adds exactly one warning, and an opened link adds none.
            Assert.Equal(opened ? warnings : warnings + 1, f.Runtime.Log.WarningCount);
        });
    }
}
