namespace Roadwright.Desktop.Platform;

/// <summary>
/// Opening a window with no display to show it on kills the process inside the native library with
/// no chance to report anything, so the launcher asks first.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise the message to print.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "Roadwright needs a display, but neither DISPLAY nor WAYLAND_DISPLAY is set.\n"
            + "Start it from a desktop session, or without one under a virtual display:\n"
            + "  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Roadwright.Desktop -- --frames 120 --screenshot shot.png";
    }
}
