using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Content.Cars;

/// <summary>
/// Sits on a wheel spot and makes the wheel mounted there ride the suspension, steer and spin, while
/// the spot itself stays put on the car (so an empty spot is always where a wheel can be brought to it).
/// Only the spot's current child is moved: a wheel taken off is left alone.
/// </summary>
public sealed class WheelTurner : Behaviour
{
    /// <summary>The suspension whose pose the mounted wheel takes.</summary>
    public WheelCollider? Suspension { get; set; }

    protected override void LateUpdate()
    {
        if (Suspension is not { HasTyre: true } suspension || Transform.ChildCount == 0) return;
        suspension.GetWorldPose(out var position, out var rotation);
        Transform.GetChild(0).SetPositionAndRotation(position, rotation);
    }
}
