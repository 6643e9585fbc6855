using System.Diagnostics;

namespace Roadwright.Net.Client;

/// <summary>
/// When the next heartbeat is due. The server hears in the heartbeat that the game thread still polls, and times its
/// silence on a monotonic clock; the game's own clock may run slower than that (fixed frame steps on a slow machine,
/// frames clamped after a hitch, a simulated clock), and a member that polls all the while must not look frozen.
/// So a heartbeat goes once a second by either clock, whichever comes first.
/// </summary>
internal struct HeartbeatClock
{
    double nextGameMs;
    long nextTicks;

    /// <summary>True when a heartbeat is due at game time <paramref name="nowMs"/>; the next one is then a second away.</summary>
    public bool Due(double nowMs, double intervalMs)
    {
        var ticks = Stopwatch.GetTimestamp();
        if (nowMs < nextGameMs && ticks < nextTicks) return false;
        nextGameMs = nowMs + intervalMs;
        nextTicks = ticks + (long)(intervalMs * Stopwatch.Frequency / 1000);
        return true;
    }
}
