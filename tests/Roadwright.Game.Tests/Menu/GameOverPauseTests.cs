/*
 * Checks that pausing and resuming at game over does not set the game going again, and that a
 * respawn granted during the pause takes effect on resume. Each test presses Play, lets the scene
 * start, and calls its own Die helper before opening the pause panel with Escape.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Menu;

/// <summary>The pause panel opened over the game-over panel: the game stays where it stopped.</summary>
public class GameOverPauseTests
{
    public enum WayOut { EscTwice, ResumeButton }

    [Theory]
    [InlineData(WayOut.EscTwice)]
    [InlineData(WayOut.ResumeButton)]
    public void PausingAndResumingAtGameOver_KeepsTheGameStill_AndThePlayerCannotWalk(WayOut way)
    {
        using var f = new MenuFixture().OpenMenu();
        f.Host.Do(() => f.Menu.Play.OnClick.Invoke());
        // The scene needs these frames to start before Die can read EatManager.instance.
        f.Host.RunFrames(3);
        var eat = Die(f);
        var pause = f.Host.Read(() => PauseMenu.instance!);
        f.Host.Press(Key.Escape).RunFrames(1);
        Assert.True(f.Host.Read(() => pause.IsPaused));
        // The panel is already open from the first Escape, so either branch closes it.
        if (way == WayOut.EscTwice) f.Host.Press(Key.Escape);
        else f.Host.Do(() => Button(pause.panel!, Terms.Resume).OnClick.Invoke());

        float x = f.Host.Read(() => GameScene.Of(f.Runtime)!.Player.Transform.Position.X);
        // Forward is held for 60 frames and then let go; with time stopped the player must not
        // move at all.
        f.Host.SetAxis("Vertical", 1f).RunFrames(60).SetAxis("Vertical", 0f);
        f.Host.Do(() =>
        {
            Assert.False(pause.IsPaused);
            Assert.Equal(0f, f.Runtime.Clock.TimeScale);
            Assert.True(eat.isGameOver && eat.gameOverPanel!.ActiveInHierarchy, "the game-over panel stays");
            Assert.Equal(x, GameScene.Of(f.Runtime)!.Player.Transform.Position.X);
        });
    }

    [Fact]
    public void ARespawnGrantedBehindThePausePanel_WaitsForTheResume()
    {
        using var f = new MenuFixture().OpenMenu();
        f.Host.Do(() => f.Menu.Play.OnClick.Invoke());
        f.Host.RunFrames(3);
        var eat = Die(f);
        f.Host.Press(Key.Escape).RunFrames(1);
        f.Host.Do(eat.RestartGame);
        // Still 0 although the respawn was granted, because the pause panel is holding the clock
        // now.
        Assert.Equal(0f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        f.Host.Press(Key.Escape);
        Assert.Equal(1f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        Assert.False(f.Host.Read(() => eat.isGameOver));
    }

    static EatManager Die(MenuFixture f)
    {
        var eat = f.Host.Read(() => EatManager.instance!);
        // Only the two values are emptied; isGameOver is left for the game to set in the next
        // frames, so its own check is exercised.
        f.Host.Do(() => { eat.currentHealth = 0f; eat.currentDehydration = 0f; });
        f.Host.RunFrames(2);
        Assert.True(f.Host.Read(() => eat.isGameOver));
        return eat;
    }

    /// <summary>
    /// Matches the translated text on the button, so it works in whichever language the panel's
    /// runtime uses.
    /// </summary>
    static Button Button(SceneObject panel, string term) =>
        panel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()!.Value == LocalizationTable.Of(panel.Runtime).Localize(term));
}
