using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Content.Cars;

/// <summary>
/// Builds the cars from their catalogue rows. A car comes whole: doors, hood, trunk, panels, the
/// bumper and grille, its stock engine and four wheels all mounted; the filler is empty. It is laid
/// out from the ground up, then every part is lowered so that the root sits at the centre of mass.
/// </summary>
public static class CarModels
{
    public const string BodyName = "Body";
    public const string EngineBayName = "EngineBay";
    public const string FillerName = "Filler";
    public const string HoodCameraName = "HoodCamera";

    /// <summary>Builds a car of <paramref name="kind"/> as a new root object in the current runtime.</summary>
    public static CarModel Build(CarKind kind) => Build(Runtime.Current, kind);

    /// <summary>Builds a car of <paramref name="kind"/> as a new root object in <paramref name="runtime"/>, standing at the origin.</summary>
    public static CarModel Build(Runtime runtime, CarKind kind)
    {
        // Components wake once the whole car exists, so the controller finds its wheels.
        using var building = runtime.Lifecycle.BeginConstruction();
        var spec = CarCatalogue.Get(kind);
        var frame = new CarFrame(spec);
        var root = new SceneObject(runtime, spec.Name) { Layer = GameLayers.Vehicles };
        var body = ContentObjects.Child(root, BodyName, Vector3.Zero);
        body.Layer = GameLayers.Vehicles;
        ContentObjects.AddMesh(body, CarBodyMesh.Build(frame));

        var parts = new CarParts(root, frame);
        var doors = Doors(parts, spec);
        var hood = parts.Hood();
        var trunk = parts.Trunk();
        PanelMount[] panels =
        [
            parts.Panel(front: true, left: true, spec.RustyPanels[0]),
            parts.Panel(front: true, left: false, spec.RustyPanels[1]),
            parts.Panel(front: false, left: true, spec.RustyPanels[2]),
            parts.Panel(front: false, left: false, spec.RustyPanels[3]),
        ];
        var link = parts.BumperAndGrille();
        var engineBay = EngineBay(parts, frame);
        var wheels = CarWheels.Build(parts, frame);
        var filler = Filler(parts, frame);
        var seats = Seats(root, frame);
        LowerOntoCentreOfMass(root, spec.CenterHeight);

        var rigidbody = ContentPhysics.AddBody(root, spec.Mass);
        var controller = root.AddComponent<VehicleController>();
        controller.groundLayers = GameLayers.WheelGroundMask;
        var engine = ItemCatalogue.Get(spec.StockEngine);
        controller.maxEngineTorque = engine.Torque;
        controller.fuelConsumptionRate = engine.FuelRashod;
        controller.fuelTankCapacity = spec.FuelCapacity;
        var car = new CarModel
        {
            Kind = kind, Name = spec.Name, Root = root, Body = body, Controller = controller, Rigidbody = rigidbody,
            Doors = doors, Hood = hood, Trunk = trunk, Panels = panels, Link = link, EngineBay = engineBay,
            Wheels = wheels, Filler = filler, Seats = seats,
            WheelRadius = spec.WheelRadius, Mass = spec.Mass, CenterHeight = spec.CenterHeight,
        };
        CarPhysics.Apply(car, frame);
        return car;
    }

    static DoorMount[] Doors(CarParts parts, CarSheet spec)
    {
        var doors = new List<DoorMount> { parts.Door(DoorPosition.FrontLeft), parts.Door(DoorPosition.FrontRight) };
        if (spec.RearDoors) doors.Add(parts.Door(DoorPosition.RearLeft));
        if (spec.RearDoors || spec.SlidingDoor) doors.Add(parts.Door(DoorPosition.RearRight));
        return doors.ToArray();
    }

    static MountSpot EngineBay(CarParts parts, CarFrame frame)
    {
        var s = frame.Spec;
        var spot = parts.Spot(EngineBayName, new Vector3(0, s.BeltHeight - 0.42f, (s.CabinFront + frame.Nose) / 2f));
        var engine = ItemModels.Build(spot.Runtime, s.StockEngine);
        Mount(engine, spot);
        return new MountSpot { Spot = spot, Detail = engine };
    }

    static MountSpot Filler(CarParts parts, CarFrame frame)
    {
        // A can hangs on the left rear flank while it pours; the spot is where the can's centre goes.
        var s = frame.Spec;
        float z = MathF.Max(frame.RearAxle - frame.ArchRadius - 0.25f, frame.Tail + 0.3f);
        var spot = parts.Spot(FillerName, new Vector3(-(frame.ShellHalf + 0.16f), s.BeltHeight - 0.05f, z));
        return new MountSpot { Spot = spot, Detail = null };
    }

    static SeatSpot[] Seats(SceneObject root, CarFrame frame)
    {
        var positions = CarSeats.Positions(frame);
        var seats = new SeatSpot[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            var seat = ContentObjects.Child(root, "Seat_" + i, positions[i]);
            seat.Layer = GameLayers.Vehicles;
            var camera = ContentObjects.Child(seat, HoodCameraName, CarSeats.EyeOffset);
            camera.AddComponent<HoodCamera>().seatIndex = i;
            seats[i] = new SeatSpot { Seat = seat.Transform, HoodCamera = camera.Transform, Driver = i == 0 };
        }
        return seats;
    }

    static void LowerOntoCentreOfMass(SceneObject root, float centerHeight)
    {
        var down = new Vector3(0, centerHeight, 0);
        for (int i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).LocalPosition -= down;
    }

    /// <summary>Puts a loose item onto a spot the way a mount does: child at the spot's origin, on the vehicles layer.</summary>
    internal static void Mount(SceneObject item, SceneObject spot)
    {
        item.Transform.SetParent(spot.Transform, worldPositionStays: false);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        item.Layer = GameLayers.Vehicles;
    }
}
