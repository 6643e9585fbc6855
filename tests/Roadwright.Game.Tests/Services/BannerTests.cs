/*
 * Plays through the real menu and game scenes and reads the banner from AdsManager.instance. One
 * test dies and leaves by each game-over button, expecting the banner hidden in the menu; the
 * other pauses and compares canvas order and screen rectangles.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;
using Roadwright.Game.Tests.Menu;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Services;

/// <summary>The advert banner as a player sees it: on the game scene only, and under the pause panel's dimming.</summary>
public class BannerTests
{
    [Theory]
    [InlineData(Terms.BackToMenu)]
    [InlineData(Terms.NewWorld)]
    public void BothGameOverWaysBackToTheMenu_LeaveTheBannerBehind(string button)
    {
        using var f = new MenuFixture().OpenMenu().Play();
        // Checked first, since a banner that never appeared would also pass the last assertion.
        Assert.True(f.Host.Read(() => AdsManager.instance!.bannerView!.IsShown), "the game scene shows the banner");
        var eat = f.Die();

        // Single throws unless exactly one button under the panel has this object name.
        f.Host.Do(() => eat.gameOverPanel!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == button).OnClick.Invoke());
        f.Host.RunFrames(2);

        Assert.Equal(MenuScene.BuildIndex, f.Host.Read(() => f.Runtime.Scenes.Active.BuildIndex));
        Assert.False(f.Host.Read(() => AdsManager.instance!.bannerView!.IsShown));
    }

    [Fact]
    public void ThePausePanel_IsDrawnOverTheBanner_AndCoversIt()
    {
        using var f = new MenuFixture().OpenMenu().Play();
        f.Host.Press(Key.Escape).RunFrames(1);
        f.Host.Do(() =>
        {
            var banner = AdsManager.instance!.bannerView!;
            var dim = PauseMenu.instance!.panel!;
            var canvases = WidgetSystem.Of(f.Runtime).Canvases.ToList();
            // Canvases are matched by the root object of each hierarchy. FindIndex gives -1 when
            // there is no match, so the assertion below also requires bannerAt to be at least 0.
            int bannerAt = canvases.FindIndex(c => c.SceneObject == banner.RectTransform.SceneObject.Transform.Root.SceneObject);
            int pauseAt = canvases.FindIndex(c => c.SceneObject == dim.Transform.Root.SceneObject);
            Assert.True(banner.IsShown);
            Assert.True(bannerAt >= 0 && pauseAt > bannerAt, $"banner canvas drawn at {bannerAt}, pause at {pauseAt}");
            var covered = dim.GetComponent<RectTransform>()!.GetScreenRect();
            var strip = banner.RectTransform.GetScreenRect();
            // Only the centre of the strip is tested, not its whole area.
            Assert.True(covered.Contains(strip.Center), "the dimming reaches the banner");
        });
    }
}
