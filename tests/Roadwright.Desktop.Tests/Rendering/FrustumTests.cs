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
}
