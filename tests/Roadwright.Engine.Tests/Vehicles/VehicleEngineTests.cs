/*
 * Checks when the engine starts and stops, how fuel is used up and which inputs reach the car. The
 * axes set by Drive count only while canControl is set, whereas inputs written to the car's own
 * fields work without it. Giving up control clears the pedals and pulls the handbrake. Event
 * handlers are attached before the engine is first started, so the recorded events are complete.
 */
using System.Numerics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Vehicles;

/// <summary>Engine start and stop, fuel and who drives the pedals.</summary>
public sealed class VehicleEngineTests
{
    [Theory]
    [InlineData(100f, 10f, true)]
    [InlineData(0f, 10f, false)]   // no engine mounted
    [InlineData(100f, 0f, false)]  // empty tank
    public void StartOrKillEngine_StartsOnlyWithAnEngineAndFuel_AndTogglesBack(float torque, float fuel, bool starts)
    {
        using var w = new VehicleTestWorld(new VehicleRigSheet { EngineTorque = torque, Fuel = fuel });
        var events = new List<string>();
        w.Do(() =>
        {
            w.Car.EngineStarted += _ => events.Add("started");
            w.Car.EngineStopped += _ => events.Add("stopped");
            w.Car.StartOrKillEngine();
        });
        Assert.Equal(starts, w.Read(() => w.Car.engineRunning));

        // The second call stops a running engine. One that refused to start must refuse again,
        // since torque and fuel are unchanged, and raise no event at all, not even a stop.
        w.Do(() => w.Car.StartOrKillEngine());
        Assert.False(w.Read(() => w.Car.engineRunning));
        Assert.Equal(starts ? ["started", "stopped"] : [], events);
    }

    [Fact]
    public void Fuel_BurnsOnlyWhileTheEngineRuns_MoreUnderThrottle()
    {
        using var w = new VehicleTestWorld(new VehicleRigSheet { Fuel = 40f });
        // Five seconds with the engine off must leave the tank exactly as it was, hence the
        // comparison without a tolerance.
        w.Steps(250);
        Assert.Equal(40f, w.Read(() => w.Car.fuelTank));

        w.TakeWheelAndStart();
        w.Steps(250);
        float idleBurn = 40f - w.Read(() => w.Car.fuelTank);
        w.Drive(1f);
        w.Steps(250);
        // The tank has lost both burns by now, so the idle part is taken off: with 0.055 L idled
        // and 39.6 L left, driving took 0.345 L.
        float drivingBurn = 40f - idleBurn - w.Read(() => w.Car.fuelTank);
        w.Do(() => w.Car.KillEngine());
        float afterKill = w.Read(() => w.Car.fuelTank);
        w.Steps(100);

        // 5 s idling at 10 % of 0.11 L/s is 0.055 L.
        Assert.InRange(idleBurn, 0.045f, 0.065f);
        Assert.True(drivingBurn > 3f * idleBurn, $"driving burnt {drivingBurn:0.000} L, idling {idleBurn:0.000} L");
        Assert.Equal(afterKill, w.Read(() => w.Car.fuelTank));
    }

    [Fact]
    public void EmptyTank_StopsTheEngineOnce_AndTheCarCannotRestart()
    {
        // Even at the idle rate of 0.011 L/s this lasts only about 4.5 s, well inside the 500
        // steps (10 s) allowed below.
        using var w = new VehicleTestWorld(new VehicleRigSheet { Fuel = 0.05f });
        int stops = 0;
        w.Do(() => w.Car.EngineStopped += _ => stops++);
        w.TakeWheelAndStart();
        w.Drive(1f);

        w.Host.RunUntil(() => !w.Car.engineRunning, 500, "the engine to run dry");
        // Neither a second of standing dry nor the refused restart may raise EngineStopped again,
        // so the count has to stay at 1.
        w.Steps(50);
        w.Do(() => w.Car.StartOrKillEngine());

        Assert.Equal(0f, w.Read(() => w.Car.fuelTank));
        Assert.False(w.Read(() => w.Car.engineRunning));
        Assert.Equal(1, stops);
        Assert.Equal(0f, w.Read(() => w.Car.engineRPM));
    }

