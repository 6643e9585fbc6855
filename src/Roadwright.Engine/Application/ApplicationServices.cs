using System.Diagnostics;

namespace Roadwright.Engine.Application;

/// <summary>
/// What the game asks of the application: its version and data folder, links, quality, screen size,
/// screen capture and the local date. The window-side requests go to an <see cref="IPlatformWindow"/>
/// that the desktop launcher installs; headless, they are remembered and otherwise ignored.
/// </summary>
public sealed class ApplicationServices
{
    readonly Runtime runtime;
    string? dataFolder;

    internal ApplicationServices(Runtime runtime) => this.runtime = runtime;

    /// <summary>The game's version string.</summary>
    public string Version { get; set; } = "1";

    /// <summary>The window back end, or null when headless.</summary>
    public IPlatformWindow? Window { get; set; }

    /// <summary>Where the local date and time come from; tests replace it.</summary>
#pragma warning disable RS0030 // The one reader of the calendar: analytics lines carry the player's local time, never game logic.
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Names of the quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    /// <summary>The quality level index (0 to 2); the renderer reads it for fog distance and detail.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, QualityNames.Count - 1);
    }
    int qualityLevel = 2;

    /// <summary>
    /// The share of the window's size the 3D view is drawn at, 0.25 to 1; the desktop scales the
    /// smaller picture up to the window, so a slow machine can trade sharpness for frame rate.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : renderScale;
    }
    float renderScale = 1f;

    /// <summary>True where the pointer is a touch screen; on-screen sticks and pedals show by default only then.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>The profile's data folder: preferences, logs, screenshots. Created on first use.</summary>
    public string DataFolder
    {
        get
        {
            dataFolder ??= runtime.Options.DataFolder ?? (runtime.Options.Headless ? TakeTemporaryFolder() : DefaultDataFolder());
            CreateFolder(dataFolder);
            return dataFolder;
        }
    }

    // A headless runtime given no folder (a test, a benchmark) must never read or write the player's own
    // save; it gets a fresh folder of its own, removed when the runtime is disposed.
    string? temporaryFolder;

    string TakeTemporaryFolder()
    {
        temporaryFolder = Path.Combine(Path.GetTempPath(), "roadwright-headless-" + Guid.NewGuid().ToString("N"));
        return temporaryFolder;
    }

    /// <summary>Removes the folder a headless runtime was given for want of one; nothing otherwise.</summary>
    internal void RemoveTemporaryFolder()
    {
        if (temporaryFolder is null) return;
        try
        {
            Directory.Delete(temporaryFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }

    /// <summary>The per-user default: $XDG_DATA_HOME/Roadwright (Linux), %APPDATA%\Roadwright (Windows), ~/Library/Application Support/Roadwright (macOS).</summary>
    public static string DefaultDataFolder()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        if (string.IsNullOrEmpty(root)) root = Path.GetTempPath();
        return Path.Combine(root, "Roadwright");
    }

    /// <summary>Creates a folder (and its parents) if missing; false when that is not possible.</summary>
    public bool CreateFolder(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            runtime.Log.Warning($"Cannot create folder {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Opens an absolute http or https link in the system browser. Anything else is refused, so text from a
    /// setting can never open a file or run a program.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebLink(url, out var uri))
        {
            runtime.Log.Warning($"Refused to open '{url}': only http and https links are opened");
            return false;
        }
        if (runtime.Options.Headless) { LastOpenedUrl = uri.AbsoluteUri; return true; }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(start)?.Dispose();
            LastOpenedUrl = uri.AbsoluteUri;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            runtime.Log.Warning($"Cannot open a browser: {e.Message}");
            return false;
        }
    }

    /// <summary>True for an absolute http or https address with a host: the only links handed to the browser.</summary>
    public static bool IsWebLink(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (parsed.IsFile || parsed.IsUnc || string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>The last link handed to the browser (headless: the last one accepted).</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>Asks for a window size and full-screen state; the desktop applies it after the frame.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = Math.Max(320, width);
        ScreenHeight = Math.Max(240, height);
        FullScreen = fullScreen;
        Window?.RequestResolution(ScreenWidth, ScreenHeight, fullScreen);
    }

    /// <summary>Window size in pixels (1280 x 720 headless).</summary>
    public int ScreenWidth { get; internal set; } = 1280;
    /// <summary>Window height in pixels (720 headless).</summary>
    public int ScreenHeight { get; internal set; } = 720;
    /// <summary>True while the window covers the whole screen.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The back end reports the real window size each frame.</summary>
    public void ReportScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Screen resolutions the display offers (headless: a few common sizes).</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions =>
        Window?.Resolutions ?? [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Writes the next drawn frame to a PNG file; false when there is no window to capture.</summary>
    public bool CaptureScreenshot(string path)
    {
        if (Window is null) { runtime.Log.Warning("No window to capture"); return false; }
        Window.RequestScreenshot(path);
        return true;
    }

    /// <summary>Quits the application (the desktop closes its window at the end of the frame).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>True once <see cref="Quit"/> was called; the desktop loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }
}

/// <summary>What the desktop window offers to the engine.</summary>
public interface IPlatformWindow
{
    /// <summary>Switches the window to a size, windowed or full screen, at the end of the frame.</summary>
    void RequestResolution(int width, int height, bool fullScreen);
    /// <summary>Writes the next drawn frame to a PNG file at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
    /// <summary>The resolutions the display offers.</summary>
    IReadOnlyList<(int Width, int Height)> Resolutions { get; }
}
