/*
 * Turns a built car into a playable one by adding components to its root, to the spots where parts
 * mount and to the parts already there. Attach runs the whole sequence, and GameSceneTemplates
 * calls it whenever a car template is built. Doors, hood, trunk, panels and the linked pair become
 * mounts through Hinged, Regular and Linked, and their results are collected in the root's
 * SaveCarParam. Engine bay, wheels and filler go through Modification instead, which hands any
 * fitted part to GameSceneItems and adds nothing to that list.
 */
using Roadwright.Content;
using Roadwright.Content.Cars;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Scenes;

/// <summary>
/// Puts the game's components on a built car: the drive, the save and achievement data, a mount point on every
/// spot (doors, hood and trunk that swing, panels, the linked pair, engine bay, wheels, filler) and the seats.
/// </summary>
public static class GameSceneCars
{
    public static SceneObject Attach(CarModel car)
    {
        var root = car.Root;
        var drive = car.Controller;
        root.AddComponent<CarUpright>();
        var save = root.AddComponent<SaveCarParam>();
        save.CarNameInPrefs = car.Name;
        root.AddComponent<CarSounds>().car = drive;
        var spec = CarCatalogue.Get(car.Kind);
        ContactShadow.Add(root, new System.Numerics.Vector2(spec.Width * 1.05f, spec.Length * 1.02f), spec.CenterHeight);
        ShoveLooseParts(drive, spec);
        root.AddComponent<AchievementElement>().nameAchievement = CarAchievements.NameOf(CarCatalogue.Get(car.Kind));
        // Seats may share one hood camera. The first seat to reach it sets seatIndex, and later
        // seats find the component there and leave it alone.
        for (int i = 0; i < car.Seats.Count; i++)
            if (car.Seats[i].HoodCamera.SceneObject.GetComponent<HoodCamera>() is null)
                car.Seats[i].HoodCamera.SceneObject.AddComponent<HoodCamera>().seatIndex = i;

        // The list fills in a fixed order: doors, hood, trunk, panels that carry a part, then the
        // linked pair as main and secondary. A panel without a part gets no mount at all.
        foreach (var door in car.Doors) save.savedObjects.Add(Hinged(door, DoorTypeOf(door.Position), car.Rigidbody));
        save.savedObjects.Add(Hinged(car.Hood, DoorType.Hood));
        save.savedObjects.Add(Hinged(car.Trunk, DoorType.Trunk));
        foreach (var panel in car.Panels) if (panel.Detail is not null) save.savedObjects.Add(Regular(panel, TypeInteract.onlyAction));
        if (car.Link is { } link) save.savedObjects.AddRange(Linked(link));
        Modification(car.EngineBay, DetailType.Engine, null);
        foreach (var wheel in car.Wheels) Modification(wheel, DetailType.Wheel, wheel.Collider);
        Modification(car.Filler, DetailType.Fuel, null);
        foreach (var seat in car.Seats) Seat(seat);
        Rust(car);
        return root;
    }

    /// <summary>Loose parts lighter than a tenth of the car are shoved out of its way, from its sills to its roof.</summary>
    static void ShoveLooseParts(VehicleController drive, CarSheet spec)
    {
        drive.shoveLayers = GameLayers.Mask(GameLayers.Items);
        // Heights in the sheet are measured from the ground up, while the box is relative to the
        // car's centre. With sill 0.3, roof 1.5 and centre 0.6, bottom is -0.3 and top 0.9, giving
        // a box centre of 0.3 and a half height of 0.6.
        float bottom = spec.SillHeight - spec.CenterHeight, top = spec.RoofHeight - spec.CenterHeight;
        drive.shoveBoxCentre = new System.Numerics.Vector3(0f, (bottom + top) / 2f, 0f);
        drive.shoveBoxHalfSize = new System.Numerics.Vector3(spec.Width / 2f, (top - bottom) / 2f, spec.Length / 2f);
    }

    /// <summary>
    /// Rear right is the fallback, so a new DoorPosition value would be treated as a rear right
    /// door until it gets its own arm.
    /// </summary>
    static DoorType DoorTypeOf(DoorPosition position) => position switch
    {
        DoorPosition.FrontLeft => DoorType.FL_Door,
        DoorPosition.FrontRight => DoorType.FR_Door,
        DoorPosition.RearLeft => DoorType.RL_Door,
        _ => DoorType.RR_Door,
    };

