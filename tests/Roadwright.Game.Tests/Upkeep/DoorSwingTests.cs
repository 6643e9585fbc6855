/*
 * Drives one hinged door through its swing animation and checks where it comes to rest.
 * OpenAnimation starts a swing directly, while OpenAnimationReaction files a wanted state that is
 * applied later, and only the newest one counts. HingeAngle is the running angle and may pass 360,
 * so it is wrapped before being compared with an ordinary angle. Each test builds its own world
 * and has to run frames for anything to move.
 */
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Upkeep;

public sealed class DoorSwingTests
{
    /// <summary>
    /// The hinge gets its resting angle before the component is added, because the door takes that
    /// angle as its closed position and swings 90 degrees from it. The two frames let the door
    /// start up before a test touches it.
    /// </summary>
    static (TestWorld World, InterectableObjects Door) DoorWorld(float restAngle = 0f)
    {
        InterectableObjects door = null!;
        var world = new TestWorld(_ =>
        {
            var car = new SceneObject("car");
            var hinge = new SceneObject("door_FL");
            hinge.Transform.SetParent(car.Transform, worldPositionStays: false);
            hinge.Transform.LocalRotation = Euler.FromDegrees(0f, restAngle, 0f);
            door = hinge.AddComponent<InterectableObjects>();
            door.axisRotation = AnimationAxisDoor.y;
            door.findObj = false;
        });
        world.Host.RunFrames(2);
        return (world, door);
    }

    [Fact]
    public void OneFullSwing_FollowsTheSpeedCurve_AndTakesAboutOnePointOSevenSeconds()
    {
        var (world, door) = DoorWorld();
        using var _ = world;
        world.Do(door.OpenAnimation);
        float seconds = 0f;
        // The condition adds one frame time per check, so seconds measures the swing in game time
        // and not in real time.
        world.Host.RunUntil(() => { seconds += world.Host.FrameTime; return !door.Swinging; }, 200, "the swing to end");
        Assert.InRange(seconds, 1.0f, 1.15f);
        Assert.True(door.IsOpen);
        Assert.Equal(90f, door.HingeAngle, 3);
    }

    [Fact]
    public void OpenThenCloseInOneFrame_LeavesAClosedDoorClosed_AndUnmoved()
    {
        var (world, door) = DoorWorld();
        using var _ = world;
        // Both requests arrive before a frame runs. The later one matches the state the door is
        // already in, so nothing should move.
        world.Do(() => { door.OpenAnimationReaction(true); door.OpenAnimationReaction(false); });
        world.Host.RunFrames(90);
        Assert.False(door.IsOpen);
        Assert.Equal(0f, door.HingeAngle);
        Assert.Equal(1f, door.openTime);
        // The request must be used up even though it caused no swing; one left behind could be
        // applied later.
        Assert.Empty(door.callOpenAnimationBuffer);
    }

    [Fact]
    public void OpenRequest_ForAnOpenDoor_DoesNothing_AndABurstAppliesOnlyItsNewestState()
    {
        var (world, door) = DoorWorld();
        using var _ = world;
        // Three requests in three frames: one movement, to the last state.
        world.Do(() => door.OpenAnimationReaction(false));
        world.Host.RunFrames(1);
        world.Do(() => door.OpenAnimationReaction(true));
        world.Host.RunFrames(1);
        world.Do(() => door.OpenAnimationReaction(true));
        world.Host.RunSeconds(1.5f);
        Assert.True(door.IsOpen);
        Assert.Equal(90f, door.HingeAngle, 3);

        // The door is already open, so this must not start a second swing that would carry it past
        // 90 degrees.
        world.Do(() => door.OpenAnimationReaction(true));
        world.Host.RunFrames(3);
        Assert.False(door.Swinging);
        Assert.Equal(90f, door.HingeAngle, 3);
    }

    [Fact]
    public void ARequestWhileSwinging_IsAppliedWhenTheSwingEnds_SoTheDoorEndsWhereItsOwnerPutIt()
    {
        var (world, door) = DoorWorld();
        using var _ = world;
        world.Do(door.OpenAnimation);
        // A swing takes a little over a second, so the door is still well short of open here.
        world.Host.RunSeconds(0.3f);
        Assert.True(door.Swinging);
        world.Do(() => door.OpenAnimationReaction(false));
        // Long enough for the rest of the opening, about 0.8 s, and then the whole closing swing.
        world.Host.RunSeconds(3f);
        Assert.False(door.IsOpen);
        Assert.Equal(0f, door.HingeAngle, 3);
    }

    [Fact]
    public void ADoorRestingAt350_OpensForwardThrough360To80()
    {
        var (world, door) = DoorWorld(restAngle: 350f);
        using var _ = world;
        Assert.Equal(350f, door.defaultRotationAngle, 2);
        world.Do(door.OpenAnimation);
        var seen = new List<float>();
        world.Host.RunUntil(() => { seen.Add(door.HingeAngle); return !door.Swinging; }, 200, "the swing to end");
        // From 350 the angle climbs to 440 without a jump. Wrapping halfway, or turning back
        // through 270, would leave this range.
        Assert.All(seen, a => Assert.InRange(a, 349.99f, 440.01f));
        Assert.Equal(80f, Euler.Wrap360(door.HingeAngle), 2);
        // The transform is checked as well, since HingeAngle is only the door's own count and the
        // visible rotation has to agree: 440 - 360 = 80.
        Assert.Equal(80f, door.Transform.LocalEulerAngles.Y, 1);
    }
}
