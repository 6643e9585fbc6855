namespace Roadwright.Content.Items;

/// <summary>
/// Suggested set-up values of one item kind, for turning into spawn manager entries and into the
/// components the game puts on the item. Values that do not apply to a kind are zero.
/// </summary>
public sealed record ItemSheet
{
    public required ItemKind Kind { get; init; }

    /// <summary>
    /// Template name, registered under "Items/". Only jerrycans begin with "f": the spawn manager
    /// recognises a can by that first letter, so no other name may.
    /// </summary>
    public required string TemplateName { get; init; }

    public required ItemRole Role { get; init; }

    /// <summary>Body mass in kilograms.</summary>
    public required float Mass { get; init; }

    /// <summary>Weight of the kind in an item draw (0 to 255).</summary>
    public required byte Chance { get; init; }

    /// <summary>How many objects of this kind the pool holds.</summary>
    public required int PoolSize { get; init; }

    /// <summary>Number that identifies the kind across room members: its index in the catalogue, which is its <see cref="Kind"/>.</summary>
    public required int IdPrefab { get; init; }

    /// <summary>Object tag: "Eat" for food, "Brush" for the brush, "Untagged" otherwise.</summary>
    public string Tag { get; init; } = "Untagged";

    /// <summary>Engine torque given to the car when mounted (engines).</summary>
    public int Torque { get; init; }

    /// <summary>Fuel consumption rate given to the car when mounted (engines).</summary>
    public float FuelRashod { get; init; }

    /// <summary>Wheel radius in metres (wheels).</summary>
    public float WheelRadius { get; init; }

    /// <summary>Capacity in litres (jerrycans).</summary>
    public float CanCapacity { get; init; }

    /// <summary>Health gained when eaten (food).</summary>
    public float Eat { get; init; }

    /// <summary>Thirst meter gained when eaten (food).</summary>
    public float Water { get; init; }
}
