/*
 * Checks the built road layout against what spawning relies on: item sites are found by layer and
 * have ground under their drop points, car points are spread along the road, and the start is
 * clear of them. The layout comes from a shared fixture that the tests only read; physics queries
 * go through the host's Do.
 */
using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

/// <summary>What the spawn logic needs of the sites and car points.</summary>
public sealed class RoadSiteTests(ContentWorldFixture world) : IClassFixture<ContentWorldFixture>
{
    [Fact]
    public void Sites_AreFoundBySphereSearchOnTheirLayer_AndDropOntoTheGround()
    {
        world.Host.Do(() =>
        {
            var found = new List<Collider>();
            foreach (var site in world.Layout.ItemSites)
            {
                Assert.InRange(site.DropPoints.Count, 2, 4);
                var at = site.Site.Transform.Position;
                found.Clear();
                // The centre is moved about 10.4 m off the site (10 along, 3 up), so the hit must
                // come from the search radius of 20 and not from standing on the spot.
                Physics.OverlapSphere(at + new Vector3(10f, 3f, 0f), 20f, found, world.Layout.FindItemLayer);
                Assert.Contains(found, c => c.SceneObject == site.Site);
                Assert.All(found, c => Assert.Equal(GameLayers.SpawnPoints, c.SceneObject.Layer));
                foreach (var drop in site.DropPoints)
                {
                    Assert.True(Physics.Raycast(drop.Position, -Vector3.UnitY, out var hit, 2f),
                        $"{site.Site.Name}/{drop.SceneObject.Name} at {drop.Position} has no ground under it");
                    Assert.InRange(drop.Position.Y - hit.point.Y, 0.1f, 0.8f);
                }
            }
        });
    }

    [Fact]
    public void Sites_CoverTheStripEvery40To80Metres()
    {
        var xs = world.Layout.ItemSites.Select(s => s.Site.Transform.Position.X).Order().ToList();
        Assert.True(xs[0] <= -500f && xs[^1] >= 500f, $"sites run from {xs[0]} to {xs[^1]}");
        // The positions were sorted by x, so each gap is between true neighbours.
        for (int i = 1; i < xs.Count; i++) Assert.InRange(xs[i] - xs[i - 1], 40f, 80f);
    }

    [Fact]
    public void CarPoints_Are150To250MetresApart_AndFaceAlongTheRoad()
    {
        var points = world.Layout.CarSpawnPoints;
        for (int i = 0; i < points.Count; i++)
        {
            // The strip repeats, so the last point is measured to the first one moved on by two
            // periods: with points at -400 and 400 and a period of 500, 600 - 400 gives 200.
            float gap = (i + 1 < points.Count ? points[i + 1].Position.X : points[0].Position.X + 2f * RoadGeometry.Period) - points[i].Position.X;
            Assert.InRange(gap, 150f, 250f);
            Assert.True(MathF.Abs(points[i].Forward.X) > 0.999f);
            Assert.InRange(MathF.Abs(points[i].Position.Z), RoadGeometry.AsphaltHalf + 0.8f, LayBys.OuterEdge);
        }
    }

    [Fact]
    public void PlayerAndFirstCar_StartClearOfTheCarPoints()
    {
        var start = world.Layout.PlayerStart.Position;
        var first = world.Layout.FirstCarSpawn.Position;
        Assert.InRange(Vector3.Distance(start, first), 8f, 30f);
        Assert.All(world.Layout.CarSpawnPoints, p => Assert.True(Vector3.Distance(p.Position, first) > 20f));
        // Pulling out of its place, the first car has the shoulder and lane ahead of it free as far as the fog.
        var heading = world.Layout.FirstCarSpawn.Forward;
        Assert.True(heading.X > 0.999f, "the first car faces along the road");
        // Multiplying by the heading keeps only points ahead: one 50 m behind gives about -50 and
        // is ignored.
        Assert.DoesNotContain(world.Layout.CarSpawnPoints, p =>
            (p.Position.X - first.X) * heading.X is > 0f and < 300f && MathF.Abs(p.Position.Z - first.Z) < 2.5f);
        // From 1 m above the start, a 3 m ray accepts ground up to 2 m below it.
        world.Host.Do(() => Assert.True(Physics.Raycast(start + Vector3.UnitY, -Vector3.UnitY, out _, 3f)));
    }
}
