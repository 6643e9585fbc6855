/*
 * Plays the assembled first car through PlaythroughDriver, using keys and axes. Two tests take
 * parts off with Q and walk them back until their mount accepts them; the third drives the car
 * over the end of the strip and gets out. Every test builds its own driver, so no game state
 * passes between them. E and Q act on what the player is aiming at, which is why a walk or a look
 * comes before them and frames are run before results are read.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>The game scene played through: walk to the first car, take parts off and put them back, drive past the end of the strip.</summary>
public class PlaythroughTests
{
    [Fact]
    public void WalkToTheFirstCar_TakeADoorOff_AndPutItBack()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var door = play.DriversDoor(car);
        // The mount stays on the car when its part comes off, so this position serves first to
        // stand beside the door and later as the target for carrying it back.
        var (doorAt, outward) = play.Host.Read(() => (door.Transform.Position, PlaythroughDriver.Outward(car, door.Transform.Position)));
        play.WalkTo(doorAt + outward * 1.6f);
        play.LookAt(play.Host.Read(() => PlaythroughDriver.AimPoint(door)));
        play.Host.RunFrames(2);
        Assert.True(play.Host.Read(() => play.Parts.Ui.getItem!.ActiveSelf), "the grab prompt shows over the door");
        play.Tap(Key.Q);
        Assert.Same(play.Host.Read(() => door.dragObj), play.Host.Read(() => play.Hand.Held));
        // The part, dragObj, is a separate object from its mount; a null parent shows that it has
        // left the car and is not merely marked as held.
        Assert.Null(play.Host.Read(() => door.dragObj!.Transform.Parent));
        // Backing off takes the door away from its mount, so the later mounting must come from
        // carrying it in. The second check of Held shows that the grip lasts through the walk and
        // 30 idle frames.
        play.Walk(-1f, 45);
        play.Host.RunFrames(30);
        Assert.Same(play.Host.Read(() => door.dragObj), play.Host.Read(() => play.Hand.Held));
        play.LookAt(doorAt);
        // Being parented to the mount again is what counts as mounted. No key is pressed to let
        // go, so the empty hand checked next must come from the mounting itself.
        play.CarryInto(doorAt, () => door.dragObj!.Transform.Parent == door.Transform, "the door to mount again");
        Assert.Null(play.Host.Read(() => play.Hand.Held));
        // A door put back is a door on the car again: the aim sees it and Q takes it off once more.
        play.Walk(-1f, 20);
        play.LookAt(play.Host.Read(() => PlaythroughDriver.AimPoint(door)));
        play.Host.RunFrames(2);
        play.Tap(Key.Q);
        Assert.Same(play.Host.Read(() => door.dragObj), play.Host.Read(() => play.Hand.Held));
    }

    [Fact]
    public void WheelAndEngine_ComeOffAndGoBack()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var mounts = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>());
        // First settles for whichever wheel mount is listed first, so the side to stand on is
        // worked out with Outward and not fixed.
        var wheel = mounts.First(m => m.modifacation && m.typeDetailMontage == DetailType.Wheel);
        var bay = mounts.First(m => m.modifacation && m.typeDetailMontage == DetailType.Engine);
        var hood = mounts.First(m => m.doorType == DoorType.Hood);
        var vehicle = play.Host.Read(() => car.GetComponent<VehicleController>()!);

        var wheelAt = play.Host.Read(() => wheel.Transform.Position);
        // The part is remembered before removal, because nowDetail is null while the mount is
        // empty.
        var wheelDetail = play.Host.Read(() => wheel.nowDetail!);
        play.WalkTo(wheelAt + play.Host.Read(() => PlaythroughDriver.Outward(car, wheelAt)) * 1.4f);
        // Aim at the tyre's lower half, under the fender.
        TakeAndPutBack(play, wheel, wheelAt - new Vector3(0f, 0.25f, 0f), wheelDetail);
        Assert.Equal(0.33f, play.Host.Read(() => wheel.wheel!.radius), 3);

        var nose = play.Host.Read(() => car.Transform.Position + car.Transform.Forward * 2.7f);
        play.WalkTo(nose);
        play.LookAt(play.Host.Read(() => hood.Transform.Position));
        play.Tap(Key.E);
        play.Host.RunSeconds(1.2f);
        Assert.True(play.Host.Read(() => hood.IsOpen), "E opens the hood");
        // Engine and torque are read while the engine is still mounted. With it off,
        // maxEngineTorque must be 0, and once it is back the same torque must return.
        var engine = play.Host.Read(() => bay.nowDetail!);
        int torque = play.Host.Read(() => engine.torque);
        TakeAndPutBack(play, bay, play.Host.Read(() => bay.Transform.Position), engine, () =>
            Assert.Equal(0f, play.Host.Read(() => vehicle.maxEngineTorque)));
        Assert.Equal(torque, play.Host.Read(() => vehicle.maxEngineTorque));
    }

    /// <summary>Aims at a modification mount point, takes its part with Q, steps back, and walks it in again.</summary>
    static void TakeAndPutBack(PlaythroughDriver play, InterectableObjects mount, Vector3 at, CarDetail detail, Action? whileOff = null)
    {
        play.LookAt(at);
        play.Host.RunFrames(2);
        // Repeats the aim as a ray through the middle of the view, with the hand's own camera and
        // mask and a reach of 3, triggers included. It runs before Q, while the part is still in
        // place, and only feeds the failure message.
        var seen = play.Host.Read(() =>
        {
            var cam = play.Hand.m_camera!;
            var (o, d) = cam.ViewportPointToRay(new Vector2(0.5f, 0.5f));
            return Physics.Raycast(o, d, out var hit, 3f, play.Hand.m_grabMask, QueryTriggerInteraction.Collide)
                ? $"{hit.collider.SceneObject.Name} at {hit.distance:0.00} (eye {o}, target {at})" : $"nothing (eye {o}, target {at})";
        });
        play.Tap(Key.Q);
        Assert.True(ReferenceEquals(play.Host.Read(() => detail.GetComponent<DraggableRigidbody>()), play.Host.Read(() => play.Hand.Held)),
            $"Q took {detail.Name} off; the aim saw {seen}");
        Assert.Null(play.Host.Read(() => mount.nowDetail));
        // Runs while the mount is empty and the part is in hand, the state in which the caller can
        // check what the car lost.
        whileOff?.Invoke();
        play.Walk(-1f, 40);
        play.Host.RunFrames(30);
        play.CarryInto(at, () => ReferenceEquals(mount.nowDetail, detail), $"{detail.Name} to mount again");
        Assert.Null(play.Host.Read(() => play.Hand.Held));
    }

    [Fact]
    public void SitIn_StartTheEngine_DrivePastTheEndOfTheStrip_AndGetOut()
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var vehicle = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        var door = play.DriversDoor(car);
        var seat = play.SeatOf(car);
        play.WalkToMount(car, door);
        play.Tap(Key.E);
        play.Host.RunSeconds(1.2f);
        Assert.True(play.Host.Read(() => door.IsOpen), "E opens the driver's door");
        // The player stays at the spot reached for the door; only the gaze moves, to just above
        // the seat through the opening.
        play.LookAt(play.Host.Read(() => seat.Transform.Position + new Vector3(0f, 0.1f, 0f)));
        play.Host.RunFrames(2);
        play.Tap(Key.E);
        Assert.Same(vehicle, play.Host.Read(() => play.Parts.Manager.myCar));
        // Sitting in switches the player object off and parents it to the car; the checks after F
        // expect both undone.
        Assert.False(play.Host.Read(() => play.Player.ActiveSelf));
        Assert.Equal(play.Host.Read(() => GameTexts.Get("FoundCar")) + " Sedan", play.Host.Read(() => play.Parts.Ui.textAchivments!.Value));
        play.Tap(Key.I);
        Assert.True(play.Host.Read(() => vehicle.engineRunning), "I starts the engine");
        // Read before driving off, so the last check measures only this trip, whatever the
        // odometer started at.
        float odometer = play.Host.Read(() => play.Parts.Manager.odometr!.Value);

        play.Host.SetAxis("Vertical", 1f);
        // The shift takes 500 off x and must leave the car between 0 and 5, so it happens at about
        // 500. Stopping at 470 leaves some 30 to place the items and record positions first.
        play.Host.RunUntil(() => car.Transform.Position.X > 470f, 3000, "driving to near the end of the strip");
        var (near, far) = play.Host.Read(() => PlaceTwoPooledItems(play.Parts.Spawn, car.Transform.Position));
        var before = play.Host.Read(() => (car: car.Transform.Position, player: play.Player.Transform.Position, near: near.Transform.Position));
        float lastX = before.car.X, nearX = before.near.X;
        play.Host.RunUntil(() =>
        {
            float x = car.Transform.Position.X;
            // Driving forward never lowers x by 100 in a frame, but the shift does: from 501 to 1,
            // the test is 1 < 401.
            bool shifted = x < lastX - 100f;
            lastX = x;
            // Where the near item lay the frame before the shift: it was dropped from a metre up and may still be rolling.
            if (!shifted) nearX = near.Transform.Position.X;
            return shifted;
        }, 600, "the shift at the end of the strip");
        play.Host.SetAxis("Vertical", 0f);
        play.Host.Do(() =>
        {
            var carNow = car.Transform.Position;
            Assert.InRange(carNow.X, 0f, 5f);
            Assert.Equal(before.car.Z, carNow.Z, 1);
            // The player rides along, the near item keeps its place relative to the car, the far one went back to its pool.
            Assert.Equal(0f, Vector3.Distance(play.Player.Transform.Position - carNow, before.player - before.car), 1);
            // An item last seen at 480 must now lie at -20, behind the car that has yet to reach
            // it.
            Assert.Equal(nearX - 500f, near.Transform.Position.X, 2);
            Assert.True(near.ActiveSelf);
            Assert.False(far.ActiveSelf);
        });
        // The car comes through the shift at full speed, so it takes the brake to stop.
        play.Host.SetAxis("Vertical", -1f);
        play.Host.RunUntil(() => play.Host.Read(() => vehicle.speed) < 0.5f, 600, "the car to brake to a stop");
        play.Host.SetAxis("Vertical", 0f);
        play.Tap(Key.F);
        play.Host.Do(() =>
        {
            Assert.Null(play.Parts.Manager.myCar);
            Assert.True(play.Player.ActiveSelf);
            Assert.Null(play.Player.Transform.Parent);
            Assert.True(play.Parts.Manager.odometr!.Value - odometer > 4.6f, $"the odometer counted {play.Parts.Manager.odometr.Value - odometer}");
        });
    }

    /// <summary>Puts one pooled item 10 ahead of the car and one 200 behind it.</summary>
    static (SceneObject near, SceneObject far) PlaceTwoPooledItems(SpawnItemsManager spawn, Vector3 car)
    {
        // ToArray fixes the choice before either item is activated, since activation changes what
        // the filter matches. Fewer than two inactive items would make the indexing below throw.
        var free = spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).Where(p => !p.ActiveSelf).Take(2).ToArray();
        free[0].SetActive(true);
        // The offsets run along world x, so they mean ahead and behind only because the car drives
        // towards positive x.
        GameMotion.Teleport(free[0], car + new Vector3(10f, 0.5f, 3f));
        free[1].SetActive(true);
        GameMotion.Teleport(free[1], car + new Vector3(-200f, 0.5f, 3f));
        return (free[0], free[1]);
    }

    /// <summary>The middle of a mount point's solid box, where a player would aim at the part.</summary>
}