    /// <summary>
    /// Builds on Regular and adds the swing. The car body is needed only for a sliding door's rail;
    /// hood and trunk pass none and so never get one.
    /// </summary>
    static InterectableObjects Hinged(HingedMount spot, DoorType type, Rigidbody? car = null)
    {
        var mount = Regular(spot, TypeInteract.rotateAnimation, draggableDoor: spot.Sliding);
        mount.doorType = type;
        // The cast goes by number, so both axis enums must keep equal values for the same axis.
        mount.axisRotation = (AnimationAxisDoor)(int)spot.Axis;
        mount.doorOpenAngle = spot.OpenAngle;
        // A sliding door runs on a rail instead of swinging: dragged by hand, or slid on a request.
        if (spot.Sliding && spot.Detail is { } detail && car is not null) SlidingDoorRail.Fit(mount, detail, car, spot.SlideOpenOffset.Length());
        return mount;
    }

    /// <summary>
    /// Makes the spot a mount on the vehicle layer and, if a part is fitted, makes that part
    /// grabbable on the item layer. An empty spot keeps its mount but has no interactCollider or
    /// interactRB set here.
    /// </summary>
    static InterectableObjects Regular(MountSpot spot, TypeInteract kind, bool draggableDoor = false)
    {
        var mount = spot.Spot.AddComponent<InterectableObjects>();
        mount.thisInteractibe = kind;
        mount.thisCollider = spot.Spot.GetComponent<Collider>();
        spot.Spot.Layer = GameLayers.Vehicles;
        if (spot.Detail is { } detail)
        {
            mount.interactCollider = detail.GetComponent<Collider>();
            mount.interactRB = detail.GetComponent<Rigidbody>();
            if (draggableDoor) detail.AddComponent<DraggableDoor>();
            else detail.AddComponent<DraggableRigidbody>();
            detail.AddComponent<CarDetail>().detailType = DetailType.Other;
            detail.Layer = GameLayers.Items;
        }
        return mount;
    }

    static IEnumerable<InterectableObjects> Linked(LinkedPair link)
    {
        var main = Regular(link.Main, TypeInteract.onlyAction);
        var secondary = Regular(link.Secondary, TypeInteract.onlyAction);
        // Each half points at the other, and both receive the same offset, the secondary's local
        // position, so either one can be used to find how the pair fits together.
        main.link = secondary.link = true;
        main.linkObject = secondary;
        secondary.linkObject = main;
        main.linkType = LinkType.Main;
        secondary.linkType = LinkType.Secondary;
        main.linkObjectLocalPos = link.SecondaryLocalPosition;
        secondary.linkObjectLocalPos = link.SecondaryLocalPosition;
        return [main, secondary];
    }

    /// <summary>
    /// A mount for a replaceable part, which accepts the given detail type. Only wheels pass a
    /// WheelCollider. The fitted part gets the same components as a loose item, provided its name
    /// matches a catalogue entry; otherwise GameSceneItems.Attach returns it unchanged.
    /// </summary>
    static void Modification(MountSpot spot, DetailType type, WheelCollider? wheel)
    {
        var mount = spot.Spot.AddComponent<InterectableObjects>();
        mount.modifacation = true;
        mount.typeDetailMontage = type;
        mount.wheel = wheel;
        mount.thisInteractibe = TypeInteract.onlyAction;
        if (spot.Detail is { } detail) GameSceneItems.Attach(detail);
    }

    /// <summary>Each rusty panel gets its own rust material and a rust level the brush can take down.</summary>
    static void Rust(CarModel car)
    {
        // A panel counts only when it has both an overlay and a part, because RustDetail sits on
        // the part. RustCar receives the overlays gathered here, and a car with none does not get
        // that component.
        var overlays = new List<MeshRenderer>();
        foreach (var panel in car.Panels)
        {
            if (panel.Rust is not { } overlay || panel.Detail is not { } detail) continue;
            overlays.Add(overlay);
            var rust = detail.AddComponent<RustDetail>();
            rust.meshRenderer = overlay;
            // This rust starts thicker than the default range, so the range starts where it does.
            rust.minValue = CarParts.RustStartCutoff;
        }
        if (overlays.Count > 0) car.Root.AddComponent<RustCar>().meshRederers = overlays.ToArray();
    }

    static void Seat(SeatSpot seat)
    {
        var mount = seat.Seat.SceneObject.AddComponent<InterectableObjects>();
        mount.thisInteractibe = TypeInteract.seatCar;
        mount.findObj = false;
        seat.Seat.SceneObject.Layer = GameLayers.Vehicles;
    }
}
