using System.Runtime.InteropServices;

namespace Roadwright.Desktop.Platform;

/// <summary>
/// Waits until the GL driver has drawn everything sent so far. Only a profiling run uses it: without it a
/// software renderer's work shows up wherever the driver happens to wait (usually the buffer swap).
/// </summary>
static partial class GpuFinish
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    static bool unavailable;

    /// <summary>Flushes raylib's batch and waits for the driver; does nothing where libGL cannot be loaded.</summary>
    public static void Wait()
    {
        if (unavailable) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
