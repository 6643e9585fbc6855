/*
 * Seats the player in the assembled first car, turns the car's body about its nose in mid-air,
 * lets it settle for two seconds of physics, then taps F and checks where the player ends up.
 */
using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>A car rolled over while driving careless: F still puts the player on their feet beside it, never under the ground.</summary>
public class OverturnedCarExitTests
{
    /// <summary>Roll about the car's nose, degrees: on either side, on its roof, upright.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(0f)]
    public void LeavingACarLyingOnItsSideOrRoof_StandsThePlayerOnTheGroundOutsideIt(float roll)
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var body = play.Host.Read(() => car.GetComponent<Rigidbody>()!);
        play.SitIn(car);
        Assert.NotNull(play.Host.Read(() => play.Parts.Manager.myCar));
        play.Host.Do(() =>
        {
            var nose = car.Transform.Forward;
            // The nose is a world-space axis, so the roll multiplies from the left; 90 degrees
            // becomes pi/2, and the heading stays as it was.
            body.rotation = Quaternion.CreateFromAxisAngle(nose, roll * MathF.PI / 180f) * body.rotation;
            // The lift gives the turned body room to drop instead of starting out overlapping the
            // ground.
            body.position += Vector3.UnitY * 0.6f;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        });
        play.Host.RunSeconds(2f);

        play.Tap(Key.F);
        play.Host.RunSeconds(1.5f);
        play.Host.Do(() =>
        {
            Assert.Null(play.Parts.Manager.myCar);
            var feet = play.Player.Transform.Position;
            float ground = RoadWorld.SurfaceHeight(feet.X, feet.Z);
            Assert.True(play.Player.GetComponent<CharacterMover>()!.IsGrounded, $"the player at {feet} stands (car at {car.Transform.Position})");
            Assert.InRange(feet.Y, ground - 0.1f, ground + 0.5f);
            // Heights are zeroed, so a player perched on top of the car does not count as clear of
            // it.
            Assert.True(Vector3.Distance(feet with { Y = 0f }, car.Transform.Position with { Y = 0f }) > 0.8f, $"the player at {feet} is out of the car at {car.Transform.Position}");
        });
    }
}