    [Fact]
    public void WithoutControl_PlayerInputIsIgnored_ButWrittenInputsDriveTheCar()
    {
        using var w = new VehicleTestWorld();
        // The engine runs although nobody has control, so a car that stands still is ignoring the
        // axes and not merely switched off.
        w.Do(() => w.Car.StartOrKillEngine());
        w.Drive(1f, 1f);
        w.Steps(100);
        Assert.True(MathF.Abs(w.Speed) < 0.05f, $"moved at {w.Speed:0.00} m/s with nobody at the wheel");

        // A remote copy is driven by the inputs its owner streams.
        w.Drive(0f);
        for (int i = 0; i < 150; i++)
        {
            // Written again before each step, so the test does not depend on the value lasting
            // from one step to the next.
            w.Do(() => w.Car.throttleInput = 1f);
            w.Steps(1);
        }
        Assert.True(w.Speed > 5f, $"streamed throttle reached only {w.Speed:0.00} m/s");
        Assert.Equal(0f, w.Read(() => w.Car.steerInput));
    }

    [Fact]
    public void LeavingTheWheelAtSpeed_ReleasesPedalsAndSteering_AndTheHandbrakeStopsTheCar()
    {
        using var w = new VehicleTestWorld();
        w.TakeWheelAndStart();
        w.Drive(1f, -0.3f);
        w.StepsUntilSpeed(15f, 400);
        // Both inputs must be in use before control is given up, or the zeros checked next would
        // prove nothing.
        Assert.True(w.Read(() => w.Car.throttleInput) > 0f && w.Read(() => w.Car.steerInput) < 0f);

        w.Do(() => w.Car.canControl = false);
        Assert.Equal((0f, 0f, 0f, 1f), w.Read(() => (w.Car.throttleInput, w.Car.brakeInput, w.Car.steerInput, w.Car.handbrakeInput)));

        var left = w.Position;
        w.StepsUntilSlowerThan(0.05f, 400);
        // From 15 m/s, 10 to 60 m means a mean deceleration between about 11 and 1.9 m/s² (225 /
        // 2d).
        Assert.InRange(Vector3.Distance(left, w.Position), 10f, 60f);
        Assert.True(w.Read(() => w.Car.Transform.Up.Y) > 0.98f, "a handbrake stop from 15 m/s in a slight turn should not tip the car");
    }

    [Fact]
    public void PooledCarThatHasNotWoken_AnswersForItsBodyAndWheels_AndDrivesOnceActive()
    {
        using var w = new VehicleTestWorld(settle: false);
        var pooled = w.Read(() =>
        {
            using var pool = w.Host.Runtime.Lifecycle.BeginConstruction();
            var car = VehicleRig.Build(w.Host.Runtime, new VehicleRigSheet(), new Vector3(10f, 0f, 0f), Quaternion.Identity, "Pooled");
            // Switched off while the construction scope is still open, so the car has not been
            // active before the reads below. They must work without its start-up having run.
            car.SceneObject.SetActive(false);
            return car;
        });

        Assert.Equal(4, w.Read(() => pooled.wheels.Count));
        Assert.Equal(0f, w.Read(() => pooled.speed));
        Assert.Equal(VehicleController.DefaultMass, w.Read(() => pooled.Rigidbody.mass));

        w.Do(() => pooled.SceneObject.SetActive(true));
        w.Do(() => { pooled.canControl = true; pooled.StartOrKillEngine(); });
        // The axes belong to the host and not to one car. The world's own car ignores them, as it
        // has no control, and the wait below watches pooled directly because StepsUntilSpeed looks
        // at w.Car.
        w.Drive(1f);
        w.Host.RunUntil(() => pooled.speed > 5f, 300, "the pooled car to drive");
    }
}
