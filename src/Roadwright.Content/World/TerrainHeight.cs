namespace Roadwright.Content.World;

/// <summary>
/// Ground height beside the road: flat under the road and shoulders, a shallow ditch, then low hills
/// that grow with distance. Every wave along x fits a whole number of times into the period, so the
/// height at x and x + 500 is the same.
/// </summary>
public static class TerrainHeight
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Height of the ground at (x, z); never below the ditch floor.</summary>
    public static float At(float x, float z)
    {
        float side = MathF.Abs(z);
        if (side <= RoadGeometry.ShoulderHalf) return 0f;
        float flatten = LayBys.Flatness(x, z);
        float ditch = Ditch(side) * (1f - flatten);
        float hills = Hills(x, z) * Smooth(12f, 70f, side) * (1f - flatten);
        return ditch + hills;
    }

    static float Ditch(float side)
    {
        // A 0.35 m deep dip centred 7.5 m out, 4 m wide, back to zero by 9.5 m.
        float t = (side - 7.5f) / 2f;
        return MathF.Abs(t) >= 1f ? 0f : -0.35f * (1f - t * t) * (1f - t * t);
    }

    static float Hills(float x, float z)
    {
        float k = Tau / RoadGeometry.Period;
        float farSide = z > 0 ? 0f : 2.1f;
        float side = MathF.Abs(z);
        float amplitude = 2.5f + side * 0.045f;
        float wave =
            0.45f * MathF.Sin(k * x + 0.3f + farSide + side * 0.011f)
            + 0.30f * MathF.Sin(k * 3f * x + 1.7f - farSide + side * 0.023f)
            + 0.15f * MathF.Sin(k * 7f * x + 4.1f + side * 0.041f)
            + 0.10f * MathF.Sin(k * 13f * x + 0.9f * farSide - side * 0.067f);
        // Lifted so the hills sit on the plain rather than carving pits below it.
        return amplitude * (0.5f + 0.5f * wave) + 0.08f * MathF.Sin(side * 0.21f + farSide);
    }

    static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
