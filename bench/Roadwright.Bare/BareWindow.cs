using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Bare;

/// <summary>The window as the game opens it: the same size and flags, the same heap setting for the software driver.</summary>
static partial class BareWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    public static void Open(string title)
    {
        // The game raises glibc's trim threshold (M_TRIM_THRESHOLD) so llvmpipe's per-draw buffers stay mapped.
        if (OperatingSystem.IsLinux() && Mallopt(-1, 256 << 20) != 1) Console.Error.WriteLine("mallopt refused the trim threshold");
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Width, Height, title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
    }
}
