namespace Roadwright.Net.Server;

/// <summary>A token bucket on the server's clock: <see cref="TryTake"/> fails once the burst is spent faster
/// than the rate refills it.</summary>
internal struct TokenBucket(double ratePerSecond, double burstSize)
{
    readonly double burst = burstSize;
    double tokens = burstSize;
    double lastMs;

    /// <summary>Most that can be taken at once.</summary>
    public readonly double Burst => burst;

    /// <summary>Gives back what a step that did not happen took.</summary>
    public void Refund(double amount) => tokens = Math.Min(burst, tokens + amount);

    public bool TryTake(double nowMs, double amount = 1)
    {
        tokens = Math.Min(burst, tokens + (nowMs - lastMs) * ratePerSecond / 1000.0);
        lastMs = nowMs;
        if (tokens < amount) return false;
        tokens -= amount;
        return true;
    }
}

/// <summary>Offence points that decay over time; a member over the limit is disconnected.</summary>
internal struct OffenceScore(double decayPerSecond)
{
    double points;
    double lastMs;

    public double Add(double nowMs, double amount)
    {
        points = Math.Max(0, points - (nowMs - lastMs) * decayPerSecond / 1000.0) + amount;
        lastMs = nowMs;
        return points;
    }
}
