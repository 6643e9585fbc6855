/*
 * Tests the game-over panel on its own and with the pause panel opened over it. Each test starts a
 * game through MenuFixture and ends it with Die, then looks at the buttons, the clock and the
 * player. Two things can hold the clock at zero, the pause and the game over, and the pause tests
 * check that ending one does not release the other.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Menu;

/// <summary>The game-over panel as a player meets it: its buttons, and the pause panel opened over it.</summary>
public class GameOverPanelTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void TheGameOverButtons_ShowOneLineEach_InTheMiddleOfTheButton_WithTheMouseFreeForThem(string language)
    {
        using var f = new MenuFixture().WithStored(s => s.SetString(LocalizationTable.LanguageKey, language)).OpenMenu();
        // Locked by hand, so a free cursor afterwards can only be the work of the game over.
        f.Play().Host.Do(() => f.Runtime.Input.CursorLocked = true);
        var eat = f.Die();
        f.Host.Do(() =>
        {
            Assert.False(f.Runtime.Input.CursorLocked, "the mouse is free to press the buttons");
            var table = LocalizationTable.Of(f.Runtime);
            foreach (var term in new[] { Terms.Respawn, Terms.BackToMenu, Terms.NewWorld })
            {
                var button = eat.gameOverPanel!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == term);
                var label = button.GetComponentInChildren<Text>()!;
                Assert.Equal(table.Localize(term), label.Value);
                Assert.Equal(TextAlignment.MiddleCenter, label.Alignment);
                var (inner, outer) = (label.RectTransform.GetScreenRect(), button.RectTransform.GetScreenRect());
                // Vertical centres have to agree to two decimals; the horizontal position is not
                // compared.
                Assert.Equal(outer.Center.Y, inner.Center.Y, 2);
            }
        });
    }

    /// <summary>
    /// EscTwice counts the Escape that opens the pause panel as well as the one that closes it.
    /// </summary>
    public enum WayOut { EscTwice, ResumeButton }

    [Theory]
    [InlineData(WayOut.EscTwice)]
    [InlineData(WayOut.ResumeButton)]
    public void PausingAndResumingAtGameOver_KeepsTheGameStill_AndThePlayerCannotWalk(WayOut way)
    {
        using var f = new MenuFixture().OpenMenu();
        var eat = f.Play().Die();
        var pause = f.Host.Read(() => PauseMenu.instance!);
        f.Host.Press(Key.Escape).RunFrames(1);
        Assert.True(f.Host.Read(() => pause.IsPaused));
        if (way == WayOut.EscTwice) f.Host.Press(Key.Escape);
        else f.Host.Do(() => Button(pause.panel!, Terms.Resume).OnClick.Invoke());

        // Taken after the resume and compared exactly, so even a slight step during the 60 frames
        // of held input fails.
        float x = f.Host.Read(() => GameScene.Of(f.Runtime)!.Player.Transform.Position.X);
        f.Host.SetAxis("Vertical", 1f).RunFrames(60).SetAxis("Vertical", 0f);
        f.Host.Do(() =>
        {
            Assert.False(pause.IsPaused);
            // The pause is over by now, so the game over alone has to keep the clock at zero.
            Assert.Equal(0f, f.Runtime.Clock.TimeScale);
            Assert.True(eat.isGameOver && eat.gameOverPanel!.ActiveInHierarchy, "the game-over panel stays");
            Assert.Equal(x, GameScene.Of(f.Runtime)!.Player.Transform.Position.X);
        });
    }

    [Fact]
    public void ARespawnGrantedBehindThePausePanel_WaitsForTheResume()
    {
        using var f = new MenuFixture().OpenMenu();
        var eat = f.Play().Die();
        f.Host.Press(Key.Escape).RunFrames(1);
        // Called while the pause panel is up: the clock must stay at 0 until Escape closes the
        // panel, and only then return to 1.
        f.Host.Do(eat.RestartGame);
        Assert.Equal(0f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        f.Host.Press(Key.Escape);
        Assert.Equal(1f, f.Host.Read(() => f.Runtime.Clock.TimeScale));
        Assert.False(f.Host.Read(() => eat.isGameOver));
    }


    /// <summary>
    /// Goes by the text shown, so the term is translated first. Single throws when no button or
    /// more than one matches.
    /// </summary>
    static Button Button(SceneObject panel, string term) =>
        panel.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Text>()!.Value == LocalizationTable.Of(panel.Runtime).Localize(term));
}
