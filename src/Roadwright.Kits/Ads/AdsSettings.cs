namespace Roadwright.Kits.Ads;

/// <summary>How the local advert stand-in behaves. Times are in unscaled game seconds, so adverts run while the game is paused.</summary>
public sealed class AdsSettings
{
    /// <summary>How long a load takes before it reports loaded or failed.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Countdown of an interstitial before it can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Length of a rewarded advert; closing it earlier earns nothing.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Makes every load fail, to try the game's failure paths.</summary>
    public bool FailLoads { get; set; }

    /// <summary>The message a failed load reports.</summary>
    public string FailMessage { get; set; } = "No advert available (offline stand-in)";

    /// <summary>Whether the service loads both kinds as soon as it starts, as a real one does.</summary>
    public bool PreloadOnStart { get; set; } = true;
}
