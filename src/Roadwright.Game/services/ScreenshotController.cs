using System.Globalization;
using Roadwright.Engine;

namespace Roadwright.Game.Services;

/// <summary>
/// F12 on the keyboard saves a picture of the screen into the data folder's "Screenshots" folder, named by
/// the local date and time. A second F12 while a picture is being taken is ignored; two in the same second
/// get "_1", "_2" after the name instead of overwriting each other.
/// </summary>
public sealed class ScreenshotController : Behaviour
{
    public const string FolderName = "Screenshots";

    public bool isScreenshotTaken;

    /// <summary>The file the last capture was asked to write, or null.</summary>
    public string? LastPath { get; private set; }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.F12) || isScreenshotTaken) return;
        isScreenshotTaken = true;
        StartSequence(Capture());
    }

    // The window writes a requested picture while it draws the next frame, so by the second wait the file
    // exists and the next capture's name check sees it.
    IEnumerator<Wait> Capture()
    {
        yield return Wait.EndOfFrame;
        var app = Runtime.Application;
        string folder = app.DataFolder + "/" + FolderName;
        if (app.CreateFolder(folder))
        {
            LastPath = FreePath(folder, FileName(app.LocalNow()));
            app.CaptureScreenshot(LastPath);
        }
        yield return Wait.EndOfFrame;
        isScreenshotTaken = false;
    }

    /// <summary>"Screenshot_2024-03-03_14-05-09.png": always Gregorian digits and a 24-hour clock, whatever the player's culture.</summary>
    public static string FileName(DateTime localTime) =>
        "Screenshot_" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";

    static string FreePath(string folder, string name)
    {
        string path = folder + "/" + name;
        string stem = Path.GetFileNameWithoutExtension(name);
        for (int n = 1; File.Exists(path); n++) path = folder + "/" + stem + "_" + n + ".png";
        return path;
    }
}
