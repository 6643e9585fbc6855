/*
 * Checks which enter and exit events triggers report, to which object and how often. Each test
 * builds colliders in a PhysicsTestWorld, attaches event logs with Record before the first step,
 * then alternates changes made in Do with steps, since the overlaps are expected to be seen by
 * stepping. The logs are compared as whole lists nearly throughout, so a repeated or missing event
 * fails as surely as a wrong one. Positions and sizes are chosen so that just the intended pairs
 * overlap.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Dynamic and Kinematic differ in what moves them, Compound puts the collider on a child of
    /// the body, and TriggerOnBody makes both sides of the pair triggers.
    /// </summary>
    public enum Mover { Dynamic, Kinematic, Compound, TriggerOnBody }

    /// <summary>Builds something that travels along x through a static trigger at the origin.</summary>
    static (SceneObject Body, string ColliderName) MakeMover(PhysicsTestWorld w, Mover kind) => w.Read(() =>
    {
        var obj = new SceneObject("Mover");
        obj.Transform.Position = new Vector3(-5, 0, 0);
        var colliderObject = obj;
        // Here the collider's object is not the body's, so the method returns the collider's name
        // separately: the zone's log is expected to say "Part", not "Mover".
        if (kind == Mover.Compound)
        {
            colliderObject = new SceneObject("Part");
            colliderObject.Transform.SetParent(obj.Transform);
            colliderObject.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        }
        var collider = colliderObject.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.5f, 0.5f, 0.5f);
        collider.isTrigger = kind == Mover.TriggerOnBody;
        var body = obj.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = kind == Mover.Kinematic;
        // A kinematic mover gets no velocity; the test moves its transform before each step
        // instead. Both ways cover about 0.1 a step (5 × 0.02), so 100 steps lead from x = -5 to
        // about 5, past the zone's edge at 1.
        if (!body.isKinematic) body.velocity = new Vector3(5, 0, 0);
        return (obj, colliderObject.Name);
    });

    [Theory]
    [InlineData(Mover.Dynamic)]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.Compound)]
    [InlineData(Mover.TriggerOnBody)]
    public void PassingThrough_ReportsOneEnterAndOneExit_ToBothSides(Mover kind)
    {
        using var w = new PhysicsTestWorld();
        var zone = w.StaticTrigger(Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = w.Record(zone);
        var (mover, colliderName) = MakeMover(w, kind);
        // Recorded on the body's object even for Compound, so that case also checks that events of
        // a child's collider reach the body.
        var moverLog = w.Record(mover);
        for (int i = 0; i < 100; i++)
        {
            if (kind == Mover.Kinematic) w.Do(() => mover.Transform.Position += new Vector3(0.1f, 0, 0));
            w.Steps(1);
        }
        Assert.True(w.PositionOf(mover).X > 3f, $"the mover should have passed the zone, x = {w.PositionOf(mover).X}");
        Assert.Equal(new[] { "enter " + colliderName, "exit " + colliderName }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, moverLog.Events);
    }

    [Fact]
    public void BodyResting_InsideTrigger_GetsNoRepeatsOrFalseExitWhenItSleeps()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        // The zone spans y from 0 to 1, so the crate drops in from above and comes to rest inside.
        // Falling asleep there must add neither an exit nor a second enter.
        var zone = w.StaticTrigger(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        var log = w.Record(zone);
        var box = w.Box(new Vector3(0, 2, 0), name: "Crate");
        w.Steps(200);
        Assert.True(w.Read(() => box.GetComponent<Rigidbody>()!.IsSleeping()));
        Assert.Equal(new[] { "enter Crate" }, log.Events);
    }

    [Fact]
    public void DisablingAndEnablingCollider_ReportsExitThenEnter()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.StaticTrigger(Vector3.Zero, new Vector3(2, 2, 2));
        var log = w.Record(zone);
        var box = w.Box(Vector3.Zero, kinematic: true, name: "Crate");
        w.Steps(3);
        w.Do(() => box.GetComponent<BoxCollider>()!.enabled = false);
        w.Steps(3);
        w.Do(() => box.GetComponent<BoxCollider>()!.enabled = true);
        w.Steps(3);
        // Deactivating the whole object has to end the overlap just as disabling the collider did,
        // which gives the second exit in the list.
        w.Do(() => box.SetActive(false));
        w.Steps(3);
        Assert.Equal(new[] { "enter Crate", "exit Crate", "enter Crate", "exit Crate" }, log.Events);
    }

    [Fact]
    public void ColliderTurningIntoATriggerAndBack_ReportsEnterAndExit_AndTheLayerMatrixSilencesPairs()
    {
        using var w = new PhysicsTestWorld();
        var mount = w.Box(Vector3.Zero, size: new Vector3(2, 2, 2), kinematic: true, trigger: true, name: "Mount");
        var log = w.Record(mount);
        var part = w.Box(Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f), kinematic: true, name: "Part");
        var collider = w.Read(() => part.GetComponent<BoxCollider>()!);
        w.Steps(2);
        w.Do(() => mount.GetComponent<BoxCollider>()!.isTrigger = false); // two solid colliders: no report
        w.Steps(2);
        w.Do(() => collider.isTrigger = true);                             // the carried part becomes a trigger
        w.Steps(2);
        w.Do(() => collider.isTrigger = false);
        w.Steps(2);
        Assert.Equal(new[] { "enter Part", "exit Part", "enter Part", "exit Part" }, log.Events);

        // All three changes are made before the next step, so no step sees the part as a trigger
        // while its layer still meets layer 0. The count therefore stays at 4 until the pair is
        // allowed again, and the lasting overlap is then reported as a new enter.
        w.Do(() =>
        {
            collider.isTrigger = true;
            part.Layer = 9;
            w.World.IgnoreLayerCollision(0, 9);
        });
        w.Steps(3);
        Assert.Equal(4, log.Events.Count);
        w.Do(() => w.World.IgnoreLayerCollision(0, 9, false));
        w.Steps(2);
        Assert.Equal("enter Part", log.Events[^1]);
    }

    [Fact]
    public void TriggerReparentedUnderAnotherBody_ReportsOncePerPair_ToTheNewBody()
    {
        using var w = new PhysicsTestWorld();
        var carA = w.Box(new Vector3(-10, 0, 0), kinematic: true, name: "CarA");
        var carB = w.Box(new Vector3(10, 0, 0), kinematic: true, name: "CarB");
        var part = w.Box(new Vector3(10, 2, 0), size: new Vector3(0.4f, 0.4f, 0.4f), kinematic: true, name: "Part");
        // The mount starts at (-10, 2, 0) above CarA, 20 units from the part at (10, 2, 0), hence
        // the empty log after three steps.
        var mount = w.Read(() =>
        {
            var m = new SceneObject("Mount");
            m.Transform.SetParent(carA.Transform);
            m.Transform.LocalPosition = new Vector3(0, 2, 0);
            m.AddComponent<BoxCollider>().isTrigger = true;
            return m;
        });
        var logA = w.Record(carA);
        var logB = w.Record(carB);
        var partLog = w.Record(part);
        w.Steps(3);
        Assert.Empty(partLog.Events);

        // Keeping the local position moves the mount over to CarB and right onto the part. No step
        // runs before the next line, so physics meets the mount only in its final place.
        w.Do(() => mount.Transform.SetParent(carB.Transform, worldPositionStays: false));
        w.Do(() => mount.Transform.LocalPosition = new Vector3(0, 2, 0));
        w.Steps(3);
        Assert.Same(w.Read(() => carB.GetComponent<Rigidbody>()), w.Read(() => mount.GetComponent<BoxCollider>()!.attachedRigidbody));
        Assert.Equal(new[] { "enter Part" }, logB.Events);
        Assert.Equal(new[] { "enter Mount" }, partLog.Events);

        // Leaving the car behind keeps the volume where it is: the same pair goes on overlapping.
        w.Do(() => mount.Transform.SetParent(null));
        w.Steps(3);
        // With no parent left the collider belongs to no body, yet the part's log must not grow: a
        // change of owner alone is neither an exit nor an enter.
        Assert.Null(w.Read(() => mount.GetComponent<BoxCollider>()!.attachedRigidbody));
        Assert.Equal(new[] { "enter Mount" }, partLog.Events);
        Assert.Empty(logA.Events);
    }

    [Fact]
    public void CarriedTriggerPart_EnteringMountTriggerOnMovingCar_IsReportedOnce()
    {
        using var w = new PhysicsTestWorld();
        var car = w.Box(Vector3.Zero, size: new Vector3(2, 0.5f, 4), mass: 1200, name: "Car");
        w.Do(() =>
        {
            car.GetComponent<Rigidbody>()!.useGravity = false;
            car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 1);
            var bay = new SceneObject("EngineBay");
            bay.Transform.SetParent(car.Transform);
            bay.Transform.LocalPosition = new Vector3(0, 1, 1.5f);
            bay.AddComponent<BoxCollider>().isTrigger = true;
        });
        var carLog = w.Record(car);
        var engine = w.Box(new Vector3(0, 1, 5), size: new Vector3(0.5f, 0.5f, 0.5f), trigger: true, name: "Engine");
        w.Do(() => engine.GetComponent<Rigidbody>()!.useGravity = false);
        // In 150 steps of 0.02 s at 1 unit a second the car travels 3, taking the bay's centre
        // from z = 1.5 to 4.5. That brings it into the engine at z = 5 without passing it, so one
        // enter and no exit is expected.
        w.Steps(150);
        Assert.Equal(new[] { "enter Engine" }, carLog.Events);
        // The bay was added under the car after its mass was set, and must not change it.
        Assert.Equal(1200f, w.Read(() => car.GetComponent<Rigidbody>()!.mass));
    }

    public enum SleepingChange { Nothing, SleepingPartTeleportedOut, SleepingPartShiftedOut, BoxSlidesIn, StaticZoneMovedOver }

    /// <summary>
    /// A car asleep on the ground with a mount trigger over its bonnet and a part asleep in it: pairs whose two
    /// bodies stay put keep their answer untested, and whatever moves (on its own, or set by game code) is looked at again.
    /// </summary>
    [Theory]
    [InlineData(SleepingChange.Nothing, "enter Part", "")]
    [InlineData(SleepingChange.SleepingPartTeleportedOut, "enter Part,exit Part", "")]
    [InlineData(SleepingChange.SleepingPartShiftedOut, "enter Part,exit Part", "")]
    [InlineData(SleepingChange.BoxSlidesIn, "enter Part,enter Slider", "")]
    [InlineData(SleepingChange.StaticZoneMovedOver, "enter Part,enter Zone", "enter Mount,enter Part")]
    public void SleepingTrigger_KeepsItsOverlaps_AndSeesWhatMoves(SleepingChange change, string carEvents, string zoneEvents)
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 60f);
        var car = w.Box(new Vector3(0, 0.5f, 0), size: new Vector3(2, 1, 4), mass: 1200, name: "Car");
        w.Do(() =>
        {
            var mount = new SceneObject("Mount");
            mount.Transform.SetParent(car.Transform, worldPositionStays: false);
            // The volume's centre is at (0, 1.4, 1), so it spans y from 1 to 1.8 and z from 0.2 to
            // 1.8. It begins at the car's top face, where the part lies with its own top at 1.5.
            mount.Transform.LocalPosition = new Vector3(0, 0.9f, 1f);
            var volume = mount.AddComponent<BoxCollider>();
            volume.size = new Vector3(1.6f, 0.8f, 1.6f);
            volume.isTrigger = true;
        });
        var carLog = w.Record(car);
        var part = w.Box(new Vector3(0, 1.25f, 1f), size: new Vector3(0.5f, 0.5f, 0.5f), mass: 5, name: "Part");
        var zone = w.StaticTrigger(new Vector3(0, 1.25f, -20f), new Vector3(1, 1, 1));
        var zoneLog = w.Record(zone);
        w.Steps(150);
        // Without this the cases would not test sleeping pairs, as awake bodies would be looked at
        // anyway.
        Assert.True(w.Read(() => car.GetComponent<Rigidbody>()!.IsSleeping() && part.GetComponent<Rigidbody>()!.IsSleeping()));

        switch (change)
        {
            case SleepingChange.SleepingPartTeleportedOut:
                w.Do(() => part.Transform.Position = new Vector3(8f, 0.3f, 0f));
                break;
            case SleepingChange.SleepingPartShiftedOut:
                w.Do(() => w.World.Shift(part.Transform, new Vector3(8f, 0f, 0f)));
                break;
            case SleepingChange.BoxSlidesIn:
                // At y = 1.7 the slider passes over the part, whose top is at 1.5, and still meets
                // the volume. Its 60 steps at 2 units a second cover 2.4, from z = 3 to 0.6, so it
                // ends inside and no exit is expected.
                var slider = w.Box(new Vector3(0f, 1.7f, 3f), size: new Vector3(0.3f, 0.3f, 0.3f), name: "Slider");
                w.Do(() =>
                {
                    var body = slider.GetComponent<Rigidbody>()!;
                    body.useGravity = false;
                    body.velocity = new Vector3(0, 0, -2f);
                });
                break;
            case SleepingChange.StaticZoneMovedOver:
                // At y = 1.6 the zone reaches down to 1.1: low enough for the mount and the part,
                // but clear of the car's own box, which ends at 1. That is why the zone's list has
                // no "enter Car".
                w.Do(() => zone.Transform.Position = new Vector3(0, 1.6f, 1f));
                break;
        }
        w.Steps(60);
        // Sorting makes the comparison independent of the order in which pairs are reported, so
        // expected strings must be written in sorted order. Duplicates still show, and an empty
        // log gives an empty string.
        Assert.Equal(carEvents, string.Join(",", carLog.Events.Order()));
        Assert.Equal(zoneEvents, string.Join(",", zoneLog.Events.Order()));
    }
}
