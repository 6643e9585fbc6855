namespace Roadwright.Content.Cars;

/// <summary>The body silhouette a car kind is built with.</summary>
public enum CarStyle
{
    /// <summary>Three boxes: hood, cabin, trunk.</summary>
    Sedan,
    /// <summary>Two boxes: the roof runs to the tail and the rear is a hatch.</summary>
    Hatch,
    /// <summary>A cab and an open bed with a tailgate.</summary>
    Pickup,
    /// <summary>A tall box behind a short hood.</summary>
    Van,
    /// <summary>A high cab over the front axle and a flat bed.</summary>
    Lorry,
}
