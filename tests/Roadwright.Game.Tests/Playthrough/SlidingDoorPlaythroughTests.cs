/*
 * Plays a van's sliding door through the player's input: Q takes hold and lets go, the view moves
 * the hand, and E slides the door shut. Both tests build a VanAtTheStart, stand 1.4 units beside
 * the handle, look at it and press Q, then aim further and further towards the back of the van so
 * that the held door follows. One stops while the door is on its rail and checks shutting and
 * locking; the other pulls on until the door leaves the rail and is a loose part.
 */
using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Playthrough;

public class SlidingDoorPlaythroughTests
{
    [Fact]
    public void TheVansSlidingDoor_IsDraggedAlongItsRail_ThenSlidesShutOnInteract_AndLocks()
    {
        using var van = new VanAtTheStart();
        var (host, play, door) = (van.Host, van.Play, van.Door);
        // Taken before the grab as the reference for the check below that the van itself has
        // hardly moved, by less than 0.05.
        var vanAt = host.Read(() => van.Van.Transform.Position);
        Assert.True(host.Read(() => door.Rigidbody!.isKinematic), "a shut door is locked");
        var handle = van.Handle;
        var side = host.Read(() => van.Van.Transform.Right);
        play.WalkTo(handle + side * 1.4f);
        play.LookAt(handle);
        host.RunFrames(2);
        play.Tap(Key.Q);
        Assert.Same(door, host.Read(() => play.Hand.Held));
        Assert.False(host.Read(() => door.Rigidbody!.isKinematic), "grabbed, the door is free on its rail");
        Assert.Equal(SoundNames.DoorHandle, host.Read(() => door.LastSound));
        // Turn the head towards the back of the van: the hand goes with the view and pulls the door along.
        for (int i = 1; i <= 6; i++)
        {
            // Aims 0.25 to 1.5 units back from where the handle was when shut, with 0.3 s a step
            // for the door to catch up with the hand.
            play.LookAt(handle + van.Back * (0.25f * i));
            host.RunSeconds(0.3f);
        }
        float opened = host.Read(() => van.Rail.Opening);
        Assert.True(opened > 0.5f, $"the door opened by {opened}");
        host.Do(() =>
        {
            // On its rail: back and a little out, never off it, never turned.
            var local = door.Transform.LocalPosition;
            Assert.InRange(MathF.Abs(local.X) + MathF.Abs(local.Y), 0f, 0.01f);
            Assert.InRange(DraggableDoor.AngleTo(door.Transform.LocalRotation, Quaternion.Identity), 0f, 1f);
            Assert.True(Vector3.Distance(vanAt, van.Van.Transform.Position) < 0.05f, "pulling the door does not pull the van");
        });
        play.Tap(Key.Q);
        Assert.Null(host.Read(() => play.Hand.Held));
        Assert.True(host.Read(() => door.IsOpened), "let go, it stays open");
        // Asks for the handle again, because the local copy was taken while the door was still
        // shut.
        play.LookAt(van.Handle);
        host.RunFrames(2);
        play.Tap(Key.E);
        host.RunUntil(() => door.Rigidbody!.isKinematic, 300, "the door sliding shut and locking");
        Assert.Equal(SoundNames.DoorSlamHeavy, host.Read(() => door.LastSound));
        host.RunFrames(2);
        host.Do(() =>
        {
            // Locked, it sits flush in its opening and the mount point stands for it again.
            Assert.True(van.Rail.mount!.thisCollider!.enabled);
            Assert.False(van.Rail.mount.interactCollider!.enabled);
            // An exact comparison: closing has to set the door to its rest position, not merely
            // leave it near.
            Assert.Equal(Vector3.Zero, door.Transform.LocalPosition);
            Assert.False(van.Rail.mount!.IsOpen);
        });
    }

    [Fact]
    public void PulledOnPastTheOpenEnd_TheDoorComesOffInHand_AndIsCarriedLikeAnyPart()
    {
        using var van = new VanAtTheStart();
        var (host, play, door) = (van.Host, van.Play, van.Door);
        var handle = van.Handle;
        play.WalkTo(handle + host.Read(() => van.Van.Transform.Right) * 1.4f);
        play.LookAt(handle);
        host.RunFrames(2);
        play.Tap(Key.Q);
        for (int i = 1; i <= 8; i++)
        {
            // Reaches 2.4 units back (8 × 0.3), further than the 1.5 of the other test, yet the
            // door must still be mounted there. Only the walk that follows takes it off.
            play.LookAt(handle + van.Back * (0.3f * i));
            host.RunSeconds(0.3f);
        }
        Assert.True(host.Read(() => van.Rail.Mounted), "at the open end, still on the rail");
        play.Walk(1f, 90); // on along the van, the door in hand
        host.Do(() =>
        {
            Assert.False(van.Rail.Mounted, "pulled past the end, the door came off");
            Assert.Same(door, play.Hand.Held);
            Assert.False(door.IsFixed);
            var hand = play.Hand.m_handRigidbody!.SceneObject.Transform.Position;
            // Measured to the handle nearest the hand, since a wide door's pivot can be far from
            // where it is held.
            Assert.True(Vector3.Distance(hand, door.GetHandle(hand).Position) < 0.6f, "carried at the hand");
        });
        play.Tap(Key.Q);
        host.RunSeconds(2f);
        Assert.False(host.Read(() => door.Rigidbody!.isKinematic), "let go off the van, it falls as a loose part");
    }
}
