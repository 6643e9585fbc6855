/*
 * Rubs a brush over a rusty panel of the assembled car and checks that the panel's value rises.
 * The brush is set up by hand as if held, then moved through its Rigidbody while frames run, so
 * contact comes from the physics step and not from a direct call.
 */
using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Tests.Playthrough;

public sealed class BrushPlaythroughTests
{
    [Fact]
    public void AHeldBrushRubbedOverAMountedRustyPanel_TakesItsRustOff_ThroughThePhysicsTriggers()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var panel = play.Host.Read(() => car.GetComponentsInChildren<RustDetail>().First());
        var brush = play.Host.Read(() => play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(o => o.GetComponent<Brush>() is not null).GetComponent<Brush>()!);
        float before = play.Host.Read(() => panel.currentValue);
        var face = play.Host.Read(() => panel.Transform.Parent!.Position);
        play.Host.Do(() =>
        {
            // As the hand holds it: out of its pool, kinematic, its collider a trigger.
            brush.Transform.SetParent(null, worldPositionStays: true);
            brush.SceneObject.SetActive(true);
            brush.GetComponent<Rigidbody>()!.isKinematic = true;
            brush.GetComponent<Collider>()!.isTrigger = true;
            brush.Used();
            brush.GetComponent<Rigidbody>()!.position = face;
        });
        // Sixty strokes of two frames each swing the brush up to 0.3 either way along the car.
        // Frames must run between moves, as MovePosition takes effect in the physics step.
        for (int i = 0; i < 60; i++)
        {
            var at = face + car.Transform.Forward * (0.3f * MathF.Sin(i * 0.6f));
            play.Host.Do(() => brush.GetComponent<Rigidbody>()!.MovePosition(at));
            play.Host.RunFrames(2);
        }
        Assert.Same(panel, play.Host.Read(() => brush.Brushing));
        // currentValue goes up as rust comes off.
        Assert.True(play.Host.Read(() => panel.currentValue) > before + 0.1f, $"rust level {before} -> {play.Host.Read(() => panel.currentValue)}");
    }
}
