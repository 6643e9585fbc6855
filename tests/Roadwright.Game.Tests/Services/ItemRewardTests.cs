/*
 * Follows the free-part reward through the real game scene: wait for the button, watch the advert,
 * run one more frame, then look for the new part. The drop is found by comparing the active loose
 * things before and after, and the analytics file shows that it was reported once, after the
 * advert was shown.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;
using Roadwright.Game.Tests.Menu;
using Roadwright.Kits.Ads;

namespace Roadwright.Game.Tests.Services;

/// <summary>The free-part button of the real game scene: an advert watched to the end drops one thing in front of the player.</summary>
public class ItemRewardTests
{
    [Fact]
    public void AnAdvertWatchedForAFreePart_DropsOneThingInFrontOfThePlayer_TheFrameAfter_AndReportsItOnce()
    {
        using var f = new MenuFixture();
        // Set before any scene opens. With 0.1 s to load and 1 s to watch, the waits below stay
        // short.
        f.Host.Do(() => AdsService.Of(f.Runtime, new AdsSettings { LoadDelaySeconds = 0.1f, RewardedSeconds = 1f }));
        f.OpenMenu();
        f.Host.Do(() => f.Runtime.Scenes.LoadScene(GameScene.BuildIndex));
        f.Host.RunFrames(3);
        var parts = f.Host.Read(() => GameScene.Of(f.Runtime)!);
        var controller = f.Host.Read(() => AdMapController.instance!);
        var ads = f.Host.Read(() => AdsManager.instance!);
        f.Host.RunUntil(() => controller.dropAdButton!.ActiveSelf, 3 * 60, "the free-part button");
        var before = f.Host.Read(() => ActiveLooseThings(parts));

        f.Host.Do(controller.ShowRewardForRandomSpawnItemButton);
        f.Host.RunUntil(() => ads.videoFinished, 3 * 60, "the advert to be watched to the end");
        Assert.Equal(before, f.Host.Read(() => ActiveLooseThings(parts))); // granted by the next frame, not in the event
        // Measured before the granting frame runs: 2 ahead of the player and 1.4 up.
        var front = f.Host.Read(() => parts.Player.Transform.Position + parts.Player.Transform.Forward * 2f + Vector3.UnitY * 1.4f);
        f.Host.RunFrames(1);

        var dropped = f.Host.Read(() => ActiveLooseThings(parts)).Except(before).ToList();
        var item = Assert.Single(dropped);
        Assert.True(f.Host.Read(() => Vector3.Distance(item.Transform.Position, front)) < 0.5f, "the part drops in front of the player");
        // The extra frames give a second, mistaken grant time to show up in the report count.
        f.Host.RunFrames(30);
        var names = AnalyticsEvents.Read(f.Folder).Select(e => e.Name).ToList();
        Assert.Single(names, n => n == "Ad For SpawnItem");
        Assert.True(names.IndexOf("Show reward") < names.IndexOf("Ad For SpawnItem"));
        Assert.Equal(AdsManager.RewardNone, ads.rew);
    }

    /// <summary>
    /// Collects the pooled prefabs and other items that are active and loose. A pooled object can
    /// exist before it is dropped, so being active is what counts; destroyed ones are filtered out
    /// first.
    /// </summary>
    static HashSet<SceneObject> ActiveLooseThings(GameScene.Parts parts) =>
        parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).Concat(parts.Spawn.otherItems)
            .Where(o => o.Exists() && o.ActiveInHierarchy && GameModeManager.IsLoose(o)).ToHashSet();
}
