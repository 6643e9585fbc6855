/*
 * Runs the advert flow at 0.05 s a frame, so 20 frames make a second and the bounds below are
 * written as seconds times 20. The controller requests adverts, the service shows them, and the
 * manager holds the pending reward in rew until a later frame grants it. Tests reach game state
 * through Host.Do and Host.Read, and check the effects on widgets, the clock and the analytics
 * file. The fixture's adverts load in 0.1 s and last 2 s, which sets the waits used here.
 */
using Roadwright.Game.Services;

namespace Roadwright.Game.Tests.Services;

public class AdsTests
{
    [Fact]
    public void EverySixMinutes_ACountdownOf2_1_0_ComesBeforeAnInterstitial()
    {
        using var f = new AdsFixture();
        var c = f.Controller;
        int opened = f.Host.RunUntil(() => c.adsTimerWindow!.ActiveSelf, maxFrames: 360 * 20 + 40, "the countdown window");
        // The window opens with the six-minute counter already back at 0, which is why the next
        // interval is measured from the start of the countdown and not from the end of the advert.
        Assert.Equal(0, f.Host.Read(() => c._seconds));
        Assert.InRange(opened, 359 * 20, 360 * 20 + 20);
        var shown = new List<string>();
        // The condition also does the recording: it is evaluated as frames pass and stores the
        // text only when it differs from the last one stored, so a digit held for many frames
        // counts once.
        f.Host.RunUntil(() =>
        {
            string text = c.timerText!.Value;
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            return !c.adsTimerWindow!.ActiveSelf;
        }, maxFrames: 100, "the countdown to end");
        Assert.Equal(["2", "1", "0"], shown);
        Assert.True(f.Service.IsShowing);
        // Slightly more than the advert's 2 s, so it has played to its end before Close.
        f.Host.RunSeconds(2.1f);
        f.Host.Do(f.Service.Close);
        Assert.Contains(f.Events(), e => e.Name == "Show inst");
        // Six minutes from when the first countdown began, of which its countdown and the advert took about five seconds.
        int next = f.Host.RunUntil(() => c.adsTimerWindow!.ActiveSelf, maxFrames: 360 * 20 + 40, "the second countdown");
        Assert.InRange(next, 354 * 20, 355 * 20);
    }

    [Fact]
    public void TheFreePartButton_ServesThreeAdverts_ThenRestsAtLeast30Seconds()
    {
        using var f = new AdsFixture();
        var c = f.Controller;
        int first = f.Host.RunUntil(() => c.dropAdButton!.ActiveSelf, maxFrames: 40, "the button after the first tick");
        // The button waits for the first one-second tick, which is frame 20, give or take one.
        Assert.InRange(first, 19, 21);
        for (int press = 0; press < 3; press++)
        {
            f.Host.Do(c.ShowRewardForRandomSpawnItemButton);
            f.Host.Do(f.Service.Close);
            f.Host.RunSeconds(0.2f); // the next advert loads
        }
        Assert.False(f.Host.Read(() => c.dropAdButton!.ActiveSelf));
        int back = f.Host.RunUntil(() => c.dropAdButton!.ActiveSelf, maxFrames: 40 * 20, "the button offered again");
        // Allows 580 to 640 frames, or 29 to 32 s, because the rest is counted in whole ticks and
        // does not start exactly on one.
        Assert.InRange(back, 30 * 20 - 20, 31 * 20 + 20);
    }

    [Fact]
    public void ARespawnAdvertWatchedWhilePaused_RestoresThePlayerOnce_TheNextFrame()
    {
        using var f = new AdsFixture();
        // Gives the first advert time to load, as nothing can be shown before its 0.1 s delay is
        // over.
        f.Host.RunSeconds(0.3f);
        f.Host.Do(() => f.Host.Runtime.Clock.TimeScale = 0f); // game over
        f.Host.Do(() => f.Controller.ShowRewardForRespawnAfterDeath());
        // The advert has to finish although the time scale is 0, so its length cannot be counted
        // in scaled game time.
        f.Host.RunUntil(() => f.Ads.videoFinished, maxFrames: 100, "the advert completing");
        Assert.Equal(0f, f.Host.Read(() => f.Host.Runtime.Clock.TimeScale)); // granted by the next frame, not in the event
        f.Host.RunFrames(1);
        Assert.Equal(1f, f.Host.Read(() => f.Host.Runtime.Clock.TimeScale));
        Assert.Equal(AdsManager.RewardNone, f.Ads.rew);

        // A second completion with no new request grants nothing.
        f.Host.Do(() => f.Service.Close());
        f.Host.RunSeconds(0.3f);
        // ShowReward is called directly, leaving rew at RewardNone, so this advert completes with
        // no reward waiting to be granted.
        f.Host.Do(() => { f.Host.Runtime.Clock.TimeScale = 0f; f.Ads.ShowReward(); });
        f.Host.RunUntil(() => f.Ads.videoFinished, maxFrames: 100, "the second advert completing");
        // A grant would come one frame after completion, so two frames are enough to show that
        // none does.
        f.Host.RunFrames(2);
        Assert.Equal(0f, f.Host.Read(() => f.Host.Runtime.Clock.TimeScale));
        var names = f.Events().Select(e => e.Name).ToList();
        Assert.Equal(2, names.Count(n => n == "Show reward"));
        Assert.Single(names, n => n == "Ad After Death");
        // Completion is reported before the reward is handed out, so the general event precedes
        // the specific one in the file.
        Assert.True(names.IndexOf("Show reward") < names.IndexOf("Ad After Death"));
    }

    [Fact]
    public void ARewardedAdvertClosedEarly_GrantsAndReportsNothing()
    {
        var lines = new List<string>();
        using var f = new AdsFixture();
        f.Host.Runtime.Log.Traces = true;
        f.Host.Runtime.Log.LineWritten += (_, line) => lines.Add(line);
        f.Host.RunSeconds(0.3f);
        f.Host.Do(() => { f.Host.Runtime.Clock.TimeScale = 0f; f.Controller.ShowRewardForRespawnAfterDeath(); });
        // Only a quarter of the 2 s advert has played when it is closed.
        f.Host.RunSeconds(0.5f);
        f.Host.Do(f.Service.Close);
        f.Host.RunFrames(3);
        Assert.Equal(0f, f.Host.Read(() => f.Host.Runtime.Clock.TimeScale));
        Assert.DoesNotContain(f.Events(), e => e.Name is "Show reward" or "Ad After Death");
        Assert.Contains("User are not rewarded", lines);
    }
}
