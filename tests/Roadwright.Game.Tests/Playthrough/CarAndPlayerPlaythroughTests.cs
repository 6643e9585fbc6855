using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>The first car and the player on the real game scene: leaving it at speed, standing in its way.</summary>
public class CarAndPlayerPlaythroughTests
{
    [Fact]
    public void GettingOutAtSpeed_TheCarBrakesToAStop()
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var controller = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        var seat = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));
        play.Host.Do(() => seat.Interact());
        play.Tap(Key.I);
        Assert.True(play.Host.Read(() => controller.engineRunning), "I starts the engine");
        play.Host.SetAxis("Vertical", 1f);
        play.Host.RunUntil(() => controller.speed > 12f, 1500, "driving to 12 m/s");
        play.Host.SetAxis("Vertical", 0f);
        play.Tap(Key.F);
        Assert.Null(play.Host.Read(() => play.Parts.Manager.myCar));
        // Read once the player is out, so the distance covers only the empty car's roll.
        float leftAt = play.Host.Read(() => car.Transform.Position.X);
        // Rolling freely from 12 m/s takes far longer than this; the handbrake alone stops it within about 30 m.
        play.Host.RunUntil(() => MathF.Abs(controller.speed) < 0.3f, 400, "the empty car to brake to a stop");
        float rolled = play.Host.Read(() => car.Transform.Position.X) - leftAt;
        // The difference is signed: the car drives towards positive X here, so a negative roll
        // would mean it had gone backwards.
        Assert.InRange(rolled, 0f, 40f);
        play.Host.RunFrames(100);
        // Taking off the roll leaves only the creep during the last 100 frames. Left at 50 and
        // stopped at 75, a car now at 75.1 gives 0.1, which passes.
        Assert.InRange(play.Host.Read(() => car.Transform.Position.X) - leftAt - rolled, -0.2f, 0.2f);
    }

    [Fact]
    public void TheCarsWheels_LookThroughThePlayer_ToTheRoad()
    {
        using var play = new PlaythroughDriver();
        // Entries with no spawned car, or whose car has no controller, drop out as nulls. The
        // check below keeps the loop from passing on an empty list.
        var controllers = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn
            .Select(c => c.spawnedPrefab?.GetComponent<VehicleController>()).OfType<VehicleController>().ToArray());
        Assert.NotEmpty(controllers);
        play.Host.RunFrames(20);
        var feet = play.PlayerPosition;
        foreach (var controller in controllers)
            play.Host.Do(() =>
            {
                // A wheel ray coming down onto the player must find the road under them, or the car climbs over the player.
                Assert.True(Physics.Raycast(feet + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 5f,
                    controller.groundLayers, QueryTriggerInteraction.Ignore), "the ray finds the road");
                Assert.NotSame(play.Player, hit.collider.SceneObject);
                // The ray starts 3 above the feet and reaches 2 below them. A hit on the player's
                // body would lie well above the feet, so only a point near foot level counts as
                // road.
                Assert.InRange(hit.point.Y, feet.Y - 1.5f, feet.Y + 0.1f);
            });
    }

    /// <summary>Offsets from the driver's seat point (cushion top) to where a player looks at the seat through the open door.</summary>
    [Theory]
    [InlineData(0f, 0.05f, 0f)]       // the cushion's middle
    [InlineData(0f, 0.35f, -0.24f)]   // the backrest
    [InlineData(-0.15f, 0.55f, -0.24f)] // the backrest's top, on the door side
    [InlineData(-0.2f, -0.05f, 0.2f)] // the cushion's front corner by the sill
    [InlineData(0.15f, 0.02f, 0.18f)] // the cushion's front edge, towards the middle of the car
    public void AimingAnywhereAtTheDriversSeat_ThroughTheOpenDoor_EStartsDriving(float x, float y, float z)
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var door = play.Host.Read(() => car.GetComponent<SaveCarParam>()!.savedObjects.First(m => m.doorType == DoorType.FL_Door));
        var seat = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));
        play.Host.Do(() => door.OpenAnimation());
        // The door swings over time, so its position and the way to the seat are only good once
        // the animation has had time to run.
        play.Host.RunSeconds(1.2f);
        var doorAt = play.Host.Read(() => door.Transform.Position);
        // The sign of the door's offset along the car's right axis tells which side it is on. A
        // door 0.8 to the left gives -0.8, so the sign is -1 and outward points left.
        var outward = play.Host.Read(() => car.Transform.Right * MathF.Sign(Vector3.Dot(doorAt - car.Transform.Position, car.Transform.Right)));
        play.WalkTo(play.Host.Read(() => seat.Transform.Position) + outward * 1.5f);
        // The offset is in the seat's own space, so it turns with the car.
        var target = play.Host.Read(() => seat.Transform.TransformPoint(new Vector3(x, y, z)));
        play.LookAt(target);
        play.Host.RunFrames(2);
        // Checked before the key is tapped, so a failure here points to the aim and not to the
        // key.
        Assert.True(play.Host.Read(() => play.Parts.Ui.interactWithItem!.ActiveSelf), "the interact prompt shows over the seat");
        play.Tap(Key.E);
        Assert.NotNull(play.Host.Read(() => play.Parts.Manager.myCar));
    }

    /// <summary>
    /// Walking (4 m/s) and running (7 m/s) into the parked first car from its sides, nose, tail and corners, put
    /// together and as the fresh world's kit (no doors or panels: the bare floor and walls meet the player).
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(false, true, 1f, 0f)]
    [InlineData(false, false, 0f, 1f)]
    [InlineData(false, true, 0f, -1f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(true, true, 1f, 0f)]
    [InlineData(true, false, -1f, 0f)]
    [InlineData(true, true, -1f, 0f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(true, true, 0f, -1f)]
    [InlineData(true, false, 0f, 1f)]
    [InlineData(true, true, 1f, -1f)]
    [InlineData(true, false, -1f, -1f)]
    public void WalkingIntoAParkedCar_LeavesThePlayerOnTheGround(bool kit, bool running, float across, float along)
    {
        using var play = new PlaythroughDriver(assembleFirstCar: !kit);
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var (centre, start) = play.Host.Read(() =>
        {
            var t = car.Transform;
            var offset = Vector3.Normalize(t.Right * across + t.Forward * along) * 7f;
            return (t.Position with { Y = 0f }, t.Position + offset);
        });
        play.Host.Do(() => play.Player.GetComponent<Rigidbody>()!.position = start with { Y = RoadWorld.SurfaceHeight(start.X, start.Z) + 0.05f });
        play.Host.RunFrames(20);
        float highest = 0f;
        if (running) play.Host.Hold(Key.LeftShift);
        for (int frame = 0; frame < 150; frame++)
        {
            play.Host.Do(() =>
            {
                play.Walker.LookAt(centre + new Vector3(0f, 1.2f, 0f));
                play.Host.Runtime.Input.SetAxis("Vertical", 1f);
            });
            play.Host.RunFrames(1);
            highest = MathF.Max(highest, OverTheGround(play));
        }
        play.Host.Hold(Key.LeftShift, down: false);
        play.Host.SetAxis("Vertical", 0f);
        Assert.True(highest < 0.15f, $"the player climbed {highest:0.00} m onto the car");
        play.Host.RunFrames(30);
        Assert.True(play.Walker.Mover.IsGrounded);
        Assert.InRange(OverTheGround(play), -0.05f, 0.05f);
    }

    static float OverTheGround(PlaythroughDriver play)
    {
        var feet = play.PlayerPosition;
        return feet.Y - RoadWorld.SurfaceHeight(feet.X, feet.Z);
    }

    /// <summary>
    /// Leaning into the nose of the parked first car for three seconds: with its parking brake on it stays put,
    /// with the brake off it rolls back a little, slowly; either way the player stays on the ground.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.03f)]
    [InlineData(false, 0.1f, 1.5f)]
    public void PushingAParkedCar_MovesItOnlyWithItsBrakeOff(bool parkingBrake, float leastMoved, float mostMoved)
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        play.Host.Do(() => car.GetComponent<VehicleController>()!.parkingBrake = parkingBrake);
        // Both are captured before the push, as the car's own position may change during it.
        var (centre, ahead) = play.Host.Read(() => (car.Transform.Position, car.Transform.Forward));
        play.Host.Do(() => play.Player.GetComponent<Rigidbody>()!.position = (centre + ahead * 4.5f) with { Y = RoadMesh.Surface + 0.05f });
        play.Host.RunFrames(20);
        float groundY = play.PlayerPosition.Y, highest = groundY;
        for (int frame = 0; frame < 150; frame++)
        {
            play.Host.Do(() =>
            {
                // Follows the car's present position, unlike the fixed centre above, so the push
                // goes on if the car rolls away.
                play.Walker.LookAt(car.Transform.Position + new Vector3(0f, 1.2f, 0f));
                play.Host.Runtime.Input.SetAxis("Vertical", 1f);
            });
            play.Host.RunFrames(1);
            highest = MathF.Max(highest, play.PlayerPosition.Y);
        }
        play.Host.SetAxis("Vertical", 0f);
        var moved = play.Host.Read(() => car.Transform.Position - centre);

        // The player stands at the nose, so a push moves the car against its forward axis and
        // counts as positive. Rolling back 0.4 gives 0.4, inside the brake-off range but far over
        // the 0.03 allowed with the brake on.
        Assert.InRange(Vector3.Dot(moved, -ahead), leastMoved, mostMoved);
        Assert.True(highest - groundY < 0.15f, $"the player climbed {highest - groundY:0.00} m onto the car");
    }

    [Fact]
    public void Driving_TheSpeedometerReadsKmh_OneEngineButtonShows_AndVSwitchesTheView()
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var controller = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        var seat = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));
        play.Host.Do(() => seat.Interact());
        play.Tap(Key.I);
        play.Host.SetAxis("Vertical", 1f);
        play.Host.RunUntil(() => controller.speed > 15f, 1500, "driving to 15 m/s");
        play.Host.SetAxis("Vertical", 0f);
        play.Host.RunFrames(1);
        play.Host.Do(() =>
        {
            var shown = play.Parts.Ui.speedText!.Value;
            Assert.EndsWith(" km/h", shown);
            // Cutting five characters removes the unit: "54 km/h" leaves "54". At 15 m/s the speed
            // is 54 km/h, so 52 to 56 is accepted, which allows for rounding and for a reading
            // slightly older than the speed.
            Assert.InRange(int.Parse(shown[..^5]), (int)(controller.speed * 3.6f) - 2, (int)(controller.speed * 3.6f) + 2);
            // The only engine control on screen is the start-engine button.
            var engineKeys = play.Parts.Ui.carControllPanel!.GetComponentsInChildren<Roadwright.Engine.Widgets.KeyButton>()
                .Concat(play.Parts.Ui.StaertEngin!.GetComponentsInChildren<Roadwright.Engine.Widgets.KeyButton>())
                .Where(b => b.Key == Key.I && b.SceneObject.ActiveInHierarchy);
            Assert.Single(engineKeys);
        });
        var view = play.Parts.Manager.vehicleCamera!;
        Assert.True(play.Host.Read(() => view.firstPerson));
        play.Tap(Key.V);
        Assert.False(play.Host.Read(() => view.firstPerson));
        play.Host.RunFrames(30);
        play.Host.Do(() =>
        {
            // From behind: the camera is back from the car and above it, looking at it.
            var eye = view.camera!.Transform.Position;
            // The dot product measures how far the camera lies along the car's forward axis; 5
            // behind gives -5.
            Assert.True(Vector3.Dot(eye - car.Transform.Position, car.Transform.Forward) < -2f, "the follow view is behind the car");
            Assert.True(eye.Y > car.Transform.Position.Y + 0.5f, "and above it");
        });
        play.Tap(Key.V);
        Assert.True(play.Host.Read(() => view.firstPerson));
    }

    [Fact]
    public void CarsTheRoadSpawns_StandAlongIt_NotAcrossTheLane()
    {
        using var play = new PlaythroughDriver();
        play.Host.RunSeconds(1f);
        var cars = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn.Select(e => e.spawnedPrefab).OfType<SceneObject>().ToList());
        // The list includes the first car, so more than one is needed to test a car the road
        // placed.
        Assert.True(cars.Count > 1, "the road spawned cars besides the first");
        // The road runs along X. The absolute value lets a car face either way, and 0.99 allows
        // about 8 degrees of skew.
        play.Host.Do(() => Assert.All(cars, c => Assert.True(MathF.Abs(c.Transform.Forward.X) > 0.99f, $"{c.Name} faces {c.Transform.Forward}")));
    }
}
