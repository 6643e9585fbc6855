using System.Runtime.InteropServices;

namespace Roadwright.Net.Server;

/// <summary>Sleeps for less than a millisecond where the system can (Linux: usleep); elsewhere only yields.
/// Thread.Sleep cannot go below a millisecond, which is a fifth of a busy server's latency budget.</summary>
internal static class ShortSleep
{
    static bool usleepWorks = OperatingSystem.IsLinux();

    public static void For(long microseconds)
    {
        if (microseconds <= 0) return;
        if (usleepWorks)
        {
            try
            {
                _ = USleep((uint)Math.Min(microseconds, 1_000_000));
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library under another name: the workers then only yield between polls.
                usleepWorks = false;
            }
        }
        Thread.Yield();
    }

    // Blittable arguments only, so the call needs no marshalling and allocates nothing.
    [DllImport("libc", EntryPoint = "usleep")]
    static extern int USleep(uint microseconds);
}
