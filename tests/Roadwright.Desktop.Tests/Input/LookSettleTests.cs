/*
 * Checks that mouse look is ignored while the window settles. One LookSettle lives through the
 * whole test and remembers earlier frames, so the order of the calls matters.
 */
using Roadwright.Desktop.Input;

namespace Roadwright.Desktop.Tests.Input;

public class LookSettleTests
{
    [Fact]
    public void MouseMovement_IsDroppedForAFewFramesAfterAResizeOrACapture_AndOnlyThen()
    {
        var settle = new LookSettle();
        // The first frames after start-up settle too.
        var frames = Enumerable.Range(0, 6).Select(_ => settle.Drop(1280, 720, true)).ToList();
        Assert.Equal([true, true, true, false, false, false], frames);
        // A new size starts the count again: three frames dropped, the fourth let through.
        Assert.True(settle.Drop(1600, 900, true), "the frame of a resize");
        Assert.True(settle.Drop(1600, 900, true));
        Assert.True(settle.Drop(1600, 900, true));
        Assert.False(settle.Drop(1600, 900, true));
        Assert.True(settle.Drop(1600, 900, false), "the frame the mouse is let go");
    }
}
