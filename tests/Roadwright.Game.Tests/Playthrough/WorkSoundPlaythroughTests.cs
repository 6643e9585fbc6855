/*
 * Checks that a tool's sound follows its work, not merely its presence. The brush is moved by the
 * test itself across a rusty panel, while the cans are only watched as the upkeep scene's tour
 * plays.
 */
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Scenes;
using Roadwright.Game.Scenes.Upkeep;

namespace Roadwright.Game.Tests.Playthrough;

public sealed class WorkSoundPlaythroughTests
{
    [Fact]
    public void TheBrush_IsHeardWhileItScrubsAMountedPanel_AndFallsSilentWhenHeldStill()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var panel = play.Host.Read(() => car.GetComponentsInChildren<RustDetail>().First());
        var brush = play.Host.Read(() => play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(o => o.GetComponent<Brush>() is not null).GetComponent<Brush>()!);
        var sound = play.Host.Read(() => brush.GetComponent<WorkSound>()!);
        var face = play.Host.Read(() => panel.Transform.Parent!.Position);
        play.Host.Do(() =>
        {
            // Detached, the brush no longer depends on its parent's active state or movement.
            brush.Transform.SetParent(null, worldPositionStays: true);
            brush.SceneObject.SetActive(true);
            // Kinematic, it stays where the test puts it instead of falling, and as a trigger it
            // overlaps the panel without being pushed off.
            brush.GetComponent<Rigidbody>()!.isKinematic = true;
            brush.GetComponent<Collider>()!.isTrigger = true;
            brush.Used();
            brush.GetComponent<Rigidbody>()!.position = face;
        });
        play.Host.RunFrames(4);
        Assert.False(play.Host.Read(() => sound.Playing), "heard before it moved");
        bool heard = false;
        for (int i = 0; i < 60 && !heard; i++)
        {
            // A sine sweep of up to 0.3 either side of the panel's mount: step 0 stays at the
            // centre, step 1 is about 0.17 along. The loop stops at the first sound, or fails
            // after 60 steps.
            var at = face + car.Transform.Forward * (0.3f * MathF.Sin(i * 0.6f));
            play.Host.Do(() => brush.GetComponent<Rigidbody>()!.MovePosition(at));
            play.Host.RunFrames(2);
            heard = play.Host.Read(() => sound.Playing);
        }
        Assert.True(heard, "not heard while scrubbing");
        // Nothing moves the brush during this wait, so the sound has to stop while it still rests
        // at the panel.
        play.Host.RunSeconds(0.5f);
        Assert.False(play.Host.Read(() => sound.Playing), "still heard once held still");
    }

    [Fact]
    public void TheJerrycan_IsHeardWhileItPours_AndOnlyThen()
    {
        using var host = new GameHost(TestLog.Options(seed: 4), GameScenes.Register);
        host.Boot(UpkeepScene.Name).RunFrames(3);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        var cans = host.Read(() => parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs)
            .Select(o => o.GetComponent<FuelTankItem>()).OfType<FuelTankItem>().ToList());
        bool heardPouring = false, heardIdle = false;
        // Holds each can's pouring state from the frame before.
        var wasPouring = cans.ToDictionary(c => c, _ => false);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            host.RunFrames(1);
            host.Do(() =>
            {
                foreach (var can in cans)
                {
                    // The sound follows the pour within a frame, either way.
                    bool playing = can.GetComponent<WorkSound>()!.Playing;
                    if (playing && can.Pouring) heardPouring = true;
                    // If a can pours in frame 10 and stops in frame 11, sound in frame 11 is
                    // allowed because the stored state is still true; sound in frame 12 counts as
                    // idle.
                    if (playing && !can.Pouring && !wasPouring[can]) heardIdle = true;
                    // Stored after both checks, or the one-frame allowance would be lost.
                    wasPouring[can] = can.Pouring;
                }
            });
        }
        Assert.True(heardPouring, "the pour was not heard");
        Assert.False(heardIdle, "a can was heard while not pouring");
    }
}
