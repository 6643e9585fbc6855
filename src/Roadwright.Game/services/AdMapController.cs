using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Services;

/// <summary>
/// The game scene's adverts: the banner while the scene is open, an interstitial every six minutes of play
/// after a three-second countdown, and a button offering a free part for a rewarded advert, three times
/// per offer and then not for at least 30 seconds.
/// </summary>
public sealed class AdMapController : Behaviour
{
    public const float CountdownSeconds = 3f;
    const int DropButtonPause = 30;
    const int PressesPerOffer = 3;

    public Text? timerText;
    public SceneObject? adsTimerWindow;
    public SceneObject? dropAdButton;
    public float _timeLeft = CountdownSeconds;
    public TimeSpan _timerSpan = TimeSpan.Zero;
    public int _seconds;
    public int _secondsNewAd = DropButtonPause;
    public int _adClick;

    public static AdMapController? instance => Runtime.CurrentOrNull?.Services.Get<AdMapController>();

    protected override void Awake()
    {
        if (instance is null) Runtime.Services.Set(this);
    }

    // The banner belongs to the game scene: whichever way the scene ends, the menu must not keep it.
    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        Runtime.Services.Set<AdMapController>(null);
        AdsManager.instance?.StopBanner();
    }

    protected override void Start()
    {
        AdsManager.instance?.ShowBanner();
        StartSequence(Sec());
    }

    IEnumerator<Wait> Sec()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            Tick();
        }
    }

    void Tick()
    {
        if (AdsManager.instance is { } ads && _secondsNewAd >= DropButtonPause && dropAdButton is { ActiveSelf: false } && ads.CanShowRewarded())
            dropAdButton.SetActive(true);
        _seconds++;
        _secondsNewAd++;
        _timerSpan = TimeSpan.FromSeconds(_seconds);
        if (_timerSpan.Minutes <= 5) return;
        _seconds = 0;
        _timerSpan = TimeSpan.Zero;
        StartSequence(TimerInter());
    }

    /// <summary>Starts the countdown to an interstitial now.</summary>
    public void ShowInter() => StartSequence(TimerInter());

    IEnumerator<Wait> TimerInter()
    {
        adsTimerWindow?.SetActive(true);
        while (_timeLeft > 0f)
        {
            _timeLeft -= Runtime.Clock.DeltaTime;
            UpdateTimeText();
            yield return Wait.Frame;
        }
        _timeLeft = CountdownSeconds;
        adsTimerWindow?.SetActive(false);
        AdsManager.instance?.ShowInterstitional();
    }

    /// <summary>Whole seconds left, cut rather than rounded, so the window counts 2, 1, 0.</summary>
    public void UpdateTimeText()
    {
        _timeLeft = MathF.Max(0f, _timeLeft);
        if (timerText is not null) timerText.Value = CountdownDigits[(int)MathF.Floor(_timeLeft % 60f) % CountdownDigits.Length];
    }

    // The countdown runs every frame: a fixed table keeps it from making a string each time.
    static readonly string[] CountdownDigits = Enumerable.Range(0, 60).Select(i => i.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void ShowRewardForRespawnAfterDeath() => AdsManager.instance?.ShowReward(AdsManager.RewardRespawn);

    public void ShowRewardForRandomSpawnItemButton()
    {
        _adClick++;
        if (_adClick >= PressesPerOffer)
        {
            _secondsNewAd = 0;
            _adClick = 0;
            dropAdButton?.SetActive(false);
        }
        AdsManager.instance?.ShowReward(AdsManager.RewardItem);
    }
}
