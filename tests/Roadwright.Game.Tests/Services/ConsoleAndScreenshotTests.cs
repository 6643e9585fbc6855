/*
 * Covers the F12 screenshot key and the in-game debug console on a real GameHost. The screenshot
 * tests swap in a recording window and a fixed clock after boot, press F12, then compare the path
 * asked for, the notice shown and the name chosen when a file is already there. The console tests
 * compare its lines with the log sink and check that it keeps only the latest ones. Each host
 * works in its own temporary folder, deleted at the end of the test.
 */
using System.Globalization;
using Roadwright.Engine;
using Roadwright.Game.Scenes;
using Roadwright.Game.Services;

namespace Roadwright.Game.Tests.Services;

public class ConsoleAndScreenshotTests
{
    /// <summary>A window that records the pictures asked of it, and writes them when <paramref name="writes"/>.</summary>
    sealed class RecordingWindow(bool writes = false) : IPlatformWindow
    {
        public readonly List<string> Requested = new();
        public void RequestResolution(int width, int height, bool fullScreen) { }
        public void RequestScreenshot(string path)
        {
            // Recorded whether or not a file is written, so a picture asked for can be told from
            // one that reached the disk.
            Requested.Add(path);
            // One byte is enough for the file to exist. WriteAllBytes creates no folders, so
            // Screenshots must have been made before the request comes.
            if (writes) File.WriteAllBytes(path, [1]);
        }
        public IReadOnlyList<(int Width, int Height)> Resolutions => [(1280, 720)];
    }

