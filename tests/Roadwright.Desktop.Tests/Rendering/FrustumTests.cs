using System.Numerics;
using Roadwright.Desktop.Rendering;

namespace Roadwright.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    static readonly Frustum View = Frustum.FromViewProjection(
        GlSpace.View(Vector3.Zero, Quaternion.Identity) * GlSpace.Perspective(60f, 16f / 9f, 0.1f, 300f));

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]    // behind
    [InlineData(0f, 0f, -1f, 2f, true)]      // behind, but big enough to reach into view
    [InlineData(200f, 0f, 20f, 1f, false)]   // far off to the right
    [InlineData(0f, 0f, 299f, 0.5f, true)]   // just inside the far plane
    [InlineData(0f, 0f, 320f, 5f, false)]    // past the far plane
    [InlineData(0f, 0.0f, 0.05f, 0.01f, false)] // nearer than the near plane
    public void Intersects_Sphere_MatchesWhatTheCameraSees(float x, float y, float z, float radius, bool expected) =>
        Assert.Equal(expected, View.Intersects(GlSpace.ToGl(new Vector3(x, y, z)), radius));

    [Theory]
    [InlineData(0f, 0f, 20f, true)]       // ahead
    [InlineData(0f, 0f, -60f, false)]     // a long chunk wholly behind: its sphere would reach into view
    [InlineData(0f, 0f, -45f, true)]      // the same chunk with its near end just ahead of the camera
    [InlineData(0f, 0f, 360f, false)]     // past the far plane
    public void Intersects_FlatChunk_KeepsOnlyWhatReachesTheView(float x, float y, float z, bool expected)
    {
        // 100 m long, 300 m wide, 2 m high: the shape of a road chunk with its land.
        var box = WorldBox.Of(new Vector3(x, y, z), new Vector3(150f, 1f, 50f), Matrix4x4.Identity);
        Assert.Equal(expected, View.Intersects(box.ToGl()));
    }

    [Fact]
    public void WorldBox_TurnedAndMoved_HoldsTheTurnedCorners()
    {
        var world = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);

        var box = WorldBox.Of(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 0.5f), world);

        Assert.Equal(10f, box.Centre.X, 4);
        Assert.Equal(-1f, box.Centre.Z, 4);
        Assert.Equal(0.5f, box.HalfSize.X, 4);
        Assert.Equal(2f, box.HalfSize.Z, 4);
        Assert.Equal(0f, box.DistanceTo(new Vector3(10.4f, 0.5f, 0.9f)));
        Assert.Equal(3f, box.DistanceTo(new Vector3(10f, 4f, -1f)), 4);
    }
}
