namespace Roadwright.Kits.Ads;

/// <summary>The full-screen advert kinds.</summary>
public enum AdKind
{
    /// <summary>Shown between stretches of play; can be closed when its countdown ends.</summary>
    Interstitial,
    /// <summary>Watched for a reward, which is earned only by watching to the end.</summary>
    Rewarded,
}

/// <summary>Why an advert did not load, as the player or the log may read it.</summary>
public sealed record AdError(string Message)
{
    /// <summary>The message.</summary>
    public override string ToString() => Message;
}
