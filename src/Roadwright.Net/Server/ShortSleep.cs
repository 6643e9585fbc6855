using System.Runtime.InteropServices;

namespace Roadwright.Net.Server;

/// <summary>Sleeps for less than a millisecond where the system can (Linux: usleep); elsewhere only yields.
/// Thread.Sleep cannot go below a millisecond, which is a fifth of a busy server's latency budget.</summary>
internal static class ShortSleep
{
    public static void For(long microseconds)
    {
        if (microseconds <= 0) return;
        if (OperatingSystem.IsLinux()) _ = USleep((uint)Math.Min(microseconds, 1_000_000));
        else Thread.Yield();
    }

    // Blittable arguments only, so the call needs no marshalling and allocates nothing.
    [DllImport("libc", EntryPoint = "usleep")]
    static extern int USleep(uint microseconds);
}
