using System.Numerics;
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

    // The pose last given to the wheel, and the wheel's version right after: what a parked car's wheels keep.
    Transform? posed;
    int posedVersion;
    Vector3 posedPosition;
    Quaternion posedRotation;

    protected override void LateUpdate()
    {
        if (Suspension is not { HasTyre: true } suspension || Transform.ChildCount == 0) return;
        suspension.GetWorldPose(out var position, out var rotation);
        var wheel = Transform.GetChild(0);
        // The same pose again on an unmoved wheel would still mark it and everything on it as moved, and each of
        // their contact shadows would look for the ground again, on every parked car in every frame.
        if (ReferenceEquals(wheel, posed) && wheel.Version == posedVersion && position == posedPosition && rotation == posedRotation) return;
        wheel.SetPositionAndRotation(position, rotation);
        (posed, posedVersion, posedPosition, posedRotation) = (wheel, wheel.Version, position, rotation);
    }
}
