using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Below this speed (m/s) with no throttle the brakes hold the car where it stands.</summary>
    const float HoldSpeed = 0.5f;

    /// <summary>Linear and angular speed under which a car counts as standing still, for parking.</summary>
    const float StillSpeed = 0.1f;

    /// <summary>Layers a wheel's ray stands on; its own car is always skipped, triggers never hit.</summary>
    public int groundLayers = Physics.DefaultRaycastLayers;

    WheelStep[] steps = [];
    PhysicsWorld? physicsWorld; // looked up once: the lookup allocates
    float stillTime;

    void ResizeWheelStates()
    {
        if (steps.Length != wheelList.Count) steps = new WheelStep[wheelList.Count];
    }

    /// <summary>Wakes a parked car (a wheel was mounted or taken off, or the driver touched a pedal).</summary>
    internal void Wake() => WakeBody();

    void WakeBody()
    {
        stillTime = 0f;
        if (body is not null && body.IsSleeping()) body.WakeUp();
    }

    /// <summary>Per physics step: steering, ground rays, and what engine and brakes ask of each wheel.</summary>
    void PrepareStep(float dt)
    {
        if (body is null) return;
        if (body.isKinematic)
        {
            PoseWheelsAtRest();
            TurnWheelsWithBody();
            return;
        }
        ConfigurePassing();
        float steerAngle = steering * SteeringLock();
        if (throttle > 0f) WakeBody(); // whoever writes the throttle, the driver or a stream, wakes a parked car
        if (body.IsSleeping())
        {
            ShowSteering(steerAngle);
            return;
        }
        var world = physicsWorld ??= PhysicsWorld.Of(Runtime);
        var position = body.position;
        var toLocal = Quaternion.Conjugate(body.rotation);
        float drivePerTyre = DriveTorque() / Math.Max(1, CountDrivenTyres());
        float holdBrake = throttle <= 0f && MathF.Abs(speed) < HoldSpeed && (canControl || parkingBrake) ? brakeDeceleration : 0f;
        for (int i = 0; i < wheelList.Count; i++)
        {
            var wheel = wheelList[i];
            ref var step = ref steps[i];
            wheel.steerAngle = wheel.steer ? steerAngle : 0f;
            Mount(ref step, wheel, position, toLocal);
            ProbeGround(ref step, wheel, world);
            Request(ref step, wheel, drivePerTyre, holdBrake);
        }
        ShoveLightBodies(world, dt);
        UpdateParking(dt);
    }

    /// <summary>What engine and brakes ask of one wheel this step: the strongest of pedal, hold and handbrake.</summary>
    void Request(ref WheelStep step, WheelCollider wheel, float drivePerTyre, float holdBrake)
    {
        step.DriveForce = wheel.motor && step.HasTyre ? drivePerTyre / step.Radius : 0f;
        float handbrakeDecel = wheel.handbrake ? handbrakeValue * handbrakeDeceleration : 0f;
        step.BrakeDeceleration = MathF.Max(MathF.Max(brake * brakeDeceleration, holdBrake), handbrakeDecel);
    }

    /// <summary>
    /// Hangs every wheel where its spring holds its share of the car's weight on level ground: the pose of a
    /// car that is not simulated (a kinematic body, or one not stepped yet), so drawn wheels and the parts
    /// mounted on them sit where they will when the car drives.
    /// </summary>
    void PoseWheelsAtRest()
    {
        int tyres = 0;
        foreach (var w in wheelList) if (w.HasTyre) tyres++;
        float load = Rigidbody.mass * 9.81f / Math.Max(1, tyres);
        foreach (var w in wheelList)
        {
            float sag = w.suspensionSpring > 0f ? load / w.suspensionSpring / MathF.Max(1e-6f, MathF.Abs(w.Transform.LossyScale.Y)) : 0f;
            w.hangDistance = w.HasTyre ? Math.Clamp(w.suspensionDistance - sag, 0f, w.suspensionDistance) : w.suspensionDistance;
            w.isGrounded = false;
            w.rpm = 0f;
        }
    }

    /// <summary>
    /// A car moved by other code (another member's car, drawn from its stream) still shows its wheels rolling at
    /// its speed and steered by the inputs written into it.
    /// </summary>
    void TurnWheelsWithBody()
    {
        float forward = speed;
        float steerAngle = steering * SteeringLock();
        foreach (var w in wheelList)
        {
            w.steerAngle = w.steer ? steerAngle : 0f;
            float radius = w.WorldRadius;
            w.rpm = w.HasTyre && radius > 0f ? forward / (2f * MathF.PI * radius) * 60f : 0f;
        }
    }

    float SteeringLock()
    {
        float fade = Math.Clamp(MathF.Abs(speed) / MathF.Max(0.1f, steerFadeSpeed), 0f, 1f);
        return maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * fade;
    }

    void ShowSteering(float steerAngle)
    {
        foreach (var wheel in wheelList)
        {
            wheel.steerAngle = wheel.steer ? steerAngle : 0f;
            wheel.rpm = 0f;
        }
    }

    float DriveTorque()
    {
        if (directionValue < 0 && -speed > maxReverseSpeed) return 0f;
        return EngineWheelTorque();
    }

    int CountDrivenTyres()
    {
        int count = 0;
        foreach (var w in wheelList)
            if (w.motor && w.HasTyre) count++;
        return count;
    }

    static void Mount(ref WheelStep step, WheelCollider wheel, Vector3 bodyPosition, Quaternion toLocal)
    {
        var t = wheel.Transform;
        var steered = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.steerAngle * (MathF.PI / 180f));
        step.LocalMount = Vector3.Transform(t.Position - bodyPosition, toLocal);
        step.LocalForward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, steered), toLocal);
        step.Radius = wheel.WorldRadius;
        step.Travel = wheel.WorldSuspension;
        step.RayLength = step.Travel + step.Radius;
        step.Spring = MathF.Max(0f, wheel.suspensionSpring);
        step.Damper = MathF.Max(0f, wheel.suspensionDamper);
        step.Friction = MathF.Max(0f, wheel.friction);
        step.HasTyre = wheel.HasTyre;
    }

    /// <summary>
    /// One ray per wheel and step; the sub-steps measure against the plane it found. A ray that slips
    /// through a shared mesh edge is tried once more a centimetre aside.
    /// </summary>
    void ProbeGround(ref WheelStep step, WheelCollider wheel, PhysicsWorld world)
    {
        step.HasGround = false;
        step.GroundBody = null;
        if (!step.HasTyre) return;
        var t = wheel.Transform;
        var down = -t.Up;
        float reach = step.RayLength + 0.05f;
        if (!CastToGround(world, t.Position, down, reach, out var hit)
            && !CastToGround(world, t.Position + t.Forward * 0.01f, down, reach, out hit))
            return;
        if (hit.normal.LengthSquared() < 0.5f) return; // the ray started inside something: no plane to stand on
        step.HasGround = true;
        step.GroundPoint = hit.point;
        step.GroundNormal = Vector3.Normalize(hit.normal);
        step.GroundBody = hit.rigidbody is { isKinematic: false } ground ? ground : null;
    }

    /// <summary>The first ground under a wheel, rolling through light loose bodies the car passes (at most two of them).</summary>
    bool CastToGround(PhysicsWorld world, Vector3 from, Vector3 down, float reach, out RaycastHit hit)
    {
        for (int tries = 0; tries < 3; tries++)
        {
            if (!world.Raycast(from, down, out hit, reach, groundLayers, QueryTriggerInteraction.Ignore, body)) return false;
            if (!RollsThrough(hit.rigidbody, hit.collider)) return true;
            float past = hit.distance + 0.01f;
            from += down * past;
            reach -= past;
            if (reach <= 0f) return false;
        }
        hit = default;
        return false;
    }

    /// <summary>A car that has stood still without throttle for a while is put to sleep; input wakes it.</summary>
    void UpdateParking(float dt)
    {
        bool still = throttle <= 0f && body!.velocity.Length() < StillSpeed && body.angularVelocity.Length() < StillSpeed;
        stillTime = still ? stillTime + dt : 0f;
        if (stillTime < parkingSleepDelay) return;
        stillTime = 0f;
        body!.Sleep();
    }

    /// <summary>Per sub-step: all wheels from one snapshot of the body, then the impulses, then air drag.</summary>
    internal void ApplySubstep(float h)
    {
        if (body is null || body.isKinematic || body.IsSleeping() || steps.Length == 0) return;
        var state = new BodyState(body.position, body.rotation, body.velocity, body.angularVelocity, body.mass, body.GetInverseInertiaLocal());
        SuspensionSolver.Solve(steps, state, new TyreSettings(lateralGrip, rollingResistance), h);
        for (int i = 0; i < steps.Length; i++) ApplyWheel(ref steps[i], wheelList[i]);
        var v = state.Velocity;
        body.AddForce(-v * (v.Length() * MathF.Max(0f, airDrag) * h), ForceMode.Impulse);
    }

    void ApplyWheel(ref WheelStep step, WheelCollider wheel)
    {
        if (step.Grounded)
        {
            body!.AddForceAtPosition(step.SpringImpulse, step.Contact, ForceMode.Impulse);
            body.AddForceAtPosition(step.Impulse, step.TyrePoint, ForceMode.Impulse);
            // What pushes the car pushes a loose body it stands on the other way.
            if (step.GroundBody is { } ground)
                ground.AddForceAtPosition(-(step.SpringImpulse + step.Impulse), step.Contact, ForceMode.Impulse);
        }
        float scale = MathF.Max(1e-6f, MathF.Abs(wheel.Transform.LossyScale.Y));
        wheel.isGrounded = step.Grounded;
        wheel.load = step.Load;
        wheel.hangDistance = step.Hang / scale;
        wheel.rpm = step.Grounded && step.Radius > 0f
            ? step.LongitudinalSpeed / step.Radius * (60f / (2f * MathF.PI))
            : wheel.rpm * 0.995f;
    }
}
