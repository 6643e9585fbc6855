/*
 * Checks the shadow disc mesh by sampling it: AlphaAt finds the triangle that covers a point and
 * returns the alpha drawn there, which must equal that of separate translucent rings laid over
 * each other.
 */
using System.Numerics;
using Roadwright.Content.World;

namespace Roadwright.Game.Tests.Content;

public class ShadowDiscTests
{
    static readonly float[] Rings = [1f, 0.78f, 0.56f];
    const float RingAlpha = 0.2f;

    /// <summary>The alpha drawn at a point of the disc (material alpha times the covering triangle's), or null off the disc.</summary>
    static float? AlphaAt(float x, float z)
    {
        var (mesh, centre) = ShadowDisc.Build(Rings, RingAlpha);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The first corner's alpha stands for the whole triangle, and on a shared edge the
            // first triangle found wins.
            if (Inside(new Vector2(x, z), new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z)))
                return centre * mesh.Colors![mesh.Indices[t]].A;
        }
        return null;
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        // Inside means the three signs do not disagree, so either winding works and a point on an
        // edge counts.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Theory]
    [InlineData(0.02f, 3)]
    [InlineData(0.25f, 3)]
    [InlineData(0.33f, 2)]
    [InlineData(0.46f, 1)]
    public void EachBand_IsAsDarkAsTheRingsStackedThere(float radius, int rings)
    {
        // Each ring lets 0.8 through: three give 1 - 0.8³ = 0.488, two 0.36, one 0.2.
        float expected = 1f - MathF.Pow(1f - RingAlpha, rings);
        // (0.6, 0.8) has length 1, so the point lies at the given radius, off both axes.
        var alpha = AlphaAt(radius * 0.6f, radius * 0.8f);
        Assert.NotNull(alpha);
        Assert.Equal(expected, alpha!.Value, 2);
    }

    [Fact]
    public void Disc_EndsAtTheOuterRing_AndStaysSeeThrough()
    {
        Assert.Null(AlphaAt(0.51f, 0f));
        Assert.True(ShadowDisc.Build(Rings, RingAlpha).CentreAlpha < 1f);
    }
}
