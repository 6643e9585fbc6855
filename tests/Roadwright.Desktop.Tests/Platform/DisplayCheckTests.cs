/*
 * Checks DisplayCheck.Problem, which returns null for a usable display and otherwise a message
 * saying what is wrong. The variable lookup is passed in as a delegate, and so is the attempt to
 * open the display, except in the one test that leaves it out to get the real attempt.
 * UnservedDisplay supplies a free display number there, and to the launcher's tests.
 */
using Roadwright.Desktop.Platform;

namespace Roadwright.Desktop.Tests.Platform;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", true, "XWayland")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    [InlineData(":99", null, false, "cannot reach the display DISPLAY=:99")]
    [InlineData("far-away:0", null, false, "cannot reach the display DISPLAY=far-away:0")]
    public void Problem_OnLinux_NeedsAnXDisplayThatAnswers(string? display, string? wayland, bool answers, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name), _ => answers);

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.Contains(expected, problem);
        Assert.Contains("xvfb-run", problem);
    }

    [Fact]
    public void Problem_ADisplayNobodyServes_IsFoundByOpeningIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        string display = UnservedDisplay();

        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null);

        Assert.Contains($"cannot reach the display DISPLAY={display}", problem);
    }

    [Fact]
    public void Problem_ADisplayThatNeverAnswers_IsGivenUpAfterTheAnswerTime()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var never = new ManualResetEventSlim();
        try
        {
            // The opener blocks for up to 30 seconds against an answer time of 50 ms, so the
            // message can only come from giving up on it.
            var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? "192.0.2.1:0" : null, _ => never.Wait(TimeSpan.FromSeconds(30)),
                TimeSpan.FromMilliseconds(50));

            Assert.Contains("cannot reach the display DISPLAY=192.0.2.1:0: it did not answer", problem);
        }
        finally
        {
            // Releases an opener still waiting, so it doesn't hold its thread for the rest of the
            // 30 seconds.
            never.Set();
        }
    }

    /// <summary>A local display number with no X server behind it.</summary>
    internal static string UnservedDisplay()
    {
        // A number counts as taken if either its socket or its lock file exists: with X977 present
        // and nothing for 978, the result is ":978".
        for (int n = 977; n < 999; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("every display from :977 to :998 is taken");
    }
}
