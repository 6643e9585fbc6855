using System.Numerics;

namespace Roadwright.Content.World;

/// <summary>What stands at a roadside place.</summary>
public enum PropKind
{
    Rock,
    Bush,
    DeadTree,
    Pole,
    Sign,
    Shed,
    Wreck,
}

/// <summary>One placed thing in a period: phase along the road, distance across it, size and heading.</summary>
public readonly record struct PropPlacement(PropKind Kind, float Phase, float Z, float Scale, float Heading, int Variant);

/// <summary>Kind of item spawn site, which decides its look and how many drop points it has.</summary>
public enum SiteKind
{
    Shed,
    Wreck,
    LayBy,
    Roadside,
}

/// <summary>An item spawn site in a period.</summary>
public readonly record struct SitePlacement(SiteKind Kind, float Phase, float Z);

/// <summary>
/// The layout of one 500 m period of roadside. Everything is fixed or drawn from
/// <see cref="PlacementHash"/>, so each period is an exact copy of the others.
/// </summary>
public static class RoadsidePattern
{
    public const float PoleSpacing = 50f;
    public const float PoleLine = 10.5f;

    /// <summary>Item spawn sites, 45 to 65 m apart, alternating sides.</summary>
    public static IReadOnlyList<SitePlacement> Sites { get; } =
    [
        new(SiteKind.Roadside, 30f, -12f), new(SiteKind.Shed, 85f, 22f), new(SiteKind.Wreck, 140f, -12f),
        new(SiteKind.Roadside, 200f, 11f), new(SiteKind.LayBy, 255f, 8.5f), new(SiteKind.Shed, 310f, -30f),
        new(SiteKind.Wreck, 365f, 15f), new(SiteKind.LayBy, 420f, -8.5f), new(SiteKind.Roadside, 470f, 12f),
    ];

    /// <summary>
    /// Car spawn points: phase, distance across the road, and heading (+1 east, -1 west). Cars on a shoulder stand
    /// on the side of their own traffic; none stands in line ahead of another on the same shoulder, so whoever
    /// pulls out of one (the first car at the start, on the south shoulder heading east) has a clear way.
    /// </summary>
    public static IReadOnlyList<(float Phase, float Z, float Heading)> CarSpots { get; } =
        [(75f, 4.4f, -1f), (255f, 7.2f, -1f), (420f, -7.2f, 1f)];

    /// <summary>Every prop of a period, west to east within each kind.</summary>
    public static IReadOnlyList<PropPlacement> Props { get; } = Build();

    static PropPlacement[] Build()
    {
        var props = new List<PropPlacement>();
        for (int i = 0; i < (int)(RoadGeometry.Period / PoleSpacing); i++)
            props.Add(new(PropKind.Pole, 25f + i * PoleSpacing, PoleLine, 1f, 0f, i));
        // Signs face the traffic on their side of the road.
        props.Add(new(PropKind.Sign, 5f, -6.6f, 1f, 90f, 0));
        props.Add(new(PropKind.Sign, 180f, 6.6f, 1f, 270f, 1));
        props.Add(new(PropKind.Sign, 330f, -6.6f, 1f, 90f, 2));
        props.Add(new(PropKind.Sign, 455f, 6.6f, 1f, 270f, 0));
        foreach (var site in Sites)
        {
            if (site.Kind == SiteKind.Shed) props.Add(new(PropKind.Shed, site.Phase, site.Z, 1f, site.Z > 0 ? 188f : 6f, 0));
            if (site.Kind == SiteKind.Wreck) props.Add(new(PropKind.Wreck, site.Phase, site.Z, 1f, site.Z > 0 ? 20f : 160f, 0));
        }
        Scatter(props, PropKind.Rock, count: 50, salt: 11, minSide: 9f, maxSide: 160f);
        Scatter(props, PropKind.Bush, count: 80, salt: 23, minSide: 7.5f, maxSide: 170f);
        Scatter(props, PropKind.DeadTree, count: 16, salt: 37, minSide: 13f, maxSide: 220f);
        return props.ToArray();
    }

    static void Scatter(List<PropPlacement> props, PropKind kind, int count, int salt, float minSide, float maxSide)
    {
        for (int i = 0, tries = 0; i < count && tries < count * 4; tries++)
        {
            float phase = PlacementHash.Range(tries, salt, 0f, RoadGeometry.Period);
            // Squared draw: most things stay near the road where the player sees them.
            float u = PlacementHash.Unit(tries, salt + 1);
            float side = minSide + (maxSide - minSide) * u * u;
            float z = PlacementHash.Unit(tries, salt + 2) < 0.5f ? -side : side;
            if (!IsClear(phase, z)) continue;
            float scale = 0.5f + 1.2f * MathF.Pow(PlacementHash.Unit(tries, salt + 3), 2f);
            float heading = PlacementHash.Range(tries, salt + 4, 0f, 360f);
            props.Add(new(kind, phase, z, scale, heading, (int)(PlacementHash.Unit(tries, salt + 5) * 4)));
            i++;
        }
    }

    /// <summary>True where scatter may go: off the pole line, the lay-bys and the sites.</summary>
    public static bool IsClear(float phase, float z)
    {
        if (MathF.Abs(MathF.Abs(z) - PoleLine) < 1.5f && z > 0) return false;
        if (LayBys.Flatness(phase, z) > 0f) return false;
        foreach (var site in Sites)
        {
            var d = new Vector2(LayBys.WrappedDistance(phase, site.Phase), z - site.Z);
            if (d.Length() < 9f) return false;
        }
        return true;
    }
}
