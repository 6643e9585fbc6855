/*
 * Works the settings' window controls against a recording window, then starts a second fixture on
 * the same folder to see what was kept. Within a run, the last recorded request shows what was
 * applied; between runs, the stored integers carry the choice. A separate theory plants sizes in
 * the store before the menu opens and checks the size the application ends up with.
 */
using Roadwright.Engine;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Tests.Menu;

/// <summary>The settings' window size and full screen: applied to the window at once, kept for the next start.</summary>
public class WindowSettingsTests
{
    sealed class RecordingWindow : IPlatformWindow
    {
        public readonly List<(int Width, int Height, bool FullScreen)> Requests = new();
        public void RequestResolution(int width, int height, bool fullScreen) => Requests.Add((width, height, fullScreen));
        public void RequestScreenshot(string path) { }
        public IReadOnlyList<(int Width, int Height)> Resolutions => [(1920, 1080), (1280, 720), (1600, 900)];
    }

    [Fact]
    public void TheSizeButton_StepsThroughTheDisplaysSizes_AndFullScreen_AreAppliedAtOnce_AndAtTheNextStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rw-window-" + Guid.NewGuid().ToString("N"));
        var window = new RecordingWindow();
        using (var f = new MenuFixture(folder))
        {
            // The recorder is in place before the menu opens, so requests made through the
            // settings land in its list.
            f.Host.Do(() => f.Runtime.Application.Window = window);
            f.OpenMenu();
            var s = f.Menu.Settings;
            Assert.Equal("1280 × 720", f.Host.Read(() => s.windowSizeText!.Value));
            Assert.False(f.Host.Read(() => s.fullScreenToggle!.IsOn));
            // From 1280 × 720 the presses give 1600 × 900, then 1920 × 1080, wrap to 1280 × 720
            // and end on 1600 × 900. Ending on a size other than the opening one lets the stored
            // value be told from the starting one.
            foreach (var (w, h) in new[] { (1600, 900), (1920, 1080), (1280, 720), (1600, 900) })
            {
                f.Host.Do(() => s.windowSizeButton!.OnClick.Invoke());
                Assert.Equal((w, h, false), window.Requests[^1]);
                Assert.Equal(WindowSize.Label(w, h), f.Host.Read(() => s.windowSizeText!.Value));
            }
            f.Host.Do(() => s.fullScreenToggle!.IsOn = true);
            Assert.Equal((1600, 900, true), window.Requests[^1]);
        }
        // Read after the first fixture is disposed, so a value held only in memory would not pass.
        // Full screen is stored as an integer, 1 for on.
        var stored = MenuFixture.OnDisk(folder);
        Assert.Equal((1600, 900, 1), (stored.GetInt(SettingsKeys.WindowWidth), stored.GetInt(SettingsKeys.WindowHeight), stored.GetInt(SettingsKeys.FullScreen)));

        using (var next = new MenuFixture(folder).OpenMenu())
        {
            // No recorder is attached yet in this run, so these values come from the start itself.
            var app = next.Runtime.Application;
            Assert.Equal((1600, 900, true), (app.ScreenWidth, app.ScreenHeight, app.FullScreen));
            Assert.True(next.Host.Read(() => next.Menu.Settings.fullScreenToggle!.IsOn));
            Assert.Equal("1600 × 900", next.Host.Read(() => next.Menu.Settings.windowSizeText!.Value));
            // Leaving full screen goes back to the window chosen.
            next.Host.Do(() => next.Runtime.Application.Window = window);
            next.Host.Do(() => next.Menu.Settings.fullScreenToggle!.IsOn = false);
            // The recorder's last entry was still (1600, 900, true) from the first run, so false
            // here needs a new request.
            Assert.Equal((1600, 900, false), window.Requests[^1]);
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Width and height are limited separately: -5 becomes 640 and 10 becomes 360, 1024 × 600
    /// passes unchanged, and 1,000,000 and 90,000 both come down to 16384.
    /// </summary>
    [Theory]
    [InlineData(-5, 10, 640, 360)]
    [InlineData(1024, 600, 1024, 600)]
    [InlineData(1_000_000, 90_000, 16384, 16384)]
    public void AStoredSizeOutOfAnyRange_OpensAWindowThatCanBePlayed(int width, int height, int openWidth, int openHeight)
    {
        using var f = new MenuFixture().WithStored(s =>
        {
            s.SetInt(SettingsKeys.WindowWidth, width);
            s.SetInt(SettingsKeys.WindowHeight, height);
        }).OpenMenu();
        var app = f.Runtime.Application;
        Assert.Equal((openWidth, openHeight, false), (app.ScreenWidth, app.ScreenHeight, app.FullScreen));
    }
}
