namespace Roadwright.Content.World;

/// <summary>The cross-section of the road and the extent of the built world, in metres.</summary>
public static class RoadGeometry
{
    /// <summary>Everything along the road repeats with this length.</summary>
    public const float Period = 500f;

    /// <summary>Half the asphalt width (two lanes of 3.5 m).</summary>
    public const float AsphaltHalf = 3.5f;

    /// <summary>Outer edge of the gravel shoulder.</summary>
    public const float ShoulderHalf = 5.5f;

    /// <summary>The playable strip's ends; passing one shifts the world by <see cref="Period"/>.</summary>
    public const float StripEnd = 500f;

    /// <summary>The world is built this far along the road both ways, beyond where fog closes the view.</summary>
    public const float BuiltEnd = 950f;

    /// <summary>And this far to each side.</summary>
    public const float BuiltSide = 420f;

    /// <summary>The fine terrain band next to the road reaches this far to each side; coarser ground goes on from there.</summary>
    public const float CollidingSide = 100f;

    /// <summary>Where the coarser ground's cells double again.</summary>
    public const float MiddleEdge = 200f;

    /// <summary>The fence on each side: nothing gets further from the road; the land beyond is scenery.</summary>
    public const float FenceSide = 170f;

    /// <summary>The phase of <paramref name="x"/> within a period, in [0, Period).</summary>
    public static float Phase(float x)
    {
        float p = x % Period;
        return p < 0 ? p + Period : p;
    }
}
