namespace Roadwright.Content.World;

/// <summary>
/// Gravel lay-bys beside the shoulder where cars can stand: flat ground out to <see cref="OuterEdge"/>
/// over <see cref="Length"/> metres, placed at the same phases in every period.
/// </summary>
public static class LayBys
{
    public const float Length = 34f;
    public const float OuterEdge = 10f;
    const float Blend = 6f;

    /// <summary>Centre phase along the road and side (+1 north, -1 south) of each lay-by in a period.</summary>
    public static IReadOnlyList<(float Phase, float Side)> All { get; } = [(255f, 1f), (420f, -1f)];

    /// <summary>1 on a lay-by, falling to 0 over a few metres around it.</summary>
    public static float Flatness(float x, float z)
    {
        float best = 0f;
        float phase = RoadGeometry.Phase(x);
        // By index: a foreach over the interface would allocate an enumerator on every call.
        for (int i = 0; i < All.Count; i++)
        {
            var (centre, side) = All[i];
            if (MathF.Sign(z) != MathF.Sign(side)) continue;
            float along = MathF.Abs(WrappedDistance(phase, centre)) - Length / 2f;
            float across = MathF.Abs(z) - OuterEdge;
            float outside = MathF.Max(MathF.Max(along, across), 0f);
            best = MathF.Max(best, 1f - Math.Clamp(outside / Blend, 0f, 1f));
        }
        return best;
    }

    /// <summary>Signed distance from <paramref name="centre"/> to <paramref name="phase"/> the short way round the period.</summary>
    public static float WrappedDistance(float phase, float centre)
    {
        float d = phase - centre;
        float half = RoadGeometry.Period / 2f;
        if (d > half) d -= RoadGeometry.Period;
        if (d < -half) d += RoadGeometry.Period;
        return d;
    }
}
