using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>
/// A plain car drive used until the vehicle kit is in: with the engine running and the car under control,
/// "Vertical" speeds it up or slows it down and "Horizontal" steers; the body rides the ground kinematically.
/// </summary>
public sealed class VehicleStandIn : Behaviour, IGameVehicle
{
    const float Acceleration = 6f;
    const float MaxSpeed = 30f;
    const float SteerDegreesPerSecond = 40f;

    public bool canControl { get; set; }
    public bool engineRunning { get; private set; }
    public float maxEngineTorque { get; set; }
    public float fuelConsumptionRate { get; set; } = 0.11f;
    public float fuelTank { get; set; } = 22f;
    public float fuelTankCapacity { get; set; } = 40f;
    public float speed;
    public int groundMask = 1;

    public void StartOrKillEngine()
    {
        if (engineRunning) KillEngine();
        else if (maxEngineTorque > 0f && fuelTank > 0f) engineRunning = true;
    }

    public void KillEngine()
    {
        engineRunning = false;
    }

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        float throttle = canControl && engineRunning ? Runtime.Input.GetAxis("Vertical") : 0f;
        float target = throttle * MaxSpeed * MathF.Min(1f, maxEngineTorque / 100f);
        speed += Math.Clamp(target - speed, -Acceleration * dt * 2f, Acceleration * dt);
        if (MathF.Abs(speed) < 0.01f) { speed = 0f; return; }
        if (canControl)
        {
            float steer = Runtime.Input.GetAxis("Horizontal") * SteerDegreesPerSecond * dt * MathF.Sign(speed);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathF.PI / 180f) * Transform.Rotation;
        }
        var position = Transform.Position + Transform.Forward * speed * dt;
        if (Physics.Raycast(position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 6f, groundMask, QueryTriggerInteraction.Ignore))
            position.Y = hit.point.Y;
        Transform.Position = position;
        fuelTank = MathF.Max(0f, fuelTank - fuelConsumptionRate * MathF.Abs(throttle) * dt * 0.1f);
        if (fuelTank <= 0f) KillEngine();
    }
}

/// <summary>A wheel of <see cref="VehicleStandIn"/>: only its radius.</summary>
public sealed class WheelStandIn : IGameWheel
{
    public float radius { get; set; } = 0.33f;
}
