using System.Numerics;

namespace Roadwright.Content.Cars;

/// <summary>Where a car's seat cushions are: the driver sits front left, rows fill right then back.</summary>
internal static class CarSeats
{
    public static Vector3[] Positions(CarFrame f)
    {
        var s = f.Spec;
        // High-belted cabs (the lorry) raise the cushion so the eye clears the hood rather than sitting behind it.
        float y = MathF.Max(s.SillHeight + 0.32f, s.BeltHeight - 0.3f);
        float frontZ = f.FrontDoorFront - s.DoorLength * 0.62f;
        return s.SeatCount switch
        {
            3 => [new(-0.55f, y, frontZ), new(0f, y, frontZ), new(0.55f, y, frontZ)],
            4 => [new(-0.38f, y, frontZ), new(0.38f, y, frontZ), new(-0.38f, y, frontZ - 0.85f), new(0.38f, y, frontZ - 0.85f)],
            _ => [new(-0.38f, y, frontZ), new(0.38f, y, frontZ)],
        };
    }

    /// <summary>
    /// Eye point above a cushion, a little forward of it, where a driver leaning to the wheel looks from: close to
    /// the windscreen its frame opens wide, so the roof lining stays above the view and the road fills it.
    /// </summary>
    public static Vector3 EyeOffset => new(0, 0.64f, 0.06f);
}
