using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>A fresh world's first car as a new player finds it: a kit of parts around it, and nothing but an engine needed to drive.</summary>
public class FirstCarKitTests
{
    [Fact]
    public void TheKit_LiesOnTheGroundBesideTheCar_NoneOfItInFrontBehindOrUnderIt()
    {
        using var play = new PlaythroughDriver(assembleFirstCar: false);
        play.Host.RunSeconds(2f);
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var half = play.Host.Read(() => car.GetComponent<VehicleController>()!.shoveBoxHalfSize);
        play.Host.Do(() =>
        {
            var save = car.GetComponent<SaveCarParam>()!;
            // The engine is kept with the modifications, not among savedObjects, so it is appended
            // to be checked like the rest.
            var parts = save.savedObjects.Select(m => m.DetailObject!).Append(EngineOf(save).SceneObject);
            foreach (var part in parts)
            {
                // A parent is allowed as long as it has no InterectableObjects; a part without a
                // parent yields null and passes.
                Assert.Null(part.Transform.Parent is { } p && p.SceneObject.GetComponent<InterectableObjects>() is not null ? p : null);
                var local = car.Transform.InverseTransformPoint(part.Transform.Position);
                // Only the sideways distance counts, so one limit covers front, back and
                // underneath: with a half width of 0.9, a part at local X 1.2 fails whatever its
                // Z, since the limit is 1.4.
                Assert.True(MathF.Abs(local.X) > half.X + 0.5f, $"{part.Name} lies in the car's way, at {local}");
                Assert.True(part.Transform.Position.Y < car.Transform.Position.Y - 0.2f, $"{part.Name} is not on the ground: {part.Transform.Position}");
                var body = part.GetComponent<Rigidbody>();
                Assert.True(body is null || body.velocity.Length() < 0.05f, $"{part.Name} has not come to rest: {body!.velocity} at {part.Transform.Position}");
            }
        });
    }

    /// <summary>
    /// Only the engine in, seated, I, W held: the car drives off; S takes it back for two seconds, and W again
    /// drives it forward past where the kit lies without leaving the ground.
    /// </summary>
    [Fact]
    public void WithOnlyTheEngineIn_TheCarDrivesOff_BacksUp_AndDrivesOnAgain()
    {
        using var play = new PlaythroughDriver(assembleFirstCar: false);
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var controller = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        play.Host.Do(() =>
        {
            var save = car.GetComponent<SaveCarParam>()!;
            var bay = save.savedModifications.First(m => m.typeDetailMontage == DetailType.Engine);
            bay.MontageModificationReaction(EngineOf(save));
        });
        var seat = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));
        play.Host.Do(() => seat.Interact());
        play.Tap(Key.I);
        var start = play.Host.Read(() => car.Transform.Position);
        var forward = play.Host.Read(() => car.Transform.Forward);
        float lowestUp = 1f;
        int airborne = 0, longestAirborne = 0;
        void Drive(float axis, float seconds)
        {
            play.Host.SetAxis("Vertical", axis);
            for (int i = 0; i < (int)(seconds * 60f); i++)
            {
                play.Host.RunFrames(1);
                play.Host.Do(() =>
                {
                    lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
                    // One wheel on the ground resets the streak, so longestAirborne holds the
                    // longest unbroken run of frames, carried across calls to Drive.
                    airborne = controller.wheels.Any(w => w.isGrounded) ? 0 : airborne + 1;
                    longestAirborne = Math.Max(longestAirborne, airborne);
                });
            }
            play.Host.SetAxis("Vertical", 0f);
        }
        // Signed distance along the heading the car had at the start: negative means behind the
        // starting point, and sideways drift adds nothing.
        float Along() => Vector3.Dot(play.Host.Read(() => car.Transform.Position) - start, forward);

        Drive(1f, 1.5f);
        Assert.True(Along() > 2f, $"W for 1.5 s took the car {Along():0.0} m");
        Drive(-1f, 5f); // brakes, then reverses back between the rows of parts
        float backAt = Along();
        Assert.True(backAt < 0f, $"S took the car back only to {backAt:0.0} m");
        Drive(1f, 6f);
        Assert.True(Along() > backAt + 20f, $"W again took the car from {backAt:0.0} m to {Along():0.0} m");
        Assert.True(longestAirborne < 10, $"all wheels left the ground for {longestAirborne} frames");
        // Up.Y is the cosine of the tilt, so 0.95 allows about 18 degrees.
        Assert.True(lowestUp > 0.95f, $"the car tilted to an up of {lowestUp:0.00}");
    }

    static CarDetail EngineOf(SaveCarParam save)
    {
        // The two lists run in parallel: the engine bay's index in savedModifications is also the
        // index of its part in OwnModificationDetails.
        int bay = save.savedModifications.FindIndex(m => m.typeDetailMontage == DetailType.Engine);
        return save.OwnModificationDetails[bay]!;
    }
}
