/*
 * Checks when DisplayCheck reports that no window can be opened. Variables come from a lookup
 * passed in, so the real environment is neither read nor changed.
 */
using Roadwright.Desktop.Platform;

namespace Roadwright.Desktop.Tests.Platform;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// An empty variable counts as unset; either one alone is enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void Problem_OnLinux_NeedsAnX11OrWaylandDisplay(string? display, string? wayland, bool canOpen)
    {
        // On other systems the rows pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));

        Assert.Equal(canOpen, problem is null);
        if (problem is not null) Assert.Contains("xvfb-run", problem);
    }
}
