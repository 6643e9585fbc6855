/*
 * Checks when a DraggableDoor locks, unlocks, slams and scrapes, using one door body with no car
 * around it. The Door helper boots a one-scene host and hands back host and door after a first
 * frame; each test then sets the body's velocity or kinematic flag, runs frames and reads the
 * outcome. A locked door shows as a kinematic body, so the tests both read that flag and write it
 * to release or lock the door. Each test owns the host it gets and disposes it.
 */
using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Handling;

public class DraggableDoorTests
{
    /// <summary>A door body alone in a world without gravity, posed as asked, started and stepped once.</summary>
    static (GameHost Host, DraggableDoor Door) Door(DraggableDoor.Type type, Vector3 closed, Vector3 rotation, Vector3 position, bool scrapes = false)
    {
        // Filled in by the scene callback, which runs during Boot, so the door is null until then.
        DraggableDoor door = null!;
        // A new folder name per host keeps tests from sharing saved data.
        var host = new GameHost(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "rw-door-" + Guid.NewGuid().ToString("N")) },
            runtime => runtime.Scenes.AddToBuild(new SceneDefinition("Door", r =>
            {
                var obj = new SceneObject(r, "Door");
                if (scrapes)
                {
                    var scrape = obj.AddComponent<AudioSource>();
                    scrape.Clip = SoundClips.Of(r).Get(SoundNames.DoorScrape);
                    scrape.Loop = true;
                    scrape.Volume = 0f;
                }
                obj.Transform.LocalPosition = position;
                obj.Transform.LocalEulerAngles = rotation;
                ContentPhysics.AddBox(obj, Vector3.Zero, new Vector3(1f, 1f, 0.1f));
                // Without gravity the door moves just as the test's velocities make it, and an
                // open one stays where it was put.
                ContentPhysics.AddBody(obj, 20f).useGravity = false;
                door = obj.AddComponent<DraggableDoor>();
                door.m_type = type;
                // The closed pose is one vector whose meaning depends on the type: Euler degrees
                // for a swinging door, a local position for a sliding one. The other field stays
                // zero.
                door.m_closedLocalRotation = type == DraggableDoor.Type.Rotation ? closed : Vector3.Zero;
                door.m_closedLocalPosition = type == DraggableDoor.Type.Position ? closed : Vector3.Zero;
                door.m_openHandleClips = [SoundNames.DoorHandle];
                door.m_closeLightClips = [SoundNames.DoorSlamLight];
                door.m_closeHeavyClips = [SoundNames.DoorSlamHeavy];
            })));
        // The frame after booting lets the door settle whether it starts locked, which the tests
        // rely on as their starting state.
        host.Boot(0).RunFrames(1);
        return (host, door);
    }

    [Theory]
    [InlineData(0f, 0.5f, true)]    // within a degree of shut: starts locked
    [InlineData(0f, 2f, false)]
    [InlineData(90f, -90f, false)]  // as far from shut as can be, though both angles are 90 in size
    [InlineData(90f, 89.5f, true)]
    [InlineData(0f, 359.5f, true)]  // the same pose written the other way round
    public void ASwingingDoor_IsShutOnlyNearItsClosedRotation(float closedY, float atY, bool locked)
    {
        var (host, door) = Door(DraggableDoor.Type.Rotation, new Vector3(0f, closedY, 0f), new Vector3(0f, atY, 0f), Vector3.Zero);
        // A deconstructed tuple cannot be declared with using, so a second name for the host gets
        // it disposed.
        using var _ = host;
        host.Do(() =>
        {
            Assert.Equal(!locked, door.IsOpened);
            Assert.Equal(locked, door.Rigidbody!.isKinematic);
            Assert.Null(door.LastSound); // a door shut at the start does not slam as the scene loads
        });
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.03f, false)]
    public void ASlidingDoor_LocksWithin0Point025OfItsClosedPlace(float off, bool locked)
    {
        var (host, door) = Door(DraggableDoor.Type.Position, new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(1f + off, 0f, 0f));
        using var _ = host;
        // A door 0.02 off may already have locked in the first frame. Clearing the flag means that
        // finding it set again proves the door locks while running, not just at the start.
        host.Do(() => door.Rigidbody!.isKinematic = false); // as if just let go there
        host.RunFrames(3);
        host.Do(() => Assert.Equal(locked, door.Rigidbody!.isKinematic));
    }

    [Fact]
    public void GrabbingALockedDoor_UnlocksItWithTheHandle_OnEveryGrabForm()
    {
        var (host, door) = Door(DraggableDoor.Type.Rotation, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        using var _ = host;
        host.Do(() =>
        {
            // Checked first so that the flag being false afterwards can be put down to the grab.
            Assert.True(door.Rigidbody!.isKinematic);
            door.OnGrabStart(door, new LocalNetworkView());
            Assert.False(door.Rigidbody.isKinematic);
            Assert.Equal(SoundNames.DoorHandle, door.LastSound);
        });
    }

    [Theory]
    [InlineData(2.5f, SoundNames.DoorSlamHeavy)]
    [InlineData(0.6f, SoundNames.DoorSlamLight)]
    public void ADoorSwingingBackShut_LocksAndSlams_HarderTheFasterItCame(float spin, string slam)
    {
        var (host, door) = Door(DraggableDoor.Type.Rotation, Vector3.Zero, new Vector3(0f, 20f, 0f), Vector3.Zero);
        using var _ = host;
        // The door starts 20 degrees open, about 0.35 rad, and a negative spin about y brings it
        // back to 0: roughly 0.14 s at 2.5 rad/s and 0.6 s at 0.6 rad/s, well inside the 600
        // frames.
        host.Do(() => door.Rigidbody!.angularVelocity = new Vector3(0f, -spin, 0f));
        host.RunUntil(() => door.Rigidbody!.isKinematic, maxFrames: 600, "the door locking");
        host.Do(() =>
        {
            Assert.Equal(slam, door.LastSound);
            // The closed rotation here is zero, hence Identity. Any angle up to ClosedAngle
            // passes, as the door need not lock at exactly zero.
            Assert.InRange(DraggableDoor.AngleTo(door.Transform.LocalRotation, Quaternion.Identity), 0f, DraggableDoor.ClosedAngle);
        });
    }

    /// <summary>How the door moves for two thirds of a second, and the scrape's volume then (0: silent, not playing).</summary>
    [Theory]
    [InlineData(DraggableDoor.Type.Rotation, 1.5f, false, 0.5f)]   // swinging at 1.5 rad/s: a third of that
    [InlineData(DraggableDoor.Type.Rotation, 6f, false, 1f)]       // faster than 3 rad/s: full volume, no louder
    [InlineData(DraggableDoor.Type.Position, 0.3f, false, 0.3f)]   // sliding at 0.3 m/s
    [InlineData(DraggableDoor.Type.Position, 0.3f, true, 0f)]      // off its place, carried about: nothing scrapes
    public void TheScrape_FollowsHowFastTheDoorMovesOnItsPlace(DraggableDoor.Type type, float speed, bool offItsPlace, float volume)
    {
        // Starting 20 degrees and 3 m from the closed pose keeps the door from locking midway.
        // Even at 6 rad/s it turns about 229 degrees in 40 frames, ending near 249, short of
        // coming round to shut at 360.
        var (host, door) = Door(type, Vector3.Zero, new Vector3(0f, 20f, 0f), new Vector3(3f, 0f, 0f), scrapes: true);
        using var _ = host;
        host.Do(() =>
        {
            // The door itself has no parent, so naming another object as its closed parent puts it
            // off its place.
            if (offItsPlace) door.m_closedParent = new SceneObject("Car").Transform;
            door.Rigidbody!.isKinematic = false;
        });

        for (int frame = 0; frame < 40; frame++)
        {
            host.Do(() =>
            {
                // Set again before each step so that damping cannot slow the door and the volume
                // has a steady speed to follow.
                if (type == DraggableDoor.Type.Rotation) door.Rigidbody!.angularVelocity = new Vector3(0f, speed, 0f);
                else door.Rigidbody!.velocity = new Vector3(speed, 0f, 0f);
            });
            host.Step();
        }

        var scrape = host.Read(() => door.DragingAudioSource!);
        // Compared to two decimal places, and a silent scrape must also have stopped playing.
        Assert.Equal(volume, host.Read(() => scrape.Volume), 2);
        Assert.Equal(volume > 0f, host.Read(() => scrape.IsPlaying));
    }

    [Fact]
    public void ALockedDoor_FallsSilent()
    {
        var (host, door) = Door(DraggableDoor.Type.Rotation, Vector3.Zero, new Vector3(0f, 20f, 0f), Vector3.Zero, scrapes: true);
        using var _ = host;
        host.Do(() => door.Rigidbody!.isKinematic = false);
        // At 3 rad/s the scrape is due full volume. Proving it loud first gives the silence
        // checked later its meaning.
        for (int frame = 0; frame < 30; frame++)
        {
            host.Do(() => door.Rigidbody!.angularVelocity = new Vector3(0f, 3f, 0f));
            host.Step();
        }
        Assert.True(host.Read(() => door.DragingAudioSource!.Volume) > 0.9f);

        // Setting the flag directly leaves out the swing and the slam, so the silence has to
        // follow from the lock itself.
        host.Do(() => door.Rigidbody!.isKinematic = true); // shut and locked
        host.RunFrames(40);

        Assert.Equal(0f, host.Read(() => door.DragingAudioSource!.Volume), 2);
    }
}
