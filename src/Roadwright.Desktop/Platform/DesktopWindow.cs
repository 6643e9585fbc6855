using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Platform;

/// <summary>
/// The raylib window as the engine sees it: size and full-screen requests applied between frames,
/// and screenshots written at the end of the frame they were asked in.
/// </summary>
public sealed class DesktopWindow : IPlatformWindow, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    const int MinWidth = 640;
    const int MinHeight = 360;

    (int Width, int Height, bool FullScreen)? pendingResolution;
    string? pendingScreenshot;
    IReadOnlyList<(int Width, int Height)>? resolutions;

    /// <summary>Opens the window; the caller has checked that a display exists.</summary>
    public DesktopWindow(string title)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(DefaultWidth, DefaultHeight, title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened; the log above says why.");
        SetWindowMinSize(MinWidth, MinHeight);
        // Escape frees the mouse in this game; it must not close the window.
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Path of the last screenshot written, for the launcher to report.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Raised when a screenshot cannot be written, with the reason.</summary>
    public event Action<string>? ScreenshotFailed;

    public bool CloseRequested => WindowShouldClose();

    public int Width => GetScreenWidth();
    public int Height => GetScreenHeight();

    public void RequestResolution(int width, int height, bool fullScreen) => pendingResolution = (width, height, fullScreen);

    /// <summary>Writes the end of this frame to <paramref name="path"/>; a relative path lands in the data folder's screenshots.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public IReadOnlyList<(int Width, int Height)> Resolutions => resolutions ??= ListResolutions();

    /// <summary>Writes a requested screenshot. Call after everything is drawn and before EndDrawing.</summary>
    public void CaptureIfRequested()
    {
        if (pendingScreenshot is not { } path) return;
        pendingScreenshot = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ScreenshotFailed?.Invoke($"cannot create the folder for {path}: {e.Message}");
            return;
        }
        // 2D draws wait in a batch until EndDrawing; flush them so the capture has the whole frame.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool written = ExportImage(image, path);
        UnloadImage(image);
        if (written) LastScreenshot = path;
        else ScreenshotFailed?.Invoke($"cannot write {path}");
    }

    /// <summary>Applies a requested size or full-screen change. Call after EndDrawing.</summary>
    public void ApplyPendingResolution()
    {
        if (pendingResolution is not { } wanted) return;
        pendingResolution = null;
        int monitor = GetCurrentMonitor();
        if (IsWindowFullscreen() && !wanted.FullScreen) ToggleFullscreen();
        if (wanted.FullScreen)
        {
            if (IsWindowFullscreen()) return;
            // Size the window to the monitor first, or raylib keeps reporting the old size.
            SetWindowSize(GetMonitorWidth(monitor), GetMonitorHeight(monitor));
            ToggleFullscreen();
            return;
        }
        var (width, height) = FitWindow(wanted.Width, wanted.Height, GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        SetWindowSize(width, height);
    }

    /// <summary>
    /// A window of the size asked for, within the smallest the game lays out and the monitor it is on (a size kept
    /// from a larger monitor must not open a window whose edges are out of reach). A monitor that reports no size
    /// limits nothing.
    /// </summary>
    internal static (int Width, int Height) FitWindow(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth > 0) width = Math.Min(width, Math.Max(MinWidth, monitorWidth));
        if (monitorHeight > 0) height = Math.Min(height, Math.Max(MinHeight, monitorHeight));
        return (Math.Max(MinWidth, width), Math.Max(MinHeight, height));
    }

    static List<(int Width, int Height)> ListResolutions()
    {
        int monitor = GetCurrentMonitor();
        int maxWidth = GetMonitorWidth(monitor), maxHeight = GetMonitorHeight(monitor);
        (int, int)[] common = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];
        var list = common.Where(r => r.Item1 <= maxWidth && r.Item2 <= maxHeight).ToList();
        if (!list.Contains((maxWidth, maxHeight)) && maxWidth > 0) list.Add((maxWidth, maxHeight));
        return list;
    }

    public void Dispose()
    {
        if (IsWindowReady()) CloseWindow();
    }
}
