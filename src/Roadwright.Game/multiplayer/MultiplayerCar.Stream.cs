using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Dynamics;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MultiplayerCar
{
    /// <summary>Fastest a car's body is believed to move, m/s (720 km/h): anything faster is not a car.</summary>
    public const float MaxStreamSpeed = 200f;

    /// <summary>
    /// The owner's values: driven flag, engine, pull rate, fuel; then, only while driven, gear direction, throttle,
    /// brake, steering, handbrake and the body's velocity; then the position on the road and the rotation. A parked
    /// car sends 6 values, a driven one 12.
    /// </summary>
    void WriteStream(ViewStreamWriter stream)
    {
        var car = carController;
        stream.Write(useCar);
        stream.Write(car?.engineRunning ?? false);
        stream.Write(syncSpeed);
        stream.Write(car?.fuelTank ?? 0f);
        if (useCar)
        {
            direction = car?.direction ?? 0;
            throttleInput = car?.throttleInput ?? 0f;
            brakeInput = car?.brakeInput ?? 0f;
            steerInput = car?.steerInput ?? 0f;
            handbrakeInput = car?.handbrakeInput ?? 0f;
            stream.Write(direction);
            stream.Write(throttleInput);
            stream.Write(brakeInput);
            stream.Write(steerInput);
            stream.Write(handbrakeInput);
            stream.Write(car?.Rigidbody.velocity ?? Vector3.Zero);
        }
        (lastPosition, lastRotation) = SentPose();
        stream.Write(RoadFrame.ToRoad(lastPosition));
        stream.Write(lastRotation);
    }

    /// <summary>
    /// The pose as drawn now, smoothed between the last two physics steps: the body itself moves only on steps, which
    /// do not fall on the frames the stream goes out on, so its raw pose would reach the others a varying moment
    /// old and a steady drive would arrive as a car that surges and lags.
    /// </summary>
    (Vector3, Quaternion) SentPose()
    {
        if (carController?.Rigidbody is not { isKinematic: false } body || body.interpolation == RigidbodyInterpolation.None)
            return (Transform.Position, Transform.Rotation);
        return body.GetRenderPose(PhysicsWorld.Of(Runtime).RenderAlpha);
    }

    /// <summary>
    /// Takes an update only when every value is of its kind and within what a car can be: a garbled or hostile
    /// update changes nothing. The service already drops updates from anyone but the view's owner.
    /// </summary>
    void ReadStream(ViewStreamReader stream)
    {
        // The former owner's last update can come in after the car became this member's: the car is driven from here now.
        if (IsMine || !TryRead(stream, out var update)) return;
        HeardFirstUpdate(update.Driven);
        useCar = update.Driven;
        engineRunning = update.Engine;
        syncSpeed = update.SyncSpeed;
        fuelTank = update.Fuel;
        if (update.Driven)
        {
            direction = update.Direction;
            throttleInput = update.Throttle;
            brakeInput = update.Brake;
            steerInput = update.Steer;
            handbrakeInput = update.Handbrake;
        }
        lastPosition = RoadFrame.ToLocal(update.Position);
        lastRotation = update.Rotation;
        TakeSample(update.Position, update.Rotation, update.Driven ? update.Velocity : null);
        FollowEngine();
    }

    bool TryRead(ViewStreamReader stream, out CarUpdate update)
    {
        update = default;
        bool driven = stream.ReadBool();
        bool engine = stream.ReadBool();
        float pull = stream.ReadFloat();
        float fuel = stream.ReadFloat();
        int gear = 0;
        float throttle = 0f, brake = 0f, steer = 0f, handbrake = 0f;
        var velocity = Vector3.Zero;
        if (driven)
        {
            gear = stream.ReadInt();
            throttle = stream.ReadFloat();
            brake = stream.ReadFloat();
            steer = stream.ReadFloat();
            handbrake = stream.ReadFloat();
            velocity = stream.ReadVector();
        }
        var position = stream.ReadVector();
        var rotation = stream.ReadRotation();
        if (stream.Failed || stream.HasMore) return false;
        update = new CarUpdate(driven, engine, pull, fuel, gear, throttle, brake, steer, handbrake, velocity, position, rotation);
        return update.IsPlausible(carController?.fuelTankCapacity ?? float.MaxValue);
    }

    /// <summary>One stream update of a car, as read.</summary>
    readonly record struct CarUpdate(bool Driven, bool Engine, float SyncSpeed, float Fuel, int Direction, float Throttle,
        float Brake, float Steer, float Handbrake, Vector3 Velocity, Vector3 Position, Quaternion Rotation)
    {
        public bool IsPlausible(float fuelCapacity) =>
            SyncSpeed is >= 0f and <= 20f
            && Fuel >= 0f && Fuel <= fuelCapacity
            && Direction is >= -1 and <= 1
            && Throttle is >= 0f and <= 1f && Brake is >= 0f and <= 1f && Handbrake is >= 0f and <= 1f
            && Steer is >= -1f and <= 1f
            && IsFinite(Velocity) && Velocity.Length() <= MaxStreamSpeed
            && IsFinite(Position) && MathF.Abs(Position.Y) < 1e5f && MathF.Abs(Position.Z) < 1e5f
            && IsPlausibleRotation(Rotation);

        static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    }
}
