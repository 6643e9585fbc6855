/*
 * Drives a rig car through VehicleTestWorld and checks the measured motion against tolerance
 * bands: acceleration, braking, hills, reverse, steering, missing wheels or engine, and ride
 * height. A test takes the wheel, sets the pedal axes with Drive, which hold until changed, and
 * then advances physics by a step count or until a speed is passed. Car state is read through Read
 * and changed through Do. Each test builds its own world, so nothing carries over between them.
 */
using System.Numerics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Vehicles;

/// <summary>How the plain rig car drives on a flat road at 50 physics steps a second.</summary>
public sealed class VehicleDrivingTests
{
    /// <summary>
    /// Multiplying by this turns km/h into m/s and dividing by it turns m/s into km/h: 100 km/h is
    /// 27.8 m/s.
    /// </summary>
    const float Kmh = 1f / 3.6f;

    [Fact]
    public void FullThrottle_WithTorque100_FeelsLikeASmallRoadCar()
    {
        using var w = new VehicleTestWorld();
        w.TakeWheelAndStart();
        w.Drive(1f);

        // Each wait returns only its own steps, so the two are added to count from standstill. At
        // 0.02 s a step, the 8 to 12.5 s band is 400 to 625 steps.
        int to15 = w.StepsUntilSpeed(15f, 300);
        int to100 = to15 + w.StepsUntilSpeed(100f * Kmh, 600);
        // Another 24 s at full throttle, so the speed has levelled off before it is taken as the
        // top speed.
        w.Steps(1200);
        float top = w.Speed / Kmh;

        Assert.True(to100 * 0.02f is > 8f and < 12.5f, $"0-100 km/h took {to100 * 0.02f:0.0} s");
        Assert.True(top is > 120f and < 142f, $"top speed {top:0} km/h");
        // The road runs along z, so X is sideways drift; without steering the car has to keep
        // within half a metre of its line.
        Assert.InRange(MathF.Abs(w.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void Braking_FromRoadSpeed_StopsAtAboutSevenMetresPerSecondSquared_AndStaysPut()
    {
        using var w = new VehicleTestWorld();
        w.TakeWheelAndStart();
        w.Drive(1f);
        w.StepsUntilSpeed(20f, 600);

        w.Drive(-1f);
        // The brake is let go as soon as the car is under 0.3 m/s, because holding it at
        // standstill selects reverse. The step count gives the deceleration: 143 steps are 2.86 s,
        // and 20 / 2.86 is about 7 m/s².
        int stopSteps = w.StepsUntilSlowerThan(0.3f, 400);
        w.Drive(0f);
        float deceleration = 20f / (stopSteps * 0.02f);
        // One second for the body to come to rest on its springs; only the two seconds after that
        // count as drift.
        w.Steps(50);
        var settled = w.Position;
        w.Steps(100);

        Assert.InRange(deceleration, 6f, 9f);
        Assert.True(MathF.Abs(w.Speed) < 0.05f, $"still moving at {w.Speed:0.000} m/s");
        Assert.True(Vector3.Distance(settled, w.Position) < 0.01f, $"drifted {Vector3.Distance(settled, w.Position):0.000} m while parked");
        Assert.True(w.Read(() => w.Car.Rigidbody.IsSleeping()), "a parked car should fall asleep");
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(20f)]
    public void OnAHill_AParkedCarDoesNotCreep_AndAStoppedOneIsHeldWhereItStops(float slopeDegrees)
    {
        using var w = new VehicleTestWorld(slopeDegrees: slopeDegrees);
        // Nobody has taken the wheel yet and the engine is off, so the car has to hold itself on
        // the slope with no input at all.
        var parked = w.Position;
        w.Steps(200);
        Assert.True(Vector3.Distance(parked, w.Position) < 0.01f, $"crept {Vector3.Distance(parked, w.Position):0.000} m down a {slopeDegrees}° hill");

        w.TakeWheelAndStart();
        w.Drive(1f);
        w.StepsUntilSpeed(8f, 500);
        w.Drive(-1f);
        w.StepsUntilSlowerThan(0.3f, 300);
        // Both pedals are free from here on. The car gets 1 s to settle and is then watched for 3
        // s.
        w.Drive(0f);
        w.Steps(50);
        var stopped = w.Position;
        w.Steps(150);
        Assert.True(Vector3.Distance(stopped, w.Position) < 0.01f, $"rolled {Vector3.Distance(stopped, w.Position):0.000} m after stopping uphill");
    }

    [Fact]
    public void HoldingBrakeAtStandstill_SelectsReverse_AndDrivesBackwardsUpToItsLimit()
    {
        using var w = new VehicleTestWorld();
        w.TakeWheelAndStart();
        w.Drive(-1f);
        w.Steps(400);

        Assert.Equal(-1, w.Read(() => w.Car.direction));
        // Speed is signed and negative when reversing. The lower bound allows 0.5 m/s of overshoot
        // past maxReverseSpeed, and the upper one demands at least 5 m/s backwards.
        Assert.InRange(w.Speed, -w.Read(() => w.Car.maxReverseSpeed) - 0.5f, -5f);

        w.Drive(1f); // the other pedal brakes, then selects forward once stopped
        w.Steps(250);
        Assert.Equal(1, w.Read(() => w.Car.direction));
        Assert.True(w.Speed > 2f, $"speed {w.Speed:0.00} after switching back to forward");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_TurnsTheCarThatWay_WithoutRollingOver(float steer)
    {
        using var w = new VehicleTestWorld();
        w.TakeWheelAndStart();
        w.Drive(1f);
        w.StepsUntilSpeed(14f, 400);
        // Yaw comes from Atan2 and jumps at ±π. The car starts out facing +z, near yaw 0, so a
        // plain difference works as long as the turn stays under half a circle.
        float yaw0 = w.Yaw;
        float lowestUp = 1f;

        w.Drive(0.3f, steer);
        // Steps run one at a time so that the worst lean during the turn is caught, not just the
        // lean at its end. An up.y of 0.98 is a tilt of about 11°.
        for (int i = 0; i < 100; i++)
        {
            w.Steps(1);
            lowestUp = MathF.Min(lowestUp, w.Read(() => w.Car.Transform.Up.Y));
        }

        float turned = w.Yaw - yaw0; // positive yaw turns forward (+z) towards right (+x)
        // Multiplying by steer makes both cases positive: -1 rad for steering -1 gives 1. The 0.8
        // rad limit is about 46°.
        Assert.True(turned * steer > 0.8f, $"turned {turned:0.00} rad for steering {steer}");
        Assert.True(lowestUp > 0.98f, $"rolled to up.y {lowestUp:0.000}");
        Assert.True(w.Read(() => w.Car.wheels.All(x => x.isGrounded)), "every wheel should stay on the road");
    }

    /// <summary>
    /// Each row takes away one thing only: the first keeps its torque but loses the wheels, the
    /// second keeps its wheels but has no torque. The text goes into the failure messages.
    /// </summary>
    public static TheoryData<string, bool, float> CarsThatCannotDrive => new()
    {
        { "no wheels: sits on its hubs", true, 100f },
        { "no engine: torque 0", false, 0f },
    };

    [Theory]
    [MemberData(nameof(CarsThatCannotDrive))]
    public void CarThatCannotDrive_DoesNotMoveUnderThrottle(string what, bool hubsOnly, float torque)
    {
        using var w = new VehicleTestWorld(new VehicleRigSheet { EngineTorque = torque }, settle: false);
        // Read before any step has run, as settle is false, so this is the height the body was
        // built at and the baseline for the drop onto the hubs.
        float restHeight = w.Read(() => w.Car.Transform.Position.Y);
        if (hubsOnly) w.Do(() => { foreach (var wheel in w.Car.wheels) wheel.radius = WheelCollider.NoWheelRadius; });
        w.Steps(100);
        // Taken after the 100 steps in which the car may sink, so that the drop does not count as
        // driving.
        var start = w.Position;

        w.TakeWheelAndStart();
        w.Drive(1f);
        w.Steps(200);

        Assert.True(Vector3.Distance(start, w.Position) < 0.02f, $"{what}: moved {Vector3.Distance(start, w.Position):0.000} m");
        // Proves that the body really sank; otherwise the case could pass with the wheels still
        // carrying the car.
        if (hubsOnly) Assert.True(start.Y < restHeight - 0.15f, $"{what}: body at {start.Y:0.00}, on wheels it stood at {restHeight:0.00}");
    }

    [Fact]
    public void MountingWheelsOnACarOnItsHubs_StandsItUpAndLetsItDrive()
    {
        using var w = new VehicleTestWorld(settle: false);
        w.Do(() => { foreach (var wheel in w.Car.wheels) wheel.radius = WheelCollider.NoWheelRadius; });
        w.Steps(100);
        float onHubs = w.Position.Y;

        w.Do(() => { foreach (var wheel in w.Car.wheels) wheel.radius = 0.33f; });
        w.Steps(100);
        Assert.True(w.Position.Y > onHubs + 0.15f, $"stood up only to {w.Position.Y:0.00} from {onHubs:0.00}");

        w.TakeWheelAndStart();
        w.Drive(1f);
        // The wait itself is the last demand on the car: 10 m/s within 300 steps, which is 6 s.
        w.StepsUntilSpeed(10f, 300);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.1f)] // a car template scaled up: the mount divides the wheel's radius by the scale
    public void WheelSizes_FollowTheCarsScale_SoTheTyreStandsOnTheRoad(float scaleY)
    {
        using var w = new VehicleTestWorld(settle: false);
        var car = w.Read(() =>
        {
            // The construction scope lasts until the lambda returns, so the scale and the radii
            // are in place before the first physics step.
            using var building = w.Host.Runtime.Lifecycle.BeginConstruction();
            var c = VehicleRig.Build(w.Host.Runtime, new VehicleRigSheet(), new Vector3(20f, 0f, 0f), Quaternion.Identity, "Scaled");
            c.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
            // At scale 1.1 the local radius is 0.33 / 1.1 = 0.3, and the scale brings it back to
            // 0.33 m in the world.
            foreach (var wheel in c.wheels) wheel.radius = 0.33f / scaleY;
            return c;
        });
        w.Steps(100);

        foreach (var wheel in w.Read(() => car.wheels.ToArray()))
        {
            var (centre, radius, grounded) = w.Read(() => { wheel.GetWorldPose(out var p, out _); return (p, wheel.WorldRadius, wheel.isGrounded); });
            Assert.True(grounded, $"{wheel.Name} is off the road at scale {scaleY}");
            Assert.Equal(0.33f, radius, 0.001f);
            // The top of the flat road is at y = 0, so a tyre that just touches it has its centre
            // exactly one radius up.
            Assert.True(MathF.Abs(centre.Y - radius) < 0.02f, $"{wheel.Name}: centre {centre.Y:0.000} m up for a {radius:0.000} m tyre");
        }
    }

    [Fact]
    public void ACarThatIsNotSimulated_HangsItsWheelsWhereTheyRestWhenItIs()
    {
        using var w = new VehicleTestWorld();
        var frozen = w.Read(() =>
        {
            using var building = w.Host.Runtime.Lifecycle.BeginConstruction();
            var car = VehicleRig.Build(w.Host.Runtime, new VehicleRigSheet(), new Vector3(20f, 0f, 0f), Quaternion.Identity, "Frozen");
            car.Rigidbody.isKinematic = true; // a parked car the game holds still
            return car;
        });
        w.Steps(20);

        // Both cars stand on the same flat road 20 m apart, so only the wheel heights are
        // compared. Physics does not settle a kinematic body, yet its wheels must hang where the
        // settled car's do.
        for (int i = 0; i < 4; i++)
        {
            float simulated = w.Read(() => { w.Car.wheels[i].GetWorldPose(out var p, out _); return p.Y; });
            float held = w.Read(() => { frozen.wheels[i].GetWorldPose(out var p, out _); return p.Y; });
            Assert.True(MathF.Abs(simulated - held) < 0.01f, $"wheel {i}: {held:0.000} m up on the held car, {simulated:0.000} m on the driven one");
        }
    }
}
