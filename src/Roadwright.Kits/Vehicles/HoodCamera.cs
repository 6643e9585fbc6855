using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// Where the first-person view sits for one seat of a car: the vehicle camera takes this object's pose
/// (it parents itself here) and looks around from it.
/// </summary>
public sealed class HoodCamera : Behaviour
{
    /// <summary>The seat this view belongs to, 0 for the driver's.</summary>
    public int seatIndex;
}

/// <summary>
/// A component on a car that hands out hood cameras by seat (the game's seat allocation does). When a car has
/// one, the vehicle camera asks it for a view instead of picking by seat number itself.
/// </summary>
public interface IHoodCameraSource
{
    /// <summary>The view of the first free seat, reserving it; null when every seat is taken.</summary>
    HoodCamera? FirstFreeSeatCamera { get; }
}
