/*
 * Compares the road world with itself one period further along x, at four depths: the height
 * function, the merged chunk meshes, the collider surface hit by rays, and the item sites and car
 * points. A last test pins the strip markers and the shift distance. If the copies differed,
 * moving the world by a period would show as a jump.
 */
using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

/// <summary>The shift by one period must be invisible: everything along the road repeats every 500 m.</summary>
public sealed class RoadWorldRepeatTests(ContentWorldFixture world) : IClassFixture<ContentWorldFixture>
{
    [Theory]
    [InlineData(-480f, 12f)]
    [InlineData(-3.3f, -7.4f)]
    [InlineData(17.37f, 30f)]
    [InlineData(133.1f, -95.5f)]
    [InlineData(255f, 8f)]
    [InlineData(420f, -9.9f)]
    [InlineData(-250f, 400f)]
    public void GroundHeight_RepeatsEveryPeriod(float x, float z)
    {
        float here = RoadWorld.SurfaceHeight(x, z);
        // Tried both ways, to three decimals, so a height that repeats only eastward fails.
        Assert.Equal(here, RoadWorld.SurfaceHeight(x + RoadGeometry.Period, z), 3);
        Assert.Equal(here, RoadWorld.SurfaceHeight(x - RoadGeometry.Period, z), 3);
    }

    [Theory]
    [InlineData("Chunk_-450", "Chunk_50")]
    [InlineData("Chunk_-850", "Chunk_-350")]
    [InlineData("Land_-450_N", "Land_50_N")]
    [InlineData("Land_-50_S", "Land_450_S")]
    public void ChunksOnePeriodApart_DrawTheSameScenery(string westName, string eastName)
    {
        // The drawn chunks hold terrain, road, props and wires merged; a whole period apart they must be copies.
        var west = world.Find("RoadWorld/" + westName).GetComponent<MeshRenderer>()!.Mesh!;
        var east = world.Find("RoadWorld/" + eastName).GetComponent<MeshRenderer>()!.Mesh!;
        // Vertices are compared index by index, so the two chunks must be built in the same order
        // as well as to the same shape; the count check also keeps the loop inside the eastern
        // array.
        Assert.Equal(west.Vertices.Length, east.Vertices.Length);
        for (int i = 0; i < west.Vertices.Length; i++)
        {
            var shifted = west.Vertices[i] + new Vector3(RoadGeometry.Period, 0, 0);
            Assert.True(Vector3.Distance(shifted, east.Vertices[i]) < 2e-3f,
                $"vertex {i}: {west.Vertices[i]} + 500 m is {shifted}, the eastern copy has {east.Vertices[i]}");
            Color a = west.Colors![i], b = east.Colors![i];
            // The channel differences are summed: 0.002 off in two channels makes 0.004 and fails.
            Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 3e-3f, $"vertex {i}: colour {a} against {b}");
        }
    }

    [Theory]
    [InlineData(-50, 14f)]
    [InlineData(-12, -33.13f)]
    [InlineData(1, 60.13f)]
    [InlineData(4, -90.13f)]
    [InlineData(-1, 2f)]
    public void GroundUnderfoot_MatchesTheDrawnGround_AndRepeats(int column, float z)
    {
        // Just off a grid corner the collider's surface must sit on the drawn terrain, here and a period on.
        float x = TerrainMesh.ColumnX(column) + 0.05f;
        world.Host.Do(() =>
        {
            foreach (float shift in (ReadOnlySpan<float>)[0f, RoadGeometry.Period])
            {
                // Dropped from y 50 over 100 m, the ray covers heights from 50 to -50.
                Assert.True(Physics.Raycast(new Vector3(x + shift, 50f, z), -Vector3.UnitY, out var hit, 100f),
                    $"no ground under ({x + shift}, {z})");
                // Compared to one decimal, looser than the three used between heights from the
                // function itself.
                Assert.Equal(RoadWorld.SurfaceHeight(x + shift, z), hit.point.Y, 1);
            }
        });
    }

    [Fact]
    public void SitesAndCarPoints_RepeatEveryPeriod()
    {
        var sites = world.Layout.ItemSites.Select(s => s.Site.Transform.Position).ToList();
        // Sites whose twin would lie at 560 or beyond are skipped: one at 40 needs a twin at 540,
        // one at 100 needs none.
        foreach (var site in sites.Where(p => p.X + RoadGeometry.Period < 560f))
            Assert.Contains(sites, other => Vector3.Distance(other, site + new Vector3(RoadGeometry.Period, 0, 0)) < 1e-2f);
        var cars = world.Layout.CarSpawnPoints.Select(t => t.Position).ToList();
        foreach (var car in cars.Where(p => p.X + RoadGeometry.Period < RoadGeometry.StripEnd))
            Assert.Contains(cars, other => Vector3.Distance(other, car + new Vector3(RoadGeometry.Period, 0, 0)) < 1e-2f);
    }

    [Fact]
    public void StripMarkers_SitAtTheEndsOneShiftApart()
    {
        var layout = world.Layout;
        Assert.Equal(-500f, layout.StartEndlees.Position.X);
        Assert.Equal(500f, layout.EndEndlees.Position.X);
        Assert.Equal(500f, layout.DistEndlees);
        Assert.Equal(layout.Period, layout.DistEndlees);
    }
}
