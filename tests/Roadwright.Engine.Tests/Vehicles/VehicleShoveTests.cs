/*
 * Sends the plain rig car into a loose box of mass 16, then carries the same kind of box on its
 * roof, to check that the shove box pushes without lifting the car or letting things sink through
 * it. ShovingCar sets the mask and box on a settled car, and both tests then drive it through
 * VehicleTestWorld. A loose box has to be on LooseLayer, the one bit in the car's shove mask.
 */
using System.Numerics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Vehicles;

/// <summary>A car that shoves light loose bodies aside: met at speed they never lift it, and at rest they touch it as anything does.</summary>
public sealed class VehicleShoveTests
{
    const int LooseLayer = 10;

    static VehicleTestWorld ShovingCar()
    {
        var w = new VehicleTestWorld();
        w.Do(() =>
        {
            float centre = new VehicleRigSheet().CenterHeight;
            w.Car.shoveLayers = 1 << LooseLayer;
            // The box spans 0.25 to 1.45 above the road: its middle is at 0.85 and its half height
            // is 0.6. Subtracting the ride height turns that into an offset from the car's own
            // origin.
            w.Car.shoveBoxCentre = new Vector3(0f, (0.25f + 1.45f) / 2f - centre, 0f);
            w.Car.shoveBoxHalfSize = new Vector3(0.9f, 0.6f, 2.1f);
        });
        return w;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)] // under one side's wheels
    public void AtSpeed_ALightCanInTheWay_IsShovedAhead_AndTheCarStaysLevelAndFast(float offset)
    {
        using var w = ShovingCar();
        w.TakeWheelAndStart();
        w.Drive(1f);
        w.StepsUntilSpeed(20f, 800);
        w.Drive(0f);
        var at = w.Position + new Vector3(offset, 0.24f, 25f);
        var can = w.Box(at, new Vector3(0.17f, 0.46f, 0.35f), 16f, LooseLayer);
        float lowestUp = 1f, highest = 0f;
        // 100 steps of 0.02 s are 2 s, so a car coasting at nearly 20 m/s covers the 25 m to the
        // can and still has time to push it on.
        for (int step = 0; step < 100; step++)
        {
            w.Steps(1);
            lowestUp = MathF.Min(lowestUp, w.Read(() => w.Car.Transform.Up.Y));
            highest = MathF.Max(highest, w.Position.Y);
        }

        Assert.True(lowestUp > 0.99f, $"the car tilted to an up of {lowestUp:0.000}");
        Assert.True(highest - new VehicleRigSheet().CenterHeight < 0.1f, $"the car rose to {highest:0.00} m");
        Assert.True(w.Speed > 17f, $"the car slowed to {w.Speed:0.0} m/s");
        Assert.True(w.Read(() => can.Transform.Position.Z) > at.Z + 5f, "the can was shoved on, not driven through");
    }

    [Fact]
    public void ACanOnTheRoof_StaysThere_ParkedAndDrivingOffGently()
    {
        using var w = ShovingCar();
        var can = w.Box(w.Position + new Vector3(0f, 1.4f, 0f), new Vector3(0.17f, 0.46f, 0.35f), 16f, LooseLayer);
        w.Steps(100);
        float roof = w.Read(() => can.Transform.Position.Y);
        Assert.True(roof > w.Position.Y + 0.5f, $"the can fell through the parked car to {roof:0.00}");

        w.TakeWheelAndStart();
        w.Drive(0.25f);
        w.StepsUntilSpeed(4f, 600);
        w.Steps(50);
        var onRoof = w.Read(() => can.Transform.Position - w.Car.Transform.Position);
        Assert.True(onRoof.Y > 0.5f && MathF.Abs(onRoof.Z) < 2f, $"the can slid off or through the car: {onRoof}");
    }
}
