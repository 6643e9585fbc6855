using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Below this speed (m/s) pushing the other pedal changes between forward and reverse.</summary>
    public float directionChangeSpeed = 0.6f;

    /// <summary>Fastest the car is driven backwards, m/s.</summary>
    public float maxReverseSpeed = 8f;

    /// <summary>
    /// The driver's pedals and wheel: the "Vertical" axis (or W/S, the arrow keys) is the accelerator in the
    /// gear's direction and the brake against it, "Horizontal" (or A/D) steers, Space is the handbrake.
    /// On-screen pedals feed the same axes and keys.
    /// </summary>
    void ReadDriverInput(float dt)
    {
        float vertical = AxisOrKeys("Vertical", Key.W, Key.UpArrow, Key.S, Key.DownArrow);
        float horizontal = AxisOrKeys("Horizontal", Key.D, Key.RightArrow, Key.A, Key.LeftArrow);
        float along = vertical * directionValue;
        throttle = Clamp01(along);
        brake = Clamp01(-along);
        handbrakeValue = Input.GetKey(Key.Space) ? 1f : 0f;
        steering = MoveTowards(steering, horizontal, steerSpeed * dt);
    }

    /// <summary>
    /// Standing (or nearly) with the brake pressed means the driver wants the other way: change direction,
    /// and the pressed pedal becomes the accelerator.
    /// </summary>
    void UpdateDirection()
    {
        if (brake <= 0.1f || throttle > 0f || MathF.Abs(speed) > directionChangeSpeed) return;
        if (!canControlValue) return; // a remote copy takes its direction from the driver's member
        directionValue = -directionValue;
        (throttle, brake) = (brake, 0f);
    }

    static float AxisOrKeys(string axis, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float value = Input.GetAxis(axis);
        if (value != 0f) return Math.Clamp(value, -1f, 1f);
        float keys = 0f;
        if (Input.GetKey(plus) || Input.GetKey(plusAlt)) keys += 1f;
        if (Input.GetKey(minus) || Input.GetKey(minusAlt)) keys -= 1f;
        return keys;
    }

    static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
