using Roadwright.Desktop.Platform;

namespace Roadwright.Desktop.Tests.Platform;

/// <summary>The window the settings' size opens, on the monitor the game runs on.</summary>
public sealed class DesktopWindowTests
{
    [Theory]
    [InlineData(1600, 900, 1920, 1080, 1600, 900)]   // fits: as chosen
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)] // kept from a larger monitor: the monitor's size
    [InlineData(100, 50, 1920, 1080, 640, 360)]      // too small to lay the HUD out: the smallest kept
    [InlineData(1600, 900, 0, 0, 1600, 900)]         // the monitor reports no size: nothing to limit
    public void FitWindow_KeepsTheWindowOnTheMonitor_AndLargeEnoughToPlay(int width, int height, int monitorWidth, int monitorHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), DesktopWindow.FitWindow(width, height, monitorWidth, monitorHeight));
    }
}
