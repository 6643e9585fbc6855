using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// Item spawn sites: a small box buried under each site on the spawn-points layer (nothing walks
/// into it, the spawn search still finds it), with drop points on the ground around the site.
/// </summary>
internal static class RoadSites
{
    public const float BuriedDepth = 2f;
    public static readonly Vector3 MarkerSize = new(2f, 1f, 2f);
    const float DropLift = 0.4f;

    public static ItemSite[] Build(SceneObject root, float from, float to)
    {
        var holder = ContentObjects.Child(root, "ItemSites", Vector3.Zero);
        var sites = new List<ItemSite>();
        foreach (float start in RoadWorld.Periods(from, to))
            foreach (var placement in RoadsidePattern.Sites)
            {
                float x = start + placement.Phase;
                if (x < from || x >= to) continue;
                sites.Add(Site(holder, sites.Count, placement, x));
            }
        return sites.ToArray();
    }

    static ItemSite Site(SceneObject holder, int index, SitePlacement placement, float x)
    {
        float ground = RoadWorld.SurfaceHeight(x, placement.Z);
        var site = ContentObjects.Child(holder, $"ItemSite_{index:00}_{placement.Kind}", new Vector3(x, ground - BuriedDepth, placement.Z));
        site.Layer = GameLayers.SpawnPoints;
        ContentPhysics.AddBox(site, Vector3.Zero, MarkerSize);
        var drops = new List<Transform>();
        foreach (var offset in DropOffsets(placement))
        {
            var at = new Vector3(x + offset.X, 0, placement.Z + offset.Y);
            at.Y = RoadWorld.SurfaceHeight(at.X, at.Z) + DropLift + (placement.Kind == SiteKind.Shed ? 0.1f : 0f);
            var drop = ContentObjects.Child(site, $"Drop_{drops.Count}", Vector3.Zero);
            drop.Transform.Position = at;
            drops.Add(drop.Transform);
        }
        return new ItemSite { Site = site, DropPoints = drops };
    }

    /// <summary>Drop points as (along, across) offsets from the site's centre.</summary>
    static Vector2[] DropOffsets(SitePlacement p)
    {
        float toRoad = -MathF.Sign(p.Z);
        return p.Kind switch
        {
            // Inside the shed, which faces the road.
            SiteKind.Shed => [new(-1f, -1.2f * toRoad), new(1f, -1.2f * toRoad), new(-1f, 0.8f * toRoad), new(0.9f, 1.1f * toRoad)],
            SiteKind.Wreck => [new(-3f, 0.5f * toRoad), new(2.8f, 1.5f * toRoad), new(0.5f, 2.2f * toRoad)],
            SiteKind.LayBy => [new(-8f, 0f), new(0f, -0.8f * toRoad), new(9f, 0f)],
            _ => [new(-1.2f, 0f), new(1.3f, 0.6f)],
        };
    }
}
