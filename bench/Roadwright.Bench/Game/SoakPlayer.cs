using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Scenes;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Bench.Game;

/// <summary>
/// A player for the soak, played through keys and axes on the game scene: walks to things, picks them up with Q,
/// eats and drinks with G, carries parts and fuel cans, and drives the first car from its seat. Every wait is
/// bounded; what it could not reach or do it counts as missed and goes on.
/// </summary>
sealed class SoakPlayer(GameHost host, GameScene.Parts parts, ScriptedDrive drive, Action afterFrame)
{
    const int FramesPerSecond = 60;
    /// <summary>Reach of the hand: the grab ray is 3 units, from the eye.</summary>
    const float Reach = 1.3f;
    /// <summary>How far the player goes for something; farther things are left to the next round.</summary>
    const float LookFor = 45f;

    public int Meals, Carries, Cans, Drives, Walks, MealsMissed, CarriesMissed, DrivesMissed;

    SceneObject Player => parts.Player;
    DraggableRigidbodyController Hand => parts.Manager.dragController!;
    Vector3 PlayerAt => host.Read(() => Player.Transform.Position);
    EatManager Meters => host.Read(() => EatManager.instance!);
    bool Seated => host.Read(() => parts.Manager.myCar is not null);

    /// <summary>One frame, then the soak's own bookkeeping (saves, samples).</summary>
    public void Step()
    {
        host.Step();
        afterFrame();
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }

    void Tap(Key key)
    {
        Step();
        host.Runtime.Input.Tap(key);
        Step();
    }

    /// <summary>One round of play: a meal when hungry or thirsty, a carry (a can when the tank runs low), a walk and a drive.</summary>
    public void Round(int round)
    {
        if (Seated) Leave();
        var (thirst, health) = host.Read(() => (Meters.currentDehydration / Meters.maxDehydration, Meters.currentHealth / Meters.maxHealth));
        if (thirst < 0.7f || health < 0.9f) Eat();
        Carry(preferFuel: host.Read(() => drive.Controller.fuelTank < drive.Controller.fuelTankCapacity * 0.4f));
        Walk(round % 2 == 0 ? 1f : -1f, 4 * FramesPerSecond);
        Drive(8 * FramesPerSecond);
    }

    void Eat()
    {
        var food = Nearest(o => o.CompareTag("Eat") && o.GetComponent<EatItem>() is not null);
        if (food is null || !PickUp(food))
        {
            MealsMissed++;
            return;
        }
        Tap(Key.G);
        if (host.Read(() => !food.ActiveSelf)) Meals++;
        else MealsMissed++;
        LetGo();
    }

    void Carry(bool preferFuel)
    {
        SceneObject? part = null;
        if (preferFuel) part = Nearest(o => o.GetComponent<FuelTankItem>() is { currentVolume: > 1f });
        part ??= Nearest(o => o.GetComponent<CarDetail>() is { detailType: DetailType.Wheel or DetailType.Other or DetailType.Fuel });
        if (part is null || !PickUp(part))
        {
            CarriesMissed++;
            return;
        }
        if (part.GetComponent<FuelTankItem>() is not null && PourIntoTheCar(part)) Cans++;
        else
        {
            Walk(-0.6f, FramesPerSecond);
            LetGo();
        }
        Carries++;
    }

    /// <summary>Walks the held can into the first car's filler; true once the filler took it.</summary>
    bool PourIntoTheCar(SceneObject can)
    {
        var filler = host.Read(() => drive.Car.GetComponentsInChildren<InterectableObjects>()
            .Find(m => m.modifacation && m.typeDetailMontage == DetailType.Fuel));
        if (filler is null) return false;
        bool mounted = Until(() =>
        {
            var at = filler.Transform.Position;
            var p = Player.Transform.Position;
            LookAt(at);
            float flat = new Vector2(at.X - p.X, at.Z - p.Z).Length();
            host.Runtime.Input.SetAxis("Vertical", flat > 1.1f ? 0.6f : 0f);
            return can.Transform.Parent == filler.Transform;
        }, 20 * FramesPerSecond);
        host.Runtime.Input.SetAxis("Vertical", 0f);
        if (!mounted) LetGo();
        return mounted;
    }

    void Walk(float axis, int frames)
    {
        host.Runtime.Input.SetAxis("Vertical", axis);
        Frames(frames);
        host.Runtime.Input.SetAxis("Vertical", 0f);
        Walks++;
    }

    /// <summary>Walks to the car, takes the driver's seat (as the scripted drive does), starts the engine and drives; then leaves, which saves.</summary>
    void Drive(int frames)
    {
        var seatAt = host.Read(() => drive.Car.Transform.Position - drive.Car.Transform.Right * 1.6f);
        if (!WalkTo(seatAt, 1.5f, 40 * FramesPerSecond))
        {
            DrivesMissed++;
            return;
        }
        host.Do(drive.TakeSeat);
        Frames(2);
        if (!Seated)
        {
            DrivesMissed++;
            return;
        }
        if (host.Read(() => !drive.Controller.engineRunning)) Tap(Key.I);
        float lane = host.Read(() => laneZ ??= drive.Car.Transform.Position.Z);
        for (int i = 0; i < frames; i++)
        {
            host.Do(() => KeepLane(lane, throttle: 1f));
            Step();
        }
        // The brake, not the handbrake: the handbrake at speed spins the car across the road.
        Until(() => KeepLane(lane, throttle: -1f) < 1f, 15 * FramesPerSecond);
        host.Runtime.Input.SetAxis("Vertical", 0f);
        host.Runtime.Input.SetAxis("Horizontal", 0f);
        Leave();
        Drives++;
    }

