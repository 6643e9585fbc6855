using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Content.Cars;

/// <summary>
/// A built car: the root with its body, and every spot where a part sits. A spot is a child
/// transform of the car; a mounted part is a child of its spot at local (0, 0, 0) with no rotation,
/// so taking a part off and putting it back needs no offsets. The root's origin is the car's centre
/// of mass, <see cref="CenterHeight"/> above the ground; place cars with <see cref="PlaceOnGround"/>.
/// </summary>
public sealed record CarModel
{
    public required CarKind Kind { get; init; }

    /// <summary>Template and scene name ("1_j_car", "Pickup_01").</summary>
    public required string Name { get; init; }

    /// <summary>The car's root object: the car body's physics body lives here.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The car's vehicle controller on the root; it finds the four wheel colliders below it.</summary>
    public required VehicleController Controller { get; init; }

    /// <summary>The car body's physics body on the root.</summary>
    public required Rigidbody Rigidbody { get; init; }

    /// <summary>The fixed shell (chassis, cabin, glass, lights) drawn as one mesh.</summary>
    public required SceneObject Body { get; init; }

    /// <summary>Side doors that exist on this kind, front left first.</summary>
    public required IReadOnlyList<DoorMount> Doors { get; init; }

    /// <summary>The hood, hinged at its rear edge.</summary>
    public required HingedMount Hood { get; init; }

    /// <summary>The trunk lid, tailgate or rear hatch.</summary>
    public required HingedMount Trunk { get; init; }

    /// <summary>Body panels (fenders, quarter panels), some rusty.</summary>
    public required IReadOnlyList<PanelMount> Panels { get; init; }

    /// <summary>A pair of parts that come off and go on together, or null.</summary>
    public required LinkedPair? Link { get; init; }

    /// <summary>Where an engine sits; holds the stock engine when the car was built with one.</summary>
    public required MountSpot EngineBay { get; init; }

    /// <summary>Four wheel spots: front left, front right, rear left, rear right.</summary>
    public required IReadOnlyList<WheelMount> Wheels { get; init; }

    /// <summary>The fuel filler, where a jerrycan hangs while it pours; empty when built.</summary>
    public required MountSpot Filler { get; init; }

    /// <summary>Seats, driver first.</summary>
    public required IReadOnlyList<SeatSpot> Seats { get; init; }

    /// <summary>Wheel radius the kind's stock wheels have.</summary>
    public required float WheelRadius { get; init; }

    /// <summary>Mass of the car body in kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Height of the root (the centre of mass) above the ground when the car stands on its wheels.</summary>
    public required float CenterHeight { get; init; }

    /// <summary>Stands the car on the ground point <paramref name="ground"/>, facing along <paramref name="rotation"/>.</summary>
    public void PlaceOnGround(Vector3 ground, Quaternion rotation) =>
        Root.Transform.SetPositionAndRotation(ground + Vector3.Transform(Vector3.UnitY * CenterHeight, rotation), rotation);
}

/// <summary>Which side door.</summary>
public enum DoorPosition
{
    FrontLeft,
    FrontRight,
    RearLeft,
    RearRight,
}

/// <summary>The local axis a hinged part swings about, as an Euler angle index.</summary>
public enum HingeAxis
{
    X,
    Y,
    Z,
}

/// <summary>A spot on a car and the part it holds (null when empty).</summary>
public record MountSpot
{
    /// <summary>The spot's object: the game adds its mount component here.</summary>
    public required SceneObject Spot { get; init; }

    /// <summary>The part built onto the spot, a child of it; null when the spot is empty.</summary>
    public required SceneObject? Detail { get; init; }

    public Transform Transform => Spot.Transform;
}

/// <summary>A part that swings open about an axis of its spot (the spot sits on the hinge).</summary>
public record HingedMount : MountSpot
{
    public required HingeAxis Axis { get; init; }

    /// <summary>Degrees added to the rest angle when open; the sign gives the way it swings.</summary>
    public required float OpenAngle { get; init; }

    /// <summary>True for a door that slides along the body and is moved by hand instead of swung.</summary>
    public bool Sliding { get; init; }

    /// <summary>
    /// For a sliding door: where its rail lets it go, from the closed pose, in the spot's frame. The spot is turned
    /// so that the rail runs along its -z while taking the door out a little as it goes back.
    /// </summary>
    public Vector3 SlideOpenOffset { get; init; }
}

/// <summary>A side door.</summary>
public sealed record DoorMount : HingedMount
{
    public required DoorPosition Position { get; init; }
}

/// <summary>A body panel; a rusty one has a noise-cut overlay whose "_Cutoff" sets how much rust shows.</summary>
public sealed record PanelMount : MountSpot
{
    /// <summary>The rust overlay's renderer, or null for a clean panel.</summary>
    public required MeshRenderer? Rust { get; init; }
}

/// <summary>Two regular spots whose parts come off joined: the secondary part rides on the main one.</summary>
public sealed record LinkedPair
{
    public required MountSpot Main { get; init; }
    public required MountSpot Secondary { get; init; }

    /// <summary>Where the secondary part sits in the main part's frame while the pair is off the car.</summary>
    public required System.Numerics.Vector3 SecondaryLocalPosition { get; init; }
}

/// <summary>A wheel spot at the resting wheel centre, under the <see cref="WheelCollider"/> it belongs to.</summary>
public sealed record WheelMount : MountSpot
{
    /// <summary>The suspension this spot's wheel stands on; its radius follows the mounted wheel.</summary>
    public required WheelCollider Collider { get; init; }

    public required bool Front { get; init; }
    public required bool Left { get; init; }
}

/// <summary>A seat and the camera that looks out from it.</summary>
public sealed record SeatSpot
{
    public required Transform Seat { get; init; }

    /// <summary>Eye-height camera pose of someone sitting here.</summary>
    public required Transform HoodCamera { get; init; }

    public required bool Driver { get; init; }
}