    /// <summary>
    /// Boots the menu on a fresh data folder. The caller disposes the host and deletes the folder.
    /// </summary>
    static GameHost Started(out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "rw-shot-" + Guid.NewGuid().ToString("N"));
        var host = new GameHost(new RuntimeOptions { DataFolder = folder }, GameScenes.Register);
        host.Boot(MenuScene.BuildIndex).RunFrames(2);
        return host;
    }

    /// <summary>
    /// The default calendars of th-TH and ar-SA are not Gregorian: Thai formatting would write 2024
    /// as 2567. The name must come out the same under all three cultures.
    /// </summary>
    [Theory]
    [InlineData("en-GB")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    public void AScreenshotTakenAt14_05_09On3March2024_IsNamedByTheGregorianDate(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // The culture belongs to the thread, so it is put back in the finally block, or later
        // tests on that thread would run under it.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal("Screenshot_2024-03-03_14-05-09.png", ScreenshotController.FileName(new DateTime(2024, 3, 3, 14, 5, 9)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(MenuScene.Name, true)]
    [InlineData(GameScene.Name, true)]
    [InlineData(Scenes.Demo.DemoScene.Name, true)]
    [InlineData(GameScene.Name, false)]
    public void F12_InAnySceneTheRunStartsAt_TakesAPicture_AndSaysWhereItWent(string scene, bool written)
    {
        string folder = Path.Combine(Path.GetTempPath(), "rw-shot-" + Guid.NewGuid().ToString("N"));
        // The block disposes the host before the folder is deleted below.
        using (var host = new GameHost(new RuntimeOptions { DataFolder = folder }, GameScenes.Register))
        {
            host.Boot(scene).RunFrames(2);
            var window = new RecordingWindow(written);
            host.Do(() =>
            {
                // Set after boot and before the key press: the window catches the request, and the
                // fixed time makes the file name predictable.
                host.Runtime.Application.Window = window;
                host.Runtime.Application.LocalNow = () => new DateTime(2024, 3, 3, 14, 5, 9);
            });
            host.Press(Key.F12).RunFrames(3);
            Assert.Equal([folder + "/Screenshots/Screenshot_2024-03-03_14-05-09.png"], window.Requested);
            var key = host.Read(() => host.Runtime.Scenes.Persistent.Find(ScreenshotKey.ObjectName)!.GetComponent<ScreenshotController>()!);
            // The notice depends on the file being there, not on the request: the same key press
            // gives the failure text when the window writes nothing.
            Assert.Equal(written ? "Screenshot saved: Screenshots/Screenshot_2024-03-03_14-05-09.png" : "The screenshot could not be saved",
                host.Read(() => key.ShownNotice));
            Assert.True(host.Read(() => key.noticeGroup!.Alpha) > 0.99f);
            // A tenth of a second past the notice's time, after which both its text and its alpha
            // must be back to nothing.
            host.RunSeconds(ScreenshotController.NoticeSeconds + 0.1f);
            Assert.Equal("", host.Read(() => key.ShownNotice));
            Assert.Equal(0f, host.Read(() => key.noticeGroup!.Alpha));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TwoF12PressesInARow_TakeOnePicture_InTheDataFoldersScreenshots()
    {
        using var host = Started(out var folder);
        var window = new RecordingWindow();
        host.Do(() =>
        {
            host.Runtime.Application.Window = window;
            host.Runtime.Application.LocalNow = () => new DateTime(2024, 3, 3, 14, 5, 9);
        });
        // No frames are run explicitly between the two presses, and together they must lead to a
        // single request.
        host.Press(Key.F12).Press(Key.F12).RunFrames(3);
        Assert.Equal([folder + "/Screenshots/Screenshot_2024-03-03_14-05-09.png"], window.Requested);
        // The same second again, once the first picture is on disk: a new name, not an overwrite.
        File.WriteAllBytes(window.Requested[0], [1]);
        host.Press(Key.F12).RunFrames(3);
        Assert.Equal(folder + "/Screenshots/Screenshot_2024-03-03_14-05-09_1.png", window.Requested[^1]);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TraceLinesShownOnTheConsole_AreLoggedOnce()
    {
        var lines = new List<string>();
        string folder = Path.Combine(Path.GetTempPath(), "rw-trace-" + Guid.NewGuid().ToString("N"));
        // List is not thread-safe, so the lock keeps the additions whole if lines arrive from
        // several threads.
        using (var host = new GameHost(new RuntimeOptions { DataFolder = folder, LogSink = (_, line) => { lock (lines) lines.Add(line); } }, GameScenes.Register))
        {
            // Traces are switched on before the boot, so the lines written while the scenes load
            // are logged too.
            host.Do(() => host.Runtime.Log.Traces = true);
            host.Boot(MenuScene.BuildIndex).RunFrames(2);
            host.Do(() => MenuScene.Of(host.Runtime)!.Play.OnClick.Invoke());
            host.RunFrames(5);
            // The first car is laid out as a kit: each part taken off writes one line, to the log and the console.
            var shown = host.Read(() => MyDebugConsole.Instance!.Lines.ToList());
            Assert.NotEmpty(shown);
            // The same text may rightly appear more than once, so counts are compared: a line
            // shown twice must be logged twice. EndsWith allows for anything the log puts in front
            // of it.
            foreach (var line in shown.Distinct())
                Assert.Equal(shown.Count(l => l == line), lines.Count(l => l.EndsWith(line, StringComparison.Ordinal)));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheConsoleButton_ShowsAndHidesThePanel_WhichKeepsItsLatestLines()
    {
        using var host = Started(out var folder);
        host.Do(() =>
        {
            var console = MyDebugConsole.Instance!;
            var call = new SceneObject(host.Runtime, "button").AddComponent<CallMyDebugConsole>();
            Assert.False(console.console!.ActiveSelf);
            call.CallConsole();
            Assert.True(console.console.ActiveSelf);
            for (int i = 0; i < MyDebugConsole.MaxLines + 20; i++) MyDebugConsole.PrintConsole("line " + i);
            call.CallConsole();
            Assert.False(console.console.ActiveSelf);
            Assert.Equal(MyDebugConsole.MaxLines, console.Lines.Count);
            Assert.StartsWith("line 20\n", console.consoleText!.Value);
            Assert.EndsWith("line " + (MyDebugConsole.MaxLines + 19) + "\n", console.consoleText.Value);
            // Five hundred lines are far taller than the panel: what does not fit is cut off at its edge.
            Assert.NotNull(console.console.GetComponent<Roadwright.Engine.Widgets.RectMask>());
        });
        Directory.Delete(folder, recursive: true);
    }
}
