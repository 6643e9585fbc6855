/*
 * Checks how widget rectangles come out of the window size, the anchors and the vertical stacking.
 * Canvas rectangles are in reference pixels, with 1920 x 1080 as the reference size and y counted
 * down from the top; screen rectangles are the same multiplied by the canvas scale. Tests build
 * nodes under the root, then read the rectangles inside Host.Do and compare them with values
 * worked out by hand.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;

namespace Roadwright.Engine.Tests.Widgets;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(3840, 2160, 2f)]
    // A wider window: the blend of width (2) and height (1) ratios on a log scale is √2.
    [InlineData(3840, 1080, 1.4142f)]
    public void Canvas_ScalesWithWindow_BlendingWidthAndHeight(int width, int height, float expected)
    {
        // The weight 0.5 counts both ratios equally. It matters only in the last row, since in the
        // others width and height give the same ratio.
        float scale = Canvas.ComputeScale(width, height, new Vector2(1920, 1080), 0.5f);
        Assert.Equal(expected, scale, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void Rects_FollowAnchorsAndPivot_AtTwoWindowSizes(int width, int height)
    {
        using var w = new WidgetTestHost(width, height);
        // Both windows are 16:9, so the width ratio alone is the scale (1280 gives 0.667) and the
        // canvas stays 1920 x 1080.
        float s = width / 1920f;
        var (top, stretched, corner) = w.Build(root =>
        {
            var odometer = WidgetBuilder.Node(root, "Odometer").Place(RectTransform.TopCenter, new Vector2(0, 20), new Vector2(300, 80));
            var panel = WidgetBuilder.Node(root, "Panel").Stretch(left: 100, top: 50, right: 100, bottom: 50);
            var button = WidgetBuilder.Node(panel.Transform, "Button").Place(RectTransform.BottomRight, new Vector2(-10, -10), new Vector2(200, 100));
            return (odometer, panel, button);
        });

        w.Host.Do(() =>
        {
            // Centred, the left edge is (1920 - 300) / 2 = 810.
            Assert.Equal(new WidgetRect(810, 20, 300, 80), top.GetCanvasRect());
            // The margins come off both sides: 1920 - 200 = 1720 wide and 1080 - 100 = 980 high.
            Assert.Equal(new WidgetRect(100, 50, 1720, 980), stretched.GetCanvasRect());
            // Bottom right of the panel (1820, 1030), pulled in by 10: the button ends at (1810, 1020).
            Assert.Equal(new WidgetRect(1610, 920, 200, 100), corner.GetCanvasRect());
            AssertClose(new WidgetRect(1610 * s, 920 * s, 200 * s, 100 * s), corner.GetScreenRect());
        });
    }

    [Fact]
    public void StretchedRect_KeepsMarginsInReferencePixels_WhenTheAspectChanges()
    {
        using var w = new WidgetTestHost(2560, 1080);
        var panel = w.Build(root => WidgetBuilder.Node(root, "Panel").Stretch(left: 40, top: 0, right: 40, bottom: 0));
        w.Host.Do(() =>
        {
            var canvas = w.Canvas.CanvasRect;
            var rect = panel.GetCanvasRect();
            Assert.Equal(canvas.Width - 80, rect.Width, 3);
            Assert.Equal(canvas.Height, rect.Height, 3);
            // The canvas is wider than 1920 reference pixels, so a right-anchored widget moves with the edge.
            Assert.True(canvas.Width > 1920);
        });
    }

    /// <summary>
    /// Compares to two decimals because scaled edges are not whole: 1610 at 1280 wide is 1073.33.
    /// </summary>
    static void AssertClose(WidgetRect expected, WidgetRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

public sealed class VerticalLayoutTests
{
    [Fact]
    public void Children_StackFromTheTop_SkippingHiddenOnes()
    {
        using var w = new WidgetTestHost();
        var (list, slots) = w.Build(root =>
        {
            var content = WidgetBuilder.Node(root, "Content").Place(RectTransform.TopLeft, Vector2.Zero, new Vector2(400, 600));
            var layout = content.SceneObject.AddComponent<VerticalLayout>();
            layout.Padding = 10;
            layout.Spacing = 5;
            var made = Enumerable.Range(0, 3).Select(i => WidgetBuilder.Node(content.Transform, $"Slot {i}")).ToArray();
            // Only the height of 40 survives; the layout sets the width to 400 less the padding on
            // both sides, 380. The other slots keep a height of 100.
            made[1].SizeDelta = new Vector2(0, 40);
            return (layout, made);
        });
        w.Host.Do(() => slots[0].SceneObject.SetActive(false));
        // The layout needs a frame to close the gap after a slot is hidden.
        w.Host.Step();

        w.Host.Do(() =>
        {
            Assert.Equal(new WidgetRect(10, 10, 380, 40), slots[1].GetCanvasRect());
            // The hidden slot takes neither height nor spacing, so this one starts at 10 + 40 + 5
            // = 55.
            Assert.Equal(new WidgetRect(10, 55, 380, 100), slots[2].GetCanvasRect());
            // Padding counts at both ends: 10 + 40 + 5 + 100 + 10 = 165.
            Assert.Equal(165, list.ContentHeight);
        });
    }
}
