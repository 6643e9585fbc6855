/*
 * Drives the van's sliding door through its three cooperating parts: the door body that locks and
 * sounds, the rail that slides and holds it, and the mount that knows whether it is open and can
 * take it off. Most tests take a ready van, make a request inside Do, run frames until the rail
 * has no target left, and then compare all three. The last test parks an unsaved van in a whole
 * playthrough instead, to see that a detached door has no pull on it.
 */
using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.Sounds;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Handling;

/// <summary>The van's sliding door on its rail: when it locks and slams, what opens and shuts it, what it is off the car.</summary>
public class SlidingDoorRailTests
{
    /// <summary>
    /// Unlocking plays the handle clip, so that stays the last sound unless the door locks again.
    /// At 0.02 it is within 0.025 of shut, locks, and the light slam replaces the handle; at 0.03
    /// it stays free.
    /// </summary>
    [Theory]
    [InlineData(0.02f, true, SoundNames.DoorSlamLight)]   // let go just short of shut: it locks at once, gently
    [InlineData(0.03f, false, SoundNames.DoorHandle)]     // a little further out it stays free
    [InlineData(0.5f, false, SoundNames.DoorHandle)]
    public void LetGoNearShut_ItLocksOnlyWithin0Point025(float open, bool locks, string lastSound)
    {
        using var van = new VanAtTheStart();
        var door = van.Door;
        van.Host.Do(() =>
        {
            door.Unlock();
            // The door opens along negative local Z, so an opening of 0.5 is a Z of -0.5. It is
            // unlocked first so that the body is free when the frames run.
            door.Transform.LocalPosition = new Vector3(0f, 0f, -open);
        });
        van.Host.RunFrames(3);
        van.Host.Do(() =>
        {
            Assert.Equal(locks, door.Rigidbody!.isKinematic);
            Assert.Equal(lastSound, door.LastSound);
            Assert.Equal(!locks, van.Rail.mount!.IsOpen);
        });
    }

    /// <summary>
    /// Interact flips whatever state the door is in, while the two OtherMembers requests name the
    /// state wanted, so asking an open door to open leaves it open.
    /// </summary>
    public enum Request { Interact, OtherMembersOpen, OtherMembersShut, SitInTheVan }

    [Theory]
    [InlineData(false, Request.Interact, true)]
    [InlineData(true, Request.Interact, false)]
    [InlineData(false, Request.OtherMembersOpen, true)]
    [InlineData(true, Request.OtherMembersOpen, true)]
    [InlineData(true, Request.OtherMembersShut, false)]
    [InlineData(true, Request.SitInTheVan, false)]
    [InlineData(false, Request.SitInTheVan, false)]
    public void ARequest_SlidesTheDoorAllTheWay_AndAShutDoorLocksWithAHeavySlam(bool startOpen, Request request, bool endsOpen)
    {
        using var van = new VanAtTheStart();
        var (host, door, rail) = (van.Host, van.Door, van.Rail);
        if (startOpen)
        {
            host.Do(() => rail.mount!.Interact());
            // A null target marks the end of a slide. Waiting for it means the request below meets
            // a door at rest and fully open.
            host.RunUntil(() => rail.Target is null, 300, "the door sliding open");
        }
        host.Do(() =>
        {
            switch (request)
            {
                case Request.Interact: rail.mount!.Interact(); break;
                case Request.OtherMembersOpen: rail.mount!.OpenAnimationReaction(true); break;
                case Request.OtherMembersShut: rail.mount!.OpenAnimationReaction(false); break;
                case Request.SitInTheVan: van.Play.Parts.Manager.SeatCar(van.Van.GetComponent<VehicleController>()!); break;
            }
        });
        // The target is null before a slide as well as after it, so a few frames pass first; a
        // request that acts a little later is then not mistaken for a finished one.
        host.RunFrames(3);
        host.RunUntil(() => rail.Target is null, 300, "the door coming to rest");
        host.RunFrames(2);
        host.Do(() =>
        {
            Assert.Equal(endsOpen, rail.mount!.IsOpen);
            Assert.Equal(!endsOpen, door.Rigidbody!.isKinematic);
            // An open door may rest up to 0.05 short of the rail's travel or 0.01 beyond it. A
            // shut door must be at exactly zero, so locking has to place it there and not merely
            // stop it nearby.
            if (endsOpen) Assert.InRange(rail.Opening, rail.travel - 0.05f, rail.travel + 0.01f);
            else Assert.Equal(Vector3.Zero, door.Transform.LocalPosition);
            // The slam is asked only of a door that really travelled from open to shut.
            if (startOpen && !endsOpen) Assert.Equal(SoundNames.DoorSlamHeavy, door.LastSound);
        });
    }

