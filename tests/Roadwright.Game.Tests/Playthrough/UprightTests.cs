/*
 * Turns the first car onto its roof, walks the player up to it and holds E, checking that it
 * rights itself only after a long enough hold. The hold is one unbroken press across two waits,
 * 0.5 s and then 0.7 s, so 1.2 s in all.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Playthrough;

public sealed class UprightTests
{
    [Fact]
    public void ACarOnItsRoof_ComesBackOnItsWheels_WhenEIsHeldAtItsBodyForASecond()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var upright = play.Host.Read(() => car.GetComponent<CarUpright>()!);
        play.Host.Do(() =>
        {
            var body = car.GetComponent<Rigidbody>()!;
            // Multiplied on the right, the half turn is about the car's own Z axis, whichever way
            // it is heading.
            var roof = car.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            body.position = car.Transform.Position + Vector3.UnitY * 1.5f;
            body.rotation = roof;
            car.Transform.Rotation = roof;
        });
        // The car drops from its raised position and must settle before its state and position are
        // read.
        play.Host.RunSeconds(3f);
        Assert.True(play.Host.Read(() => upright.Upturned), "the car lies on its roof");
        var at = play.Host.Read(() => car.Transform.Position);
        play.WalkTo(at + new Vector3(0f, 0f, -3.5f));
        play.LookAt(at + new Vector3(0f, 0.2f, 0f));
        play.Host.RunFrames(2);

        play.Host.Hold(Key.E).RunSeconds(0.5f);
        Assert.True(play.Host.Read(() => upright.Upturned), "half a second is not enough");
        Assert.True(play.Host.Read(() => play.Parts.Ui.interactWithItem!.ActiveSelf), "the prompt shows at the upturned car");
        Assert.Equal(play.Host.Read(() => GameTexts.Get("HoldToUpright")), play.Host.Read(() => play.Parts.Ui.textAchivments!.Value));
        play.Host.RunSeconds(0.7f);
        play.Host.Hold(Key.E, false);
        play.Host.RunSeconds(3f);
        Assert.False(play.Host.Read(() => upright.Upturned), "held for a second, the car is back on its wheels");
        // A dot product of 0.95 allows a lean of about 18 degrees.
        Assert.True(play.Host.Read(() => Vector3.Dot(car.Transform.Up, Vector3.UnitY)) > 0.95f);
    }
}
