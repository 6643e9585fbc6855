/*
 * Drives the in-game pause panel with key presses and stepped frames, then checks the clock, the
 * scene and the save count. Each test finds the PauseMenu through the active scene's canvas, so
 * the game scene has to be running for a few frames before the lookup. Escape toggles the pause;
 * BackToMenu is called directly while paused, and the scene change is checked only after two more
 * frames.
 */
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;

namespace Roadwright.Game.Tests.Menu;

public class PauseTests
{
    [Fact]
    public void Esc_StopsTheGameBehindThePanel_AndEscAgainCarriesOn()
    {
        using var f = new MenuFixture();
        f.Host.Boot(GameScene.BuildIndex).RunFrames(3);
        var pause = f.Host.Read(() => f.Runtime.Scenes.Active.Find(PauseScreen.CanvasName)!.GetComponent<PauseMenu>()!);
        Assert.False(f.Host.Read(() => pause.IsPaused));
        f.Host.Press(Key.Escape);
        f.Host.Do(() =>
        {
            Assert.True(pause.panel!.ActiveInHierarchy);
            Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        });
        // Taken after the pause, so thirty frames of full forward input must leave exactly this X.
        // The axis goes back to 0 before the second Escape, so no input carries into the resumed
        // game.
        float x = f.Host.Read(() => GameScene.Of(f.Runtime)!.Player.Transform.Position.X);
        f.Host.SetAxis("Vertical", 1f).RunFrames(30).SetAxis("Vertical", 0f);
        Assert.Equal(x, f.Host.Read(() => GameScene.Of(f.Runtime)!.Player.Transform.Position.X));
        f.Host.Press(Key.Escape);
        f.Host.Do(() =>
        {
            Assert.False(pause.panel!.ActiveInHierarchy);
            Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        });
    }

    [Fact]
    public void BackToTheMenu_SavesTheWorld_AndOpensTheMenuWithTimeRunning()
    {
        using var f = new MenuFixture().OpenMenu();
        f.Host.Do(() => f.Menu.Settings.StartGame());
        f.Host.RunFrames(3);
        var pause = f.Host.Read(() => f.Runtime.Scenes.Active.Find(PauseScreen.CanvasName)!.GetComponent<PauseMenu>()!);
        var save = f.Host.Read(() => SaveItemManager.instance!);
        f.Host.Press(Key.Escape);
        f.Host.Do(pause.BackToMenu);
        // Checked before any more frames are run, so the save has to happen inside BackToMenu and
        // not later during the scene change.
        Assert.Equal(1, save.saveCalls);
        f.Host.RunFrames(2);
        Assert.Equal(MenuScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
        // Escape had set the scale to 0, so 1 here shows that leaving also undid the pause.
        Assert.Equal(1f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        Assert.False(f.Host.Read(() => AdsManager.instance!.bannerView!.IsShown));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackToTheMenu_OnFootOrSeated_SavesOnce_WithThePlayerOutOfTheCar(bool seated)
    {
        using var play = new Playthrough.PlaythroughDriver();
        var vehicle = play.Vehicle(play.FirstCar);
        if (seated) play.Host.Do(() => play.Parts.Manager.SeatCar(vehicle));
        play.Host.RunFrames(2);
        // Proves the starting case: without it, the later check that myCar is null could pass for
        // a player who never sat down.
        Assert.Equal(seated, play.Host.Read(() => play.Parts.Manager.myCar is not null));
        var save = play.Host.Read(() => SaveItemManager.instance!);
        // The playthrough's setup may already have saved, so the test compares the difference and
        // not a fixed count.
        int before = play.Host.Read(() => save.saveCalls);
        var pause = play.Host.Read(() => play.Host.Runtime.Scenes.Active.Find(PauseScreen.CanvasName)!.GetComponent<PauseMenu>()!);
        play.Host.Press(Key.Escape);
        play.Host.Do(pause.BackToMenu);
        Assert.Equal(before + 1, play.Host.Read(() => save.saveCalls));
        Assert.Null(play.Host.Read(() => play.Parts.Manager.myCar));
        play.Host.RunFrames(2);
        Assert.Equal(MenuScene.BuildIndex, play.Host.Read(() => play.Host.Runtime.Scenes.Active.BuildIndex));
    }
}
