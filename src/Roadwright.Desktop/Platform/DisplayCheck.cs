using System.Runtime.InteropServices;

namespace Roadwright.Desktop.Platform;

/// <summary>
/// raylib's window layer speaks X11 only, and when it cannot open its display it carries on and dies inside
/// the GL set-up with no chance to report anything. So the launcher opens the display itself first, the way
/// the window layer will, and stops with a message when that fails.
/// </summary>
public static partial class DisplayCheck
{
    const string RunUnderXvfb = "Start it from a desktop session, or without one under a virtual display:\n"
        + "  xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Roadwright.Desktop -- --frames 120 --screenshot shot.png";

    /// <summary>
    /// How long the display may take to answer. A display on a host that drops the connection unanswered would
    /// hold the start for the two minutes the system gives a connection; a display that answers does so at once.
    /// </summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(15);

    /// <summary>Null when a window can be opened, otherwise the message to print.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="opens">Whether an X display of this name answers; by default it is opened and closed again.</param>
    /// <param name="answerTime">How long to wait for it; <see cref="AnswerTime"/> by default.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? opens = null, TimeSpan? answerTime = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? $"Roadwright needs a display, but neither DISPLAY nor WAYLAND_DISPLAY is set.\n{RunUnderXvfb}"
                : $"Roadwright's window needs an X display, but only WAYLAND_DISPLAY is set: turn on XWayland, which sets DISPLAY.\n{RunUnderXvfb}";
        }
        var open = opens ?? Opens;
        var answer = Task.Run(() => open(display));
        try
        {
            if (!answer.Wait(answerTime ?? AnswerTime))
                return $"Roadwright cannot reach the display DISPLAY={display}: it did not answer within {(answerTime ?? AnswerTime).TotalSeconds:0} s.\n{RunUnderXvfb}";
            if (answer.Result) return null;
        }
        catch (AggregateException e) when (e.InnerException is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Roadwright cannot load the X11 library (libX11.so.6) to open its window: {e.InnerException.Message}";
        }
        return $"Roadwright cannot reach the display DISPLAY={display}: no X server answers there, or it refused the connection.\n{RunUnderXvfb}";
    }

    static bool Opens(string display)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0) return false;
        _ = XCloseDisplay(connection);
        return true;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
