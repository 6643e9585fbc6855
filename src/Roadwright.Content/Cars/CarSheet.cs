using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// The table row a car kind is built from: proportions in metres along the car (z forward, from the
/// centre), heights above the ground, and colours. The shared builders turn it into a body and parts.
/// </summary>
public sealed record CarSheet
{
    public required CarKind Kind { get; init; }
    /// <summary>Template and save name ("1_j_car" for the first car).</summary>
    public required string Name { get; init; }

    /// <summary>
    /// Name of the car's object in the world when it differs from <see cref="Name"/>: the found-car notice
    /// announces the part before the first "_", so the first car is a "Sedan_01" on the road.
    /// </summary>
    public string? WorldName { get; init; }

    /// <summary>The name the car's object carries in the world.</summary>
    public string ObjectName => WorldName ?? Name;
    public required CarStyle Style { get; init; }
    public required Color Paint { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }
    public required float WheelRadius { get; init; }
    public required float Wheelbase { get; init; }

    /// <summary>Top of the lower body: hood, trunk and door sills end here.</summary>
    public required float BeltHeight { get; init; }
    public required float RoofHeight { get; init; }

    /// <summary>Where the windscreen meets the hood.</summary>
    public required float CabinFront { get; init; }

    /// <summary>Where the cabin ends at the back (the rear window's foot, the cab's back wall).</summary>
    public required float CabinRear { get; init; }

    /// <summary>How far the windscreen leans back from its foot to the roof.</summary>
    public float WindscreenRake { get; init; } = 0.55f;

    /// <summary>Length of a front door; the rear doors, when present, follow it.</summary>
    public float DoorLength { get; init; } = 1.05f;

    public required int SeatCount { get; init; }
    public bool RearDoors { get; init; }

    /// <summary>A sliding door on the right in place of the rear doors.</summary>
    public bool SlidingDoor { get; init; }

    public required float Mass { get; init; }

    /// <summary>Fuel tank capacity in litres.</summary>
    public required float FuelCapacity { get; init; }
    public required ItemKind StockEngine { get; init; }

    /// <summary>Which of the four panels (front left, front right, rear left, rear right) carry rust.</summary>
    public required bool[] RustyPanels { get; init; }

    public float HalfLength => Length / 2f;
    public float HalfWidth => Width / 2f;

    /// <summary>Bottom of the body: a little above the wheel centres' lower half.</summary>
    public float SillHeight => WheelRadius * 0.85f;

    /// <summary>Height of the centre of mass above the ground at rest: the car root's origin sits there.</summary>
    public float CenterHeight => SillHeight + 0.3f;

    public ItemKind StockWheel => WheelRadius > 0.345f ? ItemKind.WheelLarge : ItemKind.WheelSmall;
}
