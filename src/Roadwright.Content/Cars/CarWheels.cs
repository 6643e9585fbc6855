using System.Numerics;
using Roadwright.Content.Geometry;
using Roadwright.Content.Items;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Content.Cars;

/// <summary>
/// The four wheels: a suspension (wheel collider) at the top of its travel, and under it, where the wheel
/// centre rests, the wheel spot. The spot stays put on the car rather than riding the suspension: an
/// empty spot would otherwise drop the whole travel and, with the car down on its hubs, sink into the
/// ground where no wheel can be brought to it; a <see cref="WheelTurner"/> moves the mounted wheel instead.
/// Front wheels steer, rear wheels drive and take the handbrake.
/// </summary>
internal static class CarWheels
{
    const float Travel = 0.3f;
    const float Spring = 32000f;

    public static WheelMount[] Build(CarParts parts, CarFrame frame)
    {
        var s = frame.Spec;
        // Where the wheel hangs when the car rests on its four springs.
        float restHang = Travel - s.Mass * 9.81f / 4f / Spring;
        var wheels = new WheelMount[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            string code = (front ? "F" : "R") + (left ? "L" : "R");
            var centre = frame.WheelCentre(front, left);
            // Named after the spot it carries, so a lookup by the spot's name finds it.
            var suspension = parts.Spot("Collider_Wheel_" + code, centre + new Vector3(0, restHang, 0));
            var collider = suspension.AddComponent<WheelCollider>();
            collider.radius = s.WheelRadius;
            collider.suspensionDistance = Travel;
            collider.suspensionSpring = Spring;
            collider.steer = front;
            collider.motor = !front;
            collider.handbrake = !front;
            var spot = ContentObjects.Child(suspension, "Wheel_" + code, new Vector3(0, -restHang, 0));
            spot.Layer = GameLayers.Vehicles;
            spot.AddComponent<WheelTurner>().Suspension = collider;
            var wheel = ItemModels.Build(spot.Runtime, s.StockWheel);
            CarModels.Mount(wheel, spot);
            wheels[i] = new WheelMount { Spot = spot, Detail = wheel, Collider = collider, Front = front, Left = left };
        }
        return wheels;
    }
}
