using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// Gives a built car its colliders: the shell's on the root's body, and every part in
/// the mounted state — its own collider off, its body kinematic — with its spot's collider solid
/// (regular spots) or a trigger that takes parts in (engine bay, wheels, filler).
/// </summary>
internal static class CarPhysics
{
    public const float DoorMass = 20f, HoodMass = 15f, TrunkMass = 13f, PanelMass = 8f, BumperMass = 10f, GrilleMass = 3f;

    public static void Apply(CarModel car, CarFrame frame)
    {
        ShellColliders(car.Body, frame);
        foreach (var door in car.Doors) Regular(door, DoorMass);
        Regular(car.Hood, HoodMass);
        Regular(car.Trunk, TrunkMass);
        foreach (var panel in car.Panels) Regular(panel, PanelMass);
        if (car.Link is { } link)
        {
            Regular(link.Main, BumperMass);
            Regular(link.Secondary, GrilleMass);
        }
        Modification(car.EngineBay, new Vector3(0.6f, 0.6f, 0.9f));
        foreach (var wheel in car.Wheels) Modification(wheel, Vector3.Zero, sphereRadius: 0.42f);
        Modification(car.Filler, new Vector3(0.35f, 0.5f, 0.45f));
        foreach (var seat in car.Seats) SeatBox(seat);
    }

    /// <summary>
    /// The seat's interaction volume covers the whole seat as drawn, cushion and backrest, so aiming at any
    /// of it through the door and pressing E sits in; its top stays under the eye point of the seat's camera.
    /// </summary>
    static void SeatBox(SeatSpot seat)
    {
        const float bottom = -0.14f, top = 0.6f, back = -0.3f, front = 0.25f;
        ContentPhysics.AddBox(seat.Seat.SceneObject, new Vector3(0, (bottom + top) / 2f, (back + front) / 2f),
            new Vector3(0.5f, top - bottom, front - back));
    }

    /// <summary>A cage rather than a block: floor, roof, nose and tail walls, so a seat can be reached through a missing door.</summary>
    static void ShellColliders(SceneObject shell, CarFrame f)
    {
        var s = f.Spec;
        float length = f.Nose - f.Tail, middle = (f.Nose + f.Tail) / 2f, width = f.ShellHalf * 2f;
        ContentPhysics.AddBox(shell, new Vector3(0, s.SillHeight + 0.12f, middle), new Vector3(width, 0.24f, length));
        float roofFront = s.CabinFront - s.WindscreenRake;
        ContentPhysics.AddBox(shell, new Vector3(0, s.RoofHeight - 0.05f, (roofFront + f.RoofRear) / 2f), new Vector3(width, 0.1f, roofFront - f.RoofRear));
        ContentPhysics.AddBox(shell, new Vector3(0, (s.SillHeight + s.BeltHeight) / 2f, f.Nose - 0.04f), new Vector3(width, s.BeltHeight - s.SillHeight, 0.08f));
        ContentPhysics.AddBox(shell, new Vector3(0, (s.SillHeight + s.BeltHeight) / 2f, f.Tail + 0.04f), new Vector3(width, s.BeltHeight - s.SillHeight, 0.08f));
        ContentPhysics.AddBox(shell, new Vector3(0, (s.SillHeight + s.BeltHeight) / 2f, s.CabinFront), new Vector3(width, s.BeltHeight - s.SillHeight, 0.06f));
    }

    static void Regular(MountSpot spot, float mass)
    {
        if (spot.Detail is not { } detail) return;
        var fitted = ContentPhysics.AddFittedBox(detail);
        ContentPhysics.AddBox(spot.Spot, fitted.center, fitted.size);
        Mounted(detail, fitted, mass);
    }

    /// <summary>A trigger that takes parts in; a ball for wheel spots, which spin with the wheel.</summary>
    static void Modification(MountSpot spot, Vector3 triggerSize, float sphereRadius = 0f)
    {
        if (sphereRadius > 0f)
        {
            var ball = spot.Spot.AddComponent<SphereCollider>();
            ball.radius = sphereRadius;
            ball.isTrigger = true;
        }
        else ContentPhysics.AddBox(spot.Spot, Vector3.Zero, triggerSize, trigger: true);
        if (spot.Detail is not { } detail) return;
        var collider = detail.GetComponent<Collider>();
        var body = detail.GetComponent<Rigidbody>();
        if (collider is not null) collider.enabled = false;
        if (body is not null)
        {
            body.isKinematic = true;
            body.interpolation = RigidbodyInterpolation.None;
        }
    }

    static void Mounted(SceneObject detail, Collider collider, float mass)
    {
        collider.enabled = false;
        ContentPhysics.AddBody(detail, mass, kinematic: true);
    }
}
