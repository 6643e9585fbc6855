/*
 * Passes advert requests to the AdsService and turns finished rewarded adverts into something in
 * the game. A request stores its reward in rew, the service's completion event only raises
 * videoFinished, and the next Update pays out and clears both. Awake registers the one live front
 * with the runtime, Start connects it to the service, and OnDestroy undoes both. Until Start has
 * run, manager and bannerView are null and the calls that go through them do nothing.
 */
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Population;
using Roadwright.Kits.Ads;

namespace Roadwright.Game.Services;

/// <summary>
/// The one front to the advert service for the whole run: the banner, interstitials and rewarded adverts.
/// A watched rewarded advert is granted by the next frame update, on the game thread, even while the game
/// stands still after death.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const int RewardNone = 0;
    public const int RewardRespawn = 1;
    public const int RewardItem = 2;

    public bool videoFinished;
    public AdsService? manager;
    public BannerView? bannerView;
    public bool isAppReturnEnable;
    public bool userRewardEarned;
    /// <summary>
    /// The reward the next finished advert pays, one of the Reward constants. There is a single
    /// slot, so a newer request replaces an older one.
    /// </summary>
    public int rew;

    /// <summary>The live front, or null (a game scene opened directly has none, and every advert call then does nothing).</summary>
    public static AdsManager? instance => Runtime.CurrentOrNull?.Services.Get<AdsManager>();

    protected override void Awake()
    {
        // A second front would subscribe a second time and grant every reward twice.
        if (instance is { } live && !ReferenceEquals(live, this))
        {
            SceneObject.Destroy(this);
            return;
        }
        Runtime.Services.Set(this);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also ends up here; it must not unregister the live front.
        if (!ReferenceEquals(instance, this)) return;
        Runtime.Services.Set<AdsManager>(null);
        // Null when the front goes before its Start ran, in which case nothing was subscribed.
        if (manager is null) return;
        manager.Loaded -= OnLoaded;
        manager.FailedToLoad -= OnFailedToLoad;
        manager.Completed -= OnCompleted;
        manager.Closed -= OnClosed;
    }

    protected override void Start()
    {
        manager = AdsService.Of(Runtime);
        // Needs manager set first, as CreateBanner makes no view without it.
        CreateBanner(BannerSize.Standard);
        manager.Loaded += OnLoaded;
        manager.FailedToLoad += OnFailedToLoad;
        manager.Completed += OnCompleted;
        manager.Closed += OnClosed;
    }

    public void CreateBanner(BannerSize size)
    {
        // Hides the old view before its reference is replaced; afterwards nothing here could reach
        // it to hide it.
        StopBanner();
        bannerView = manager?.CreateBanner(size, BannerPosition.TopCenter);
    }

    /// <summary>
    /// A new size means a new view, which starts at the top centre again, so a position set earlier
    /// has to be set once more.
    /// </summary>
    public void SetBannerSize(BannerSize size) => CreateBanner(size);
    public void SetBannerPosition(BannerPosition position) => bannerView?.SetPosition(position);
    public void SetBannerPosition(System.Numerics.Vector2 position) => bannerView?.SetPosition(position);

    public void ShowBanner()
    {
        Debug.Log("show banner");
        bannerView?.Show();
    }

    public void StopBanner() => bannerView?.Hide();

    /// <summary>
    /// Comparing with true makes a missing service count as not ready.
    /// </summary>
    public bool CanShowInterstitional() => manager?.IsReady(AdKind.Interstitial) == true;
    public bool CanShowRewarded() => manager?.IsReady(AdKind.Rewarded) == true;

    public void ShowInterstitional()
    {
        Debug.Log("Reklama inst");
        ShowInter();
    }

    public void ShowInter() => manager?.Show(AdKind.Interstitial);

    public void ShowReward(int _rew)
    {
        // Stored before the advert is shown, because Update reads it once the advert completes.
        // The overload without an argument leaves rew as it stands, and RewardNone pays nothing.
        rew = _rew;
        ShowReward();
    }

    public void ShowReward() => manager?.Show(AdKind.Rewarded);

    public void ChangeAppReturnState()
    {
        isAppReturnEnable = !isAppReturnEnable;
        manager?.SetAppReturnAds(isAppReturnEnable);
    }

    void OnLoaded(AdKind kind) => Debug.Log("Ready");
    void OnFailedToLoad(AdKind kind, AdError error) => Debug.Log(error.Message);

    void OnCompleted(AdKind kind)
    {
        // Completed interstitials are ignored here; they are reported when they close.
        if (kind == AdKind.Rewarded) OnRewardedAdCompleted();
    }

    void OnClosed(AdKind kind)
    {
        if (kind == AdKind.Interstitial) OnInstAdCompleted();
        else OnRewardedAdClosed();
    }

    static void OnInstAdCompleted() => AnalyticsManager.ReportEvent("Show inst");

    void OnRewardedAdCompleted()
    {
        // Nothing is granted inside the event: the flag leaves that to Update.
        userRewardEarned = true;
        videoFinished = true;
        AnalyticsManager.ReportEvent("Show reward");
    }

    void OnRewardedAdClosed()
    {
        if (!userRewardEarned) Debug.Log("User are not rewarded");
    }

    protected override void Update()
    {
        if (!videoFinished) return;
        if (rew == RewardRespawn) GrantRespawn();
        else if (rew == RewardItem) GrantItem();
        // Clearing both makes one advert pay once: with rew at 2, this frame grants the item and
        // the next returns at the top.
        rew = RewardNone;
        videoFinished = false;
    }

    void GrantRespawn()
    {
        // A reward dropped here is gone, since Update clears the request whether or not it was
        // granted.
        if (EatManager.instance is not { } eat) { Runtime.Log.Warning("Respawn reward dropped: no game scene"); return; }
        eat.RestartGame();
        AnalyticsManager.ReportEvent("Ad After Death");
    }

    void GrantItem()
    {
        if (SpawnItemsManager.instance is not { } spawn) { Runtime.Log.Warning("Item reward dropped: no game scene"); return; }
        // The event follows the spawn, so dropped rewards are not counted.
        spawn.SpawnForReward();
        AnalyticsManager.ReportEvent("Ad For SpawnItem");
    }
}
