using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Kits.Ads;

/// <summary>
/// The local advert service of one runtime: no network, an in-game "Advert" screen instead. Each kind
/// loads after a short delay and reports loaded or failed-to-load; a loaded advert is ready until shown.
/// Showing opens an overlay with a countdown; a rewarded advert reports completed when watched to the
/// end, and every advert reports closed when the player closes it, after which the next one loads.
/// Timing uses unscaled game time (a paused game still counts down), never the wall clock.
/// Events are raised on the game thread, after the frame's late updates or from the close button.
/// </summary>
public sealed class AdsService : IFrameStage
{
    const int OverlaySortOrder = 30000;

    /// <summary>
    /// The banner's canvas: over the game's HUD and its own buttons, under the panels that dim the game
    /// (pause, 200), so a paused game's banner is dimmed with the rest of it.
    /// </summary>
    public const int BannerSortOrder = 150;

    readonly Runtime runtime;
    readonly AdSlot[] slots = [new AdSlot(), new AdSlot()];
    Canvas? canvas;
    Canvas? bannerCanvas;
    AdOverlay? overlay;
    BannerView? banner;
    AdKind showing;
    float secondsLeft;
    bool finished;

    AdsService(Runtime runtime, AdsSettings settings)
    {
        this.runtime = runtime;
        Settings = settings;
    }

    /// <summary>The runtime's advert service, created on first use with <paramref name="settings"/> (or defaults).</summary>
    public static AdsService Of(Runtime runtime, AdsSettings? settings = null) => runtime.Services.GetOrCreate((runtime, settings), static args =>
    {
        var service = new AdsService(args.runtime, args.settings ?? new AdsSettings());
        args.runtime.AddLateStage(service);
        if (service.Settings.PreloadOnStart)
        {
            service.Load(AdKind.Interstitial);
            service.Load(AdKind.Rewarded);
        }
        return service;
    });

    /// <summary>The timings and failure switches the service was made with.</summary>
    public AdsSettings Settings { get; }

    /// <summary>An advert of that kind has loaded and can be shown.</summary>
    public event Action<AdKind>? Loaded;
    /// <summary>An advert of that kind could not load.</summary>
    public event Action<AdKind, AdError>? FailedToLoad;
    /// <summary>The advert was watched to the end; for a rewarded advert this earns the reward.</summary>
    public event Action<AdKind>? Completed;
    /// <summary>The player closed the advert, whether or not it was watched to the end.</summary>
    public event Action<AdKind>? Closed;

    /// <summary>True while an advert overlay is open.</summary>
    public bool IsShowing => overlay?.IsShown == true;

    /// <summary>The open advert's countdown line ("Advert — closes in 5"), or empty.</summary>
    public string CountdownText => IsShowing ? overlay!.CountdownText : "";

    /// <summary>True once the open advert's close button has appeared.</summary>
    public bool CanClose => IsShowing && overlay!.CloseVisible;

    /// <summary>Whether adverts may show when the player comes back to the game.</summary>
    public bool AppReturnAdsEnabled { get; private set; }

    /// <summary>True when an advert of that kind has loaded and not been shown yet.</summary>
    public bool IsReady(AdKind kind) => Slot(kind).State == AdState.Ready;

    /// <summary>Starts loading an advert of that kind unless one is loading, ready or showing.</summary>
    public void Load(AdKind kind)
    {
        var slot = Slot(kind);
        if (slot.State != AdState.Empty) return;
        slot.State = AdState.Loading;
        slot.LoadLeft = Settings.LoadDelaySeconds;
    }

    /// <summary>Opens the advert overlay; false (and a log line) when that kind is not ready or another advert is open.</summary>
    public bool Show(AdKind kind)
    {
        if (IsShowing || !IsReady(kind))
        {
            runtime.Log.Warning($"Advert {kind} cannot show now: {(IsShowing ? "another advert is open" : "none is loaded")}");
            return false;
        }
        Slot(kind).State = AdState.Showing;
        showing = kind;
        secondsLeft = kind == AdKind.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        finished = false;
        Overlay().Open(kind, secondsLeft);
        return true;
    }

    /// <summary>Closes the open advert, as its close or skip button does.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        overlay!.Hide();
        var kind = showing;
        Slot(kind).State = AdState.Empty;
        Load(kind);
        Raise(Closed, kind);
    }

    /// <summary>Replaces the banner with a new, hidden one of that size and position.</summary>
    public BannerView CreateBanner(BannerSize size, BannerPosition position = BannerPosition.TopCenter)
    {
        banner?.Destroy();
        banner = new BannerView(BannerCanvas().Transform, size, position);
        return banner;
    }

    /// <summary>The current banner, or null before <see cref="CreateBanner"/>.</summary>
    public BannerView? Banner => banner;

    /// <summary>Enables or disables adverts shown when the player returns to the game.</summary>
    public void SetAppReturnAds(bool enabled) => AppReturnAdsEnabled = enabled;

    /// <summary>The window gained or lost focus: on return, shows a ready interstitial when app-return adverts are on.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && AppReturnAdsEnabled && !IsShowing && IsReady(AdKind.Interstitial)) Show(AdKind.Interstitial);
    }

    void IFrameStage.Run(Runtime r)
    {
        float dt = r.Clock.UnscaledDeltaTime;
        for (int i = 0; i < slots.Length; i++) TickLoad((AdKind)i, dt);
        if (IsShowing && !finished) TickCountdown(dt);
    }

    void TickLoad(AdKind kind, float dt)
    {
        var slot = Slot(kind);
        if (slot.State != AdState.Loading) return;
        slot.LoadLeft -= dt;
        if (slot.LoadLeft > 0f) return;
        if (Settings.FailLoads)
        {
            slot.State = AdState.Empty;
            Raise(FailedToLoad, kind, new AdError(Settings.FailMessage));
            return;
        }
        slot.State = AdState.Ready;
        Raise(Loaded, kind);
    }

    void TickCountdown(float dt)
    {
        secondsLeft -= dt;
        overlay!.Tick(secondsLeft);
        if (secondsLeft > 0f) return;
        finished = true;
        overlay.Finish();
        Raise(Completed, showing);
    }

    AdSlot Slot(AdKind kind) => slots[(int)kind];

    AdOverlay Overlay() => overlay ??= new AdOverlay(Canvas().Transform, Close);

    /// <summary>The full-screen advert's canvas, above every game canvas, kept across scene loads.</summary>
    Canvas Canvas() => LiveCanvas(ref canvas, "Adverts", OverlaySortOrder);

    Canvas BannerCanvas() => LiveCanvas(ref bannerCanvas, "Advert Banner", BannerSortOrder);

    Canvas LiveCanvas(ref Canvas? live, string name, int sortOrder)
    {
        if (live is { IsDestroyed: false }) return live;
        using var _ = runtime.Enter();
        live = WidgetBuilder.Canvas(name, sortOrder);
        live.SceneObject.DontDestroyOnLoad();
        return live;
    }

    void Raise(Action<AdKind>? handlers, AdKind kind)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(() => ((Action<AdKind>)h)(kind));
    }

    void Raise(Action<AdKind, AdError>? handlers, AdKind kind, AdError error)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
            Guard(() => ((Action<AdKind, AdError>)h)(kind, error));
    }

    /// <summary>One faulty listener must not keep the others from hearing about the advert.</summary>
    void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { runtime.Log.Error($"Advert listener: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }

    enum AdState { Empty, Loading, Ready, Showing }

    sealed class AdSlot
    {
        public AdState State;
        public float LoadLeft;
    }
}
