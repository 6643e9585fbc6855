using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>Carrying a loose part on the game scene and letting it go: it lands on the ground, never in it.</summary>
public class ThrowPlaythroughTests
{
    /// <summary>Look-axis input per frame while the part is carried, for some frames, then Q lets go in the movement.</summary>
    [Theory]
    [InlineData(0f, 0f, 10)]    // let go standing still
    [InlineData(6f, 0f, 6)]     // flung sideways with a quick turn
    [InlineData(0f, 4f, 6)]     // flung upwards
    [InlineData(0f, -8f, 12)]   // pressed down into the ground, looking at the feet
    public void ALetGoPart_LandsOnTheGround(float mouseX, float mouseY, int frames)
    {
        using var play = new PlaythroughDriver();
        var item = play.Host.Read(() => play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(p => !p.ActiveSelf));
        var ground = play.Host.Read(() => play.Parts.Layout.GroundHeight);
        var spot = play.PlayerPosition + new Vector3(1.6f, 0f, 0f);
        play.Host.Do(() =>
        {
            item.SetActive(true);
            GameMotion.Teleport(item, spot + new Vector3(0f, ground(spot.X, spot.Z) + 0.4f - spot.Y, 0f));
        });
        play.Host.RunFrames(40);
        play.LookAt(play.Host.Read(() => item.GetComponent<Collider>()!.bounds.center));
        play.Host.RunFrames(2);
        play.Tap(Key.Q);
        var held = play.Host.Read(() => play.Hand.Held);
        Assert.Same(item, held?.SceneObject);
        play.Host.RunFrames(20);
        for (int i = 0; i < frames; i++) play.Host.SetAxis("Mouse X", mouseX).SetAxis("Mouse Y", mouseY).RunFrames(1);
        play.Host.Press(Key.Q);
        play.Host.SetAxis("Mouse X", 0f).SetAxis("Mouse Y", 0f);
        Assert.Null(play.Host.Read(() => play.Hand.Held));
        play.Host.RunFrames(250);
        play.Host.Do(() =>
        {
            var bounds = item.GetComponent<Collider>()!.bounds;
            var at = bounds.center;
            float floor = ground(at.X, at.Z);
            Assert.True(bounds.min.Y > floor - 0.1f, $"{item.Name} rests at {bounds.min.Y:0.00}, the ground is at {floor:0.00}");
            Assert.True(Vector3.Distance(at, spot) < 20f, $"{item.Name} flew to {at}");
        });
    }
}
