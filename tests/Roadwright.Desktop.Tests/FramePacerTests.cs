/*
 * Checks how FramePacer turns clock readings into frame times, and when it applies a frame rate
 * cap.
 */
namespace Roadwright.Desktop.Tests;

public sealed class FramePacerTests
{
    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(0.05, 0.05)]
    [InlineData(3.0, FramePacer.MaxFrameSeconds)]
    [InlineData(-1.0, 0.0)]
    public void Next_WallClock_HandsOnTheElapsedTimeClamped(double elapsed, float expected)
    {
        var pacer = new FramePacer(fixedStep: false);
        // Sets the reference time. A second reading of 13.0 is then cut to MaxFrameSeconds, and
        // one of 9.0, a clock running backwards, gives 0.
        pacer.Next(10.0);

        Assert.Equal(expected, pacer.Next(10.0 + elapsed), 5);
    }

    [Fact]
    public void Next_FixedRun_IgnoresTheClock()
    {
        var pacer = new FramePacer(fixedStep: true);

        Assert.Equal(FramePacer.FixedFrameSeconds, pacer.Next(0.0));
        Assert.Equal(FramePacer.FixedFrameSeconds, pacer.Next(5.0));
        // The repeated reading still yields a full step.
        Assert.Equal(FramePacer.FixedFrameSeconds, pacer.Next(5.0));
    }

    /// <summary>
    /// A target of -1 becomes 0, as does any target tried in a fixed run.
    /// </summary>
    [Theory]
    [InlineData(false, 60, 60)]
    [InlineData(false, -1, 0)]
    [InlineData(true, 60, 0)]
    public void FrameRateCap_FollowsTheTargetExceptInFixedRuns(bool fixedStep, int target, int expected) =>
        Assert.Equal(expected, new FramePacer(fixedStep).FrameRateCap(target));
}
