namespace Roadwright.Content.Cars;

/// <summary>The car models the road can hold; each reads differently at a hundred metres.</summary>
public enum CarKind
{
    /// <summary>The first car: a small boxy faded-red two-door sedan, saved as "1_j_car".</summary>
    FirstCar,
    /// <summary>A blue pickup with an open bed; the tailgate is its trunk.</summary>
    Pickup,
    /// <summary>A cream box van with three seats and a sliding side door.</summary>
    Van,
    /// <summary>A green four-door hatchback.</summary>
    Hatch,
    /// <summary>An orange lorry with a high cab and bigger wheels.</summary>
    Lorry,
}
