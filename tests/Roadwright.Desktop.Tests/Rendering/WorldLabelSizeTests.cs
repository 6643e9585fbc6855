using Roadwright.Desktop.Rendering;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>A label's text grows as the camera nears it, within what the label allows of the screen.</summary>
public sealed class WorldLabelSizeTests
{
    [Theory]
    // size in world units, share of the screen (0: none), pixels to a unit at its distance, screen height, pixels
    [InlineData(0.16f, 0.045f, 50f, 720f, 10f)]      // a name far off: never below 10 px
    [InlineData(0.16f, 0.045f, 150f, 720f, 24f)]     // a name a few metres off: as the distance makes it
    [InlineData(0.16f, 0.045f, 1700f, 720f, 32.4f)]  // a name over a player one stands against: held to its share
    [InlineData(0.16f, 0.045f, 1700f, 200f, 10f)]    // a tiny window: the share never goes below 10 px
    [InlineData(0.12f, 0f, 1700f, 720f, 204f)]       // a can's label held to the eye: no limit set, as before
    public void TheTextsHeight_FollowsTheDistance_WithinTheLabelsShareOfTheScreen(float size, float share, float pixelsPerUnit, float screen, float expected)
    {
        using var runtime = new Runtime();
        var label = new SceneObject(runtime, "Label").AddComponent<WorldLabel>();
        label.Size = size;
        label.MaxScreenShare = share;
        Assert.Equal(expected, WorldLabelDrawer.PixelSize(label, pixelsPerUnit, screen), 2);
    }
}
