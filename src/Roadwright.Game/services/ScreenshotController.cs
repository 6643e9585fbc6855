using System.Globalization;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Services;

/// <summary>
/// F12 on the keyboard saves a picture of the screen into the data folder's "Screenshots" folder, named by
/// the local date and time. A second F12 while a picture is being taken is ignored; two in the same second
/// get "_1", "_2" after the name instead of overwriting each other. A line on screen then says where the
/// picture went, or that it could not be written.
/// </summary>
public sealed class ScreenshotController : Behaviour
{
    public const string FolderName = "Screenshots";
    public const float NoticeSeconds = 2.5f;
    const float FadeSeconds = 0.5f;

    public bool isScreenshotTaken;

    /// <summary>The line that reports a capture, on a canvas group that fades it out; either may be unset.</summary>
    public Text? notice;
    public CanvasGroup? noticeGroup;

    float noticeLeft;

    /// <summary>The file the last capture was asked to write, or null.</summary>
    public string? LastPath { get; private set; }

    protected override void Update()
    {
        FadeNotice();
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
        bool asked = app.CreateFolder(folder) && app.CaptureScreenshot(LastPath = FreePath(folder, FileName(app.LocalNow())));
        yield return Wait.EndOfFrame;
        isScreenshotTaken = false;
        // Without a window there is no screen to take and nobody to tell.
        if (app.Window is null) yield break;
        Report(asked && File.Exists(LastPath) ? GameTexts.Get(Terms.ScreenshotSaved) + ": " + FolderName + "/" + Path.GetFileName(LastPath)
            : GameTexts.Get(Terms.ScreenshotFailed));
    }

    void Report(string text)
    {
        if (notice is not null) notice.Value = text;
        noticeLeft = NoticeSeconds;
        if (noticeGroup is not null) noticeGroup.Alpha = 1f;
    }

    // On unscaled time: a picture taken in the pause panel is reported there too.
    void FadeNotice()
    {
        if (noticeLeft <= 0f) return;
        noticeLeft -= Runtime.Clock.UnscaledDeltaTime;
        if (noticeGroup is not null) noticeGroup.Alpha = Math.Clamp(noticeLeft / FadeSeconds, 0f, 1f);
    }

    /// <summary>The last report's text while it is on screen, else empty.</summary>
    public string ShownNotice => noticeLeft > 0f && notice is not null ? notice.Value : "";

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
