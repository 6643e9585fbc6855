using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// Crossing the ends of the strip on the real game scene, as a player would: the shift must go unnoticed by
/// a car at speed, by its driver, and by someone walking or carrying a part.
/// </summary>
public class RoadCrossingTests
{
    const float LaneZ = 1.75f;

    /// <summary>Frames watched after each shift: the tumble this guards against took about ten to show.</summary>
    const int WatchFrames = 90;

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0f, -1, false)]
    [InlineData(15f, 1, false)]
    [InlineData(15f, -1, true)]
    [InlineData(30f, 1, true)]
    [InlineData(30f, -1, false)]
    [InlineData(40f, 1, false)]
    [InlineData(40f, -1, true)]
    public void ACarCrossingTheEnd_KeepsItsSpeed_StaysUpright_AndOnTheRoad(float speed, int heading, bool steering)
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var controller = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        var body = play.Host.Read(() => car.GetComponent<Rigidbody>()!);
        SitInAndStart(play, car);
        float end = heading * RoadGeometry.StripEnd;
        // At rest the car settles just short of the end, which is then moved in behind it; moving, it starts far
        // enough back to settle at its speed.
        float startX = speed == 0f ? end - heading * 1f : end - heading * 60f;
        float restY = PutOnRoad(play, car, body, startX, heading, speed);
        int shifts = speed == 0f ? 1 : 3;
        for (int shift = 1; shift <= shifts; shift++)
        {
            if (speed > 0f) CruiseTo(play, body, controller, speed, heading, end);
            else MoveEndBehind(play, heading, end - heading * 2f);
            var before = play.Host.Read(() => (x: car.Transform.Position.X, speed: body.velocity.Length()));
            play.Host.SetAxis("Horizontal", steering ? 0.3f * heading : 0f);
            play.Host.RunUntil(() => Math.Abs(car.Transform.Position.X - before.x) > 100f, 120, $"shift {shift}");
            float justAfter = play.Host.Read(() => body.velocity.Length());
            var (minUp, maxDrop, maxRise) = Watch(play, car, restY, steering ? 0.3f * heading : 0f);
            string at = $"{speed} m/s heading {heading}, steering {steering}, shift {shift}";
            if (speed > 0f) Assert.True(MathF.Abs(justAfter - before.speed) <= 0.02f * before.speed, $"{at}: speed {before.speed:0.00} became {justAfter:0.00}");
            else Assert.True(justAfter < 0.3f, $"{at}: the standing car moved off at {justAfter:0.00} m/s");
            Assert.True(minUp > 0.95f, $"{at}: the car tipped, up.y {minUp:0.000}");
            Assert.True(maxDrop < 0.1f && maxRise < 0.1f, $"{at}: ride height left the road by -{maxDrop:0.000}/+{maxRise:0.000} m");
            play.Host.Do(() =>
            {
                Assert.InRange(MathF.Abs(car.Transform.Position.X), 0f, RoadGeometry.StripEnd);
                Assert.Same(controller, play.Parts.Manager.myCar!);
                Assert.Same(car.Transform, play.Player.Transform.Parent);
            });
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    public void WalkingAcrossTheEnd_TheWalkGoesOn_AndACarriedPartStaysInHand(int heading, bool carrying)
    {
        using var play = new PlaythroughDriver();
        float end = heading * RoadGeometry.StripEnd;
        var start = new Vector3(end - heading * 6f, RoadMesh.Surface + 0.05f, -LaneZ);
        play.Host.Do(() => play.Player.GetComponent<Rigidbody>()!.position = start);
        play.Host.RunFrames(20);
        SceneObject? part = carrying ? PickUpAPart(play, heading) : null;
        var ahead = new Vector3(end + heading * 400f, 1.8f, -LaneZ);
        var before = play.PlayerPosition;
        float walkSpeed = 0f;
        play.Host.RunUntil(() =>
        {
            var p = play.Player.Transform.Position;
            if (MathF.Abs(p.X - before.X) > 100f) return true;
            before = p;
            walkSpeed = play.Player.GetComponent<Rigidbody>()!.velocity.Length();
            play.Walker.LookAt(ahead with { X = p.X + heading * 50f });
            play.Host.Runtime.Input.SetAxis("Vertical", 1f);
            return false;
        }, 900, "walking across the end");
        var after = play.PlayerPosition;
        play.Host.RunFrames(5);
        play.Host.Do(() =>
        {
            var walker = play.Walker.Mover;
            Assert.Equal(before.X - heading * RoadGeometry.Period, after.X, 0);
            Assert.Equal(before.Y, after.Y, 1);
            Assert.Equal(before.Z, after.Z, 1);
            Assert.True(walker.IsGrounded, "the player still stands on the road");
            Assert.True(MathF.Abs(walker.Velocity.Length() - walkSpeed) < 0.3f, $"walking at {walkSpeed:0.00} m/s became {walker.Velocity.Length():0.00}");
            if (part is null) return;
            Assert.Same(part.GetComponent<DraggableRigidbody>(), play.Hand.Held);
            Assert.True(Vector3.Distance(part.Transform.Position, play.Player.Transform.Position) < 3f, "the part came along in hand");
        });
        play.Host.SetAxis("Vertical", 0f);
    }

    static void SitInAndStart(PlaythroughDriver play, SceneObject car)
    {
        play.SitIn(car);
        play.Tap(Key.I);
        Assert.True(play.Host.Read(() => car.GetComponent<VehicleController>()!.engineRunning), "I starts the engine");
    }

    /// <summary>Puts the car in a lane heading along x at a speed; returns its ride height once it has settled.</summary>
    static float PutOnRoad(PlaythroughDriver play, SceneObject car, Rigidbody body, float x, int heading, float speed)
    {
        var forward = new Vector3(heading, 0f, 0f);
        play.Host.Do(() =>
        {
            body.position = new Vector3(x, RoadMesh.Surface + CarCatalogue.SpawnHeight, -heading * LaneZ);
            body.rotation = Transform.LookRotation(forward, Vector3.UnitY);
            body.velocity = forward * speed;
            body.angularVelocity = Vector3.Zero;
        });
        if (speed > 0f) play.Host.SetAxis("Vertical", 1f);
        play.Host.RunFrames(speed == 0f ? 90 : 30);
        return play.Host.Read(() => car.Transform.Position.Y);
    }

    static void MoveEndBehind(PlaythroughDriver play, int heading, float x)
    {
        play.Host.Do(() =>
        {
            var marker = heading > 0 ? play.Parts.Manager.endEndlees! : play.Parts.Manager.startEndlees!;
            marker.Position = marker.Position with { X = x };
        });
    }

    /// <summary>Holds the speed with the pedal until half a second before the end, then coasts through it.</summary>
    static void CruiseTo(PlaythroughDriver play, Rigidbody body, VehicleController controller, float speed, int heading, float end)
    {
        play.Host.RunUntil(() =>
        {
            float x = body.Transform.Position.X;
            if ((end - x) * heading < speed * 0.5f) return true;
            // Above the car's top speed the pedal stays down and the car is held at the speed asked for.
            if (speed > 36f && controller.speed < speed) body.velocity = body.Transform.Forward * speed;
            play.Host.Runtime.Input.SetAxis("Vertical", controller.speed < speed ? 1f : 0f);
            play.Host.Runtime.Input.SetAxis("Horizontal", KeepLane(body.Transform, heading));
            return false;
        }, 6000, $"cruising at {speed} m/s to the end");
        play.Host.SetAxis("Vertical", 0f);
        play.Host.SetAxis("Horizontal", 0f);
    }

    /// <summary>Steers towards the lane's middle 25 m ahead, as a driver keeps a lane.</summary>
    static float KeepLane(Transform car, int heading)
    {
        var aim = new Vector3(car.Position.X + heading * 25f, car.Position.Y, -heading * LaneZ) - car.Position;
        return Math.Clamp(Vector3.Dot(Vector3.Normalize(aim), car.Right) * 4f, -1f, 1f);
    }

    /// <summary>
    /// The lowest up.y and how far the ride height left its rest value, over the frames after a shift. A car
    /// steering into the shift finishes an S-bend through it (half a second each way, then back), so it keeps its lane.
    /// </summary>
    static (float minUp, float maxDrop, float maxRise) Watch(PlaythroughDriver play, SceneObject car, float restY, float steer)
    {
        float minUp = 1f, maxDrop = 0f, maxRise = 0f;
        for (int i = 0; i < WatchFrames; i++)
        {
            play.Host.SetAxis("Horizontal", i < 60 ? -steer : steer);
            play.Host.RunFrames(1);
            play.Host.Do(() =>
            {
                minUp = MathF.Min(minUp, car.Transform.Up.Y);
                float dy = car.Transform.Position.Y - restY;
                maxDrop = MathF.Max(maxDrop, -dy);
                maxRise = MathF.Max(maxRise, dy);
            });
        }
        play.Host.SetAxis("Horizontal", 0f);
        return (minUp, maxDrop, maxRise);
    }

    /// <summary>Drops a pooled part at the player's feet ahead of them and takes it in hand with Q.</summary>
    static SceneObject PickUpAPart(PlaythroughDriver play, int heading)
    {
        var part = play.Host.Read(() =>
        {
            var free = play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(p => !p.ActiveSelf && p.GetComponent<CarDetail>() is { });
            free.SetActive(true);
            GameMotion.Teleport(free, play.Player.Transform.Position + new Vector3(heading * 1.2f, 0.4f, 0f));
            return free;
        });
        play.Host.RunFrames(30);
        play.LookAt(play.Host.Read(() => part.Transform.Position));
        play.Host.RunFrames(2);
        play.Tap(Key.Q);
        Assert.Same(play.Host.Read(() => part.GetComponent<DraggableRigidbody>()), play.Host.Read(() => play.Hand.Held));
        return part;
    }
}
