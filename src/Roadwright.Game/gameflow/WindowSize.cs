using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>The window size and full screen the player chose in the settings, as stored and as offered.</summary>
public static class WindowSize
{
    /// <summary>The smallest size kept; a stored value below it (or not a size at all) is raised to it.</summary>
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    /// <summary>The largest size believed: a damaged value must not ask the display for a window of millions of pixels.</summary>
    const int MaxSide = 16384;

    /// <summary>What the store holds, or null when the player never chose a window.</summary>
    /// <param name="app">Gives the size when only full screen was stored.</param>
    public static (int Width, int Height, bool FullScreen)? Stored(PreferencesStore store, ApplicationServices app)
    {
        bool sized = store.HasKey(SettingsKeys.WindowWidth) && store.HasKey(SettingsKeys.WindowHeight);
        if (!sized && !store.HasKey(SettingsKeys.FullScreen)) return null;
        int width = sized ? store.GetInt(SettingsKeys.WindowWidth) : app.ScreenWidth;
        int height = sized ? store.GetInt(SettingsKeys.WindowHeight) : app.ScreenHeight;
        return (Math.Clamp(width, MinWidth, MaxSide), Math.Clamp(height, MinHeight, MaxSide), store.GetInt(SettingsKeys.FullScreen) == 1);
    }

    /// <summary>
    /// The size after <paramref name="current"/> among <paramref name="offered"/>, smallest to largest by area, back to
    /// the smallest after the largest. A size the player dragged the window to goes on to the next larger one.
    /// </summary>
    public static (int Width, int Height) Next((int Width, int Height) current, IReadOnlyList<(int Width, int Height)> offered)
    {
        if (offered.Count == 0) return current;
        var sorted = offered.Distinct().OrderBy(s => (long)s.Width * s.Height).ThenBy(s => s.Width).ToList();
        long area = (long)current.Width * current.Height;
        foreach (var size in sorted)
            if ((long)size.Width * size.Height > area || size.Width > current.Width && (long)size.Width * size.Height == area) return size;
        return sorted[0];
    }

    /// <summary>"1280 × 720".</summary>
    public static string Label(int width, int height) =>
        width.ToString(System.Globalization.CultureInfo.InvariantCulture) + " × " + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