    [Fact]
    public void OnTheRail_TheHandPullsTheDoorAlong_OffTheCar_ItIsALoosePartThatNeverLocks()
    {
        using var van = new VanAtTheStart();
        var (host, door, rail) = (van.Host, van.Door, van.Rail);
        host.Do(() =>
        {
            Assert.True(door.IsFixed, "shut on the rail, the hand never carries it");
            door.Unlock();
        });
        host.RunFrames(2);
        host.Do(() =>
        {
            // Being unlocked does not make the door a loose part: it counts as fixed until it is
            // taken off the mount.
            Assert.True(door.IsFixed, "free on the rail, it is still held by the van");
            rail.mount!.Demontage();
            // Checked before any frame runs, so taking the door off has to disable the rail itself
            // and not leave that to a later update.
            Assert.False(rail.rail!.Enabled, "taken off, the rail lets go at once");
        });
        host.RunFrames(2);
        host.Do(() =>
        {
            Assert.False(door.IsFixed, "off the van, it is carried like any part");
            Assert.False(rail.rail!.Enabled);
            // Set down exactly where it hangs shut, it is still off the car: neither shut nor locked.
            door.Transform.Position = rail.Transform.Position;
            // Position and rotation now match the closed pose exactly, so only the missing mount
            // can keep the door from locking.
            door.Transform.Rotation = rail.Transform.Rotation;
        });
        host.RunFrames(3);
        host.Do(() =>
        {
            Assert.True(door.IsOpened);
            Assert.False(door.Rigidbody!.isKinematic);
        });
    }

    [Fact]
    public void AVanSavedWithItsDoorOpen_ComesBackWithTheDoorHangingShut()
    {
        using var van = new VanAtTheStart();
        var (host, rail) = (van.Host, van.Rail);
        host.Do(() => rail.mount!.Interact());
        host.RunUntil(() => rail.Target is null, 300, "the door sliding open");
        var at = host.Read(() =>
        {
            // Makes sure the door really was open when saved; otherwise finding it shut afterwards
            // would prove nothing.
            Assert.True(rail.Opening > 0.5f);
            van.Van.GetComponent<SaveCarParam>()!.SaveCarItems(commit: false);
            var parked = van.Van.Transform.Position;
            SceneObject.Destroy(van.Van);
            return parked;
        });
        // The new van goes to the same spot, so the old one gets a frame to disappear first.
        host.RunFrames(1);
        var again = host.Read(() =>
        {
            var made = host.Runtime.Templates.Load(CarCatalogue.PathOf(CarKind.Van))!.Instantiate();
            made.Transform.Position = at;
            return made.GetComponentInChildren<SlidingDoorRail>()!;
        });
        host.RunFrames(3);
        host.Do(() =>
        {
            Assert.True(again.Mounted, "the door is back on its rail, not lying beside the van");
            Assert.True(again.door!.SceneObject.ActiveSelf);
            Assert.True(again.door.Rigidbody!.isKinematic);
            Assert.False(again.mount!.IsOpen);
        });
    }

    [Fact]
    public void AStrippedVansDoor_FoundLyingFarOff_IsALoosePart_AndNeverTugsTheVan()
    {
        using var play = new Playthrough.PlaythroughDriver();
        var van = VanAtTheStart.Park(play, play.PlayerPosition);
        // The van settles before its position is recorded, or its own sinking could be taken for a
        // tug.
        play.Host.RunSeconds(1f);
        var rail = play.Host.Read(() => van.GetComponentInChildren<SlidingDoorRail>()!);
        var parked = play.Host.Read(() =>
        {
            Assert.False(rail.door!.SceneObject.ActiveSelf, "a van nobody saved arrives without its door");
            Assert.False(rail.rail!.Enabled);
            // Put out by the item draws twenty metres away, as a find.
            rail.door.Transform.Position = van.Transform.Position + new Vector3(20f, 1f, 0f);
            // Activated only after it has been moved, so the door first comes alive far from the
            // rail.
            rail.door.SceneObject.SetActive(true);
            return van.Transform.Position;
        });
        play.Host.RunSeconds(1.5f);
        play.Host.Do(() =>
        {
            // The door is twenty units off, so a rail still joined to it would drag the van well
            // past this 0.05 allowance.
            Assert.True(Vector3.Distance(parked, van.Transform.Position) < 0.05f, $"the van moved from {parked} to {van.Transform.Position}");
            Assert.False(rail.Mounted);
            Assert.False(rail.door!.IsFixed);
            // The door was put one unit above the van's origin; being lower now shows that gravity
            // moves it freely.
            Assert.True(rail.door.Transform.Position.Y < van.Transform.Position.Y + 1f, "the door fell to the ground");
        });
    }
}
