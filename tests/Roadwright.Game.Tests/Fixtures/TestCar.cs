using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>
/// A parked car on the real physics world: a kinematic body with the vehicle controller on the vehicles layer,
/// mount points as boxes of its body (a left front door, a linked bumper (main) and grille (secondary), an
/// engine bay, a front-left wheel, a filler and a seat). Built holding its door, panels, wheel and, when asked,
/// an engine; the tank holds 22 of 40.
/// </summary>
public sealed class TestCar
{
    public SceneObject Root = null!;
    public VehicleController Vehicle = null!;
    public InterectableObjects Door = null!, Bumper = null!, Grille = null!, EngineBay = null!, WheelMount = null!, Filler = null!, Seat = null!;
    public WheelCollider Wheel = null!;
    public CarDetail? Engine;
    public CarDetail WheelDetail = null!;

    public static TestCar Build(string name, Vector3 position, bool withEngine = true, float scaleY = 1f)
    {
        var car = new TestCar();
        car.Root = new SceneObject(name);
        car.Root.Layer = GameLayers.Vehicles;
        car.Root.Transform.Position = position;
        car.Root.Transform.LocalScale = new Vector3(1f, scaleY, 1f);
        // Parked and held still: the rules under test never need the car to roll.
        car.Root.AddComponent<Rigidbody>().isKinematic = true;
        car.Vehicle = car.Root.AddComponent<VehicleController>();
        car.Vehicle.fuelTankCapacity = 40f;
        car.Vehicle.fuelTank = 22f;
        var save = car.Root.AddComponent<SaveCarParam>();
        save.CarNameInPrefs = name + "_save";
        // Rule tests work on an assembled car; how a car is first laid out or stripped is the save's own test.
        save.Enabled = false;
        car.Root.AddComponent<AchievementElement>().nameAchievement = GameText.KindName(name);
        car.Door = RegularMount(car.Root, "door_FL", new Vector3(-0.9f, 0.3f, 0.6f));
        car.Door.doorType = DoorType.FL_Door;
        car.Door.axisRotation = AnimationAxisDoor.y;
        car.Bumper = RegularMount(car.Root, "bumper", new Vector3(0f, -0.2f, 2.2f));
        car.Grille = RegularMount(car.Root, "grille", new Vector3(0f, 0.1f, 2.1f));
        Link(car.Bumper, car.Grille);
        car.EngineBay = ModificationMount(car.Root, "engine_bay", new Vector3(0f, 0.2f, 1.5f), DetailType.Engine);
        if (withEngine) car.Engine = TestItems.Detail("engine", DetailType.Engine, car.EngineBay.Transform, torque: 120, rashod: 0.14f);
        car.WheelMount = ModificationMount(car.Root, "wheel_FL", new Vector3(-0.8f, -0.4f, 1.3f), DetailType.Wheel);
        // The wheel collider lives beside its mount point, as on a built car: it keeps a hub of its own below it.
        var wheelCollider = new SceneObject("wheel_FL_collider");
        wheelCollider.Transform.SetParent(car.Root.Transform, worldPositionStays: false);
        wheelCollider.Transform.LocalPosition = car.WheelMount.Transform.LocalPosition;
        car.Wheel = wheelCollider.AddComponent<WheelCollider>();
        car.Wheel.radius = 0.33f;
        car.WheelMount.wheel = car.Wheel;
        car.WheelDetail = TestItems.Detail("wheel", DetailType.Wheel, car.WheelMount.Transform);
        car.Filler = ModificationMount(car.Root, "filler", new Vector3(0.9f, 0.2f, -1.5f), DetailType.Fuel);
        car.Seat = MountObject(car.Root, "seat", new Vector3(-0.4f, 0f, 0f));
        car.Seat.thisInteractibe = TypeInteract.seatCar;
        save.savedObjects.AddRange([car.Door, car.Bumper, car.Grille]);
        return car;
    }

    static InterectableObjects MountObject(SceneObject car, string name, Vector3 local)
    {
        var obj = new SceneObject(name + "_mount");
        obj.Transform.SetParent(car.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = local;
        obj.Layer = GameLayers.Vehicles;
        obj.AddComponent<BoxCollider>().size = new Vector3(0.7f, 0.7f, 0.7f);
        return obj.AddComponent<InterectableObjects>();
    }

    static InterectableObjects RegularMount(SceneObject car, string name, Vector3 local)
    {
        var mount = MountObject(car, name, local);
        var detail = TestItems.Detail(name, DetailType.Other, mount.Transform);
        var collider = detail.GetComponent<Collider>()!;
        collider.enabled = false;
        mount.interactCollider = collider;
        mount.interactRB = detail.GetComponent<Rigidbody>();
        return mount;
    }

    static InterectableObjects ModificationMount(SceneObject car, string name, Vector3 local, DetailType type)
    {
        var mount = MountObject(car, name, local);
        mount.modifacation = true;
        mount.typeDetailMontage = type;
        mount.SceneObject.GetComponent<Collider>()!.isTrigger = true;
        return mount;
    }

    static void Link(InterectableObjects main, InterectableObjects secondary)
    {
        main.link = secondary.link = true;
        main.linkObject = secondary;
        secondary.linkObject = main;
        main.linkType = LinkType.Main;
        secondary.linkType = LinkType.Secondary;
        // Off the car the grille rides 0.1 up and 0.1 back from the bumper, where it sits on the car.
        var offset = new Vector3(0f, 0.3f, -0.1f);
        main.linkObjectLocalPos = offset;
        secondary.linkObjectLocalPos = offset;
    }
}

/// <summary>Loose items and details: boxes of 0.6 with a body of mass 1 on the items layer.</summary>
public static class TestItems
{
    static readonly Vector3 ItemSize = new(0.6f, 0.6f, 0.6f);

    public static CarDetail Detail(string name, DetailType type, Transform? parent = null, Vector3? position = null,
        int torque = 100, float rashod = 0.11f, float wheelRadius = 0.33f)
    {
        var obj = new SceneObject(name);
        obj.Layer = GameLayers.Items;
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        if (position is { } p) obj.Transform.Position = p;
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = parent is not null;
        obj.AddComponent<BoxCollider>().size = ItemSize;
        obj.GetComponent<Collider>()!.enabled = parent is null;
        obj.AddComponent<DraggableRigidbody>();
        var detail = obj.AddComponent<CarDetail>();
        detail.detailType = type;
        detail.torque = torque;
        detail.FuelRashod = rashod;
        detail.wheelRadius = wheelRadius;
        return detail;
    }

    public static DraggableRigidbody Loose(string name, Vector3 position, string tag = "Untagged")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Layer = GameLayers.Items;
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<BoxCollider>().size = ItemSize;
        return obj.AddComponent<DraggableRigidbody>();
    }
}
