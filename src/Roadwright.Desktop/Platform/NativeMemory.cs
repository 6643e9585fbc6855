using System.Runtime.InteropServices;

namespace Roadwright.Desktop.Platform;

/// <summary>
/// glibc gives freed heap back to the system eagerly; the software GL driver allocates and frees
/// per draw call, so each frame faults the same pages in again. Raising the trim threshold keeps them,
/// which makes frames two to four times faster under llvmpipe.
/// </summary>
static partial class NativeMemory
{
    const int TrimThresholdParameter = -1; // M_TRIM_THRESHOLD
    const int TrimThresholdBytes = 256 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    /// <summary>True when the threshold was raised; false off glibc, where nothing needs doing.</summary>
    public static bool KeepFreedHeap()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Mallopt(TrimThresholdParameter, TrimThresholdBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // musl and other C libraries have no mallopt
        }
    }
}
