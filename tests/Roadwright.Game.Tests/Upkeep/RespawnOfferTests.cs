/*
 * Follows the respawn offer from the game-over panel to the resumed game, across the menu, the
 * health manager and the advert service. Setting the vitals to zero ends the game and stops the
 * clock, the panel's button shows an advert, and watching it to the end restores the player.
 */
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Services;
using Roadwright.Game.Tests.Menu;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Tests.Upkeep;

public class RespawnOfferTests
{
    [Fact]
    public void TheGameOverPanelsRespawnOffer_PlaysAnAdvert_AndTheWatchedAdvertCarriesTheGameOn()
    {
        // Through the menu, as a player gets there: the advert service lives in the run-long services it starts.
        using var f = new MenuFixture().OpenMenu();
        f.Host.Do(() => f.Menu.Play.OnClick.Invoke());
        f.Host.RunSeconds(2f); // the stand-in's advert loads
        var eat = f.Host.Read(() => EatManager.instance!);
        // Only the values are set; the manager's own update has to notice them, hence the frames
        // that follow.
        f.Host.Do(() => { eat.currentHealth = 0f; eat.currentDehydration = 0f; });
        f.Host.RunFrames(2);
        Assert.True(f.Host.Read(() => eat.isGameOver && eat.gameOverPanel!.ActiveInHierarchy));
        Assert.Equal(0f, f.Host.Read(() => f.Runtime.Clock.TimeScale));

        // Single also requires the panel to have exactly one button of that name.
        var respawn = f.Host.Read(() => eat.gameOverPanel!.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == Terms.Respawn));
        f.Host.Do(() => respawn.OnClick.Invoke());
        Assert.True(f.Host.Read(() => Kits.Ads.AdsService.Of(f.Runtime).IsShowing), "the offer shows an advert");
        // The game clock stands at 0 here, so the advert must run on without it. The limit of 480
        // frames ends the wait if no reward arrives.
        f.Host.RunUntil(() => !eat.isGameOver, maxFrames: 60 * 8, "the watched advert to carry the game on");
        f.Host.Do(() =>
        {
            Assert.False(eat.gameOverPanel!.ActiveInHierarchy);
            Assert.Equal(1f, f.Runtime.Clock.TimeScale);
            // The player returns with half of full health, and the reward is cleared so that it
            // cannot be granted twice.
            Assert.Equal(eat.maxHealth * 0.5f, eat.currentHealth, 1);
            Assert.Equal(AdsManager.RewardNone, AdsManager.instance!.rew);
        });
    }
}
