/*
 * Drives AdsService through a GameHost and checks loading, showing, completing and closing of
 * adverts, plus banners. Each test builds an AdsHost, which creates the service, records its
 * events as strings and can click a button on the overlay. Time moves only when a test steps the
 * host, so delays and countdowns are exact to a frame. Calls into the service go through Host.Do
 * or Host.Read. The order of the recorded events is part of what is checked.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Ads;

namespace Roadwright.Engine.Tests.Ads;

public sealed class AdsServiceTests
{
    /// <summary>A host with the service and a log of its events in order, with the frame each came in.</summary>
    sealed class AdsHost : IDisposable
    {
        public readonly GameHost Host = new(TestLog.Options());
        public readonly AdsService Ads;
        public readonly List<string> Events = new();

        /// <summary>
        /// Without settings the load delay is half a second, which the timings in the tests rely
        /// on. The handlers are attached before the host is stepped, so the first loads are
        /// recorded too.
        /// </summary>
        public AdsHost(AdsSettings? settings = null)
        {
            Ads = Host.Read(() => AdsService.Of(Host.Runtime, settings ?? new AdsSettings { LoadDelaySeconds = 0.5f }));
            Ads.Loaded += k => Events.Add($"loaded {k}");
            Ads.FailedToLoad += (k, e) => Events.Add($"failed {k}: {e.Message}");
            Ads.Completed += k => Events.Add($"completed {k}");
            Ads.Closed += k => Events.Add($"closed {k}");
        }

        /// <summary>Clicks the advert button with this label, holding the pointer for a frame.</summary>
        public void ClickButton(string label)
        {
            var centre = Host.Read(() =>
            {
                var overlay = Host.Runtime.Scenes.Persistent.Find("Advert Overlay")!;
                // Single throws unless exactly one button carries the label, so a click also
                // proves that the button is there under that text.
                var button = overlay.GetComponentsInChildren<Button>()
                    .Single(b => b.GetComponentInChildren<Text>()!.Value == label);
                return button.RectTransform.GetScreenRect().Center;
            });
            Host.Runtime.Input.PointerPosition = centre;
            // Press and release fall in separate steps, so the input sees the button go down in
            // one frame and up in a later one.
            Host.Hold(Key.Mouse0).Step();
            Host.Hold(Key.Mouse0, false).Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void BothKinds_LoadAfterTheDelay_AndAreReadyUntilShown()
    {
        using var a = new AdsHost();
        Assert.False(a.Ads.IsReady(AdKind.Rewarded));
        // 0.4 s is short of the 0.5 s delay; the next 0.2 s brings the total to 0.6 s and passes
        // it.
        a.Host.RunSeconds(0.4f);
        Assert.Empty(a.Events);
        a.Host.RunSeconds(0.2f);
        Assert.Equal(["loaded Interstitial", "loaded Rewarded"], a.Events);
        Assert.True(a.Ads.IsReady(AdKind.Interstitial));
        Assert.True(a.Ads.IsReady(AdKind.Rewarded));
    }

    [Fact]
    public void FailedLoad_ReportsItsMessage_AndNothingIsReady()
    {
        using var a = new AdsHost(new AdsSettings { LoadDelaySeconds = 0.1f, FailLoads = true, FailMessage = "no fill" });
        // Ten times the delay, yet one failure per kind is expected, so a failed load is not
        // retried within that second.
        a.Host.RunSeconds(1f);
        Assert.Equal(["failed Interstitial: no fill", "failed Rewarded: no fill"], a.Events);
        Assert.False(a.Ads.IsReady(AdKind.Rewarded));
        Assert.False(a.Host.Read(() => a.Ads.Show(AdKind.Rewarded)));
        Assert.False(a.Ads.IsShowing);
    }

    [Fact]
    public void RewardedWatchedToTheEnd_CompletesThenCloses_EvenWhileTheGameIsPaused()
    {
        using var a = new AdsHost();
        a.Host.RunSeconds(1f);
        a.Events.Clear();
        // With the time scale at zero, scaled time stands still; the countdown and the next load
        // below must run on unscaled time.
        a.Host.Do(() => Time.timeScale = 0f);
        Assert.True(a.Host.Read(() => a.Ads.Show(AdKind.Rewarded)));
        // Showing uses up the loaded advert at once, before any frame has run.
        Assert.False(a.Ads.IsReady(AdKind.Rewarded));
        a.Host.Step();
        Assert.Equal("Advert — closes in 5", a.Ads.CountdownText);
        Assert.False(a.Ads.CanClose);

        // About 2.5 of the 5 seconds are left, shown as 3, so the countdown rounds up. The further
        // 2.6 s carries it past the end.
        a.Host.RunSeconds(2.5f);
        Assert.Equal("Advert — closes in 3", a.Ads.CountdownText);
        a.Host.RunSeconds(2.6f);
        // Reaching the end completes the advert but does not close it; closing waits for the
        // click.
        Assert.Equal(["completed Rewarded"], a.Events);
        Assert.True(a.Ads.CanClose);

        a.ClickButton("×");
        Assert.Equal(["completed Rewarded", "closed Rewarded"], a.Events);
        Assert.False(a.Ads.IsShowing);
        a.Host.RunSeconds(1f);
        Assert.True(a.Ads.IsReady(AdKind.Rewarded)); // the next one loaded
    }

    [Fact]
    public void RewardedSkipped_ClosesWithoutCompleting()
    {
        using var a = new AdsHost();
        a.Host.RunSeconds(1f);
        a.Events.Clear();
        a.Host.Do(() => a.Ads.Show(AdKind.Rewarded));
        a.Host.RunSeconds(1f);
        a.ClickButton("Skip — no reward");
        // Longer than the whole advert, so a completion wrongly left running after the skip would
        // appear in the events. The next load falls within this time as well.
        a.Host.RunSeconds(6f);
        Assert.Equal(["closed Rewarded", "loaded Rewarded"], a.Events);
    }

    [Fact]
    public void Overlay_TakesEveryPress_SoTheGameBehindGetsNoClick()
    {
        using var a = new AdsHost();
        var button = a.Host.Read(() => WidgetBuilder.Button(WidgetBuilder.Canvas("HUD").Transform, "Behind"));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        a.Host.RunSeconds(1f);
        a.Host.Do(() => a.Ads.Show(AdKind.Interstitial));
        a.Host.Runtime.Input.PointerPosition = new Vector2(640, 360);
        a.Host.Hold(Key.Mouse0).Step();
        a.Host.Hold(Key.Mouse0, false).Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ReturningToTheApp_ShowsAnInterstitial_OnlyWhenEnabled(bool enabled, bool shows)
    {
        using var a = new AdsHost();
        // Gives the interstitial time to load, so in the disabled row only the setting can keep it
        // from showing.
        a.Host.RunSeconds(1f);
        a.Host.Do(() =>
        {
            a.Ads.SetAppReturnAds(enabled);
            // Losing and then regaining focus makes up one return to the app. No frame runs before
            // the check, so the advert has to show within the second call.
            a.Ads.OnApplicationFocus(false);
            a.Ads.OnApplicationFocus(true);
        });
        Assert.Equal(shows, a.Ads.IsShowing);
    }

    [Fact]
    public void Banner_ShowsAndHides_AtItsPositionAndSize()
    {
        using var a = new AdsHost();
        var banner = a.Host.Read(() => a.Ads.CreateBanner(BannerSize.Standard, BannerPosition.TopCenter));
        Assert.False(banner.IsShown);
        a.Host.Do(banner.Show);
        Assert.True(banner.IsShown);
        // The canvas is 1920 by 1080: centred, the banner starts at (1920 - 728) / 2 = 596. Y is
        // measured from the top, so at the bottom it starts at 1080 - 90 = 990.
        Assert.Equal(new WidgetRect(596, 0, 728, 90), a.Host.Read(() => banner.RectTransform.GetCanvasRect()));
        a.Host.Do(() => banner.SetPosition(BannerPosition.BottomLeft));
        Assert.Equal(new WidgetRect(0, 990, 728, 90), a.Host.Read(() => banner.RectTransform.GetCanvasRect()));
        a.Host.Do(banner.Hide);
        Assert.False(banner.IsShown);
    }
}