    float? laneZ;

    /// <summary>Holds the car in its lane as a driver would, with the throttle (or the brake) given; returns the speed.</summary>
    float KeepLane(float lane, float throttle)
    {
        var car = drive.Car.Transform;
        var along = new Vector3(MathF.Sign(car.Forward.X), 0f, 0f);
        // How far the lane lies to the car's right, and how far the road's direction turns to the right of the nose.
        float offset = (lane - car.Position.Z) * car.Right.Z;
        float heading = Vector3.Dot(along, car.Right);
        host.Runtime.Input.SetAxis("Horizontal", Math.Clamp(0.3f * offset + 2f * heading, -1f, 1f));
        host.Runtime.Input.SetAxis("Vertical", throttle);
        return MathF.Abs(drive.Controller.speed);
    }

    void Leave()
    {
        Tap(Key.F);
        Frames(FramesPerSecond / 2);
    }

    /// <summary>Walks up to a loose thing, aims at it and takes it with Q; true when it is in the hand.</summary>
    bool PickUp(SceneObject thing)
    {
        if (!WalkTo(host.Read(() => thing.Transform.Position), Reach, 30 * FramesPerSecond)) return false;
        host.Do(() => LookAt(thing.Transform.Position));
        Frames(2);
        Tap(Key.Q);
        Frames(2);
        return host.Read(() => Hand.Held?.SceneObject == thing);
    }

    void LetGo()
    {
        if (host.Read(() => Hand.Held is null)) return;
        Tap(Key.Q);
    }

    /// <summary>
    /// Walks to a ground point, looking where it goes. Held up by something (a car, a fence, a prop), the player
    /// steps aside for a moment, one way and then the other, and jumps, as a person finding a way round would.
    /// </summary>
    bool WalkTo(Vector3 point, float within, int maxFrames)
    {
        var lastAt = PlayerAt;
        int sinceProgress = 0, sidesteps = 0, aside = 0;
        bool there = Until(() =>
        {
            var p = Player.Transform.Position;
            var flat = new Vector3(point.X - p.X, 0f, point.Z - p.Z);
            if (flat.Length() <= within) return true;
            LookAt(new Vector3(point.X, p.Y + 1.6f, point.Z));
            if (Vector3.Distance(p, lastAt) > 0.3f) (lastAt, sinceProgress) = (p, 0);
            else if (++sinceProgress > StuckFrames) (aside, sinceProgress, sidesteps) = (SidestepFrames, 0, sidesteps + 1);
            var input = host.Runtime.Input;
            input.SetAxis("Vertical", Math.Min(1f, flat.Length()));
            input.SetAxis("Horizontal", aside > 0 ? (sidesteps % 2 == 0 ? 1f : -1f) : 0f);
            input.SetKey(Key.Space, aside == SidestepFrames);
            if (aside > 0) aside--;
            return false;
        }, maxFrames);
        host.Runtime.Input.SetAxis("Vertical", 0f);
        host.Runtime.Input.SetAxis("Horizontal", 0f);
        host.Runtime.Input.SetKey(Key.Space, false);
        return there;
    }

    const int StuckFrames = 40;
    const int SidestepFrames = 50;

    /// <summary>Runs frames until the condition holds (read with the runtime bound), at most <paramref name="maxFrames"/>.</summary>
    bool Until(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (host.Read(condition)) return true;
            Step();
        }
        return host.Read(condition);
    }

    /// <summary>The nearest active loose thing of the spawn pools that matches, within reach of a walk.</summary>
    SceneObject? Nearest(Func<SceneObject, bool> matches) => host.Read(() =>
    {
        var at = Player.Transform.Position;
        SceneObject? best = null;
        float bestDistance = LookFor;
        foreach (var kind in parts.Spawn.itemToSpawn)
            foreach (var item in kind.poolPrefabs)
                Consider(item);
        foreach (var item in parts.Spawn.otherItems) Consider(item);
        return best;

        void Consider(SceneObject? item)
        {
            if (!item.Exists() || !item!.ActiveInHierarchy || !matches(item) || Mounted(item)) return;
            float d = Vector3.Distance(item.Transform.Position, at);
            if (d < bestDistance) (best, bestDistance) = (item, d);
        }
    });

    /// <summary>Turns the view to a world point from the eye, as the mouse would (call with the runtime bound).</summary>
    void LookAt(Vector3 point)
    {
        var walker = Player.GetComponent<FirstPersonController>()!;
        var d = point - (walker.Camera?.Transform.Position ?? walker.Transform.Position);
        walker.Look.SetLook(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
    }

    static bool Mounted(SceneObject item) => item.Transform.Parent?.SceneObject.GetComponent<InterectableObjects>() is not null;
}
