using System.Numerics;
using Roadwright.Engine.Tests.Physics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Vehicles;

/// <summary>
/// A road (a long static box whose top passes through the origin, flat or climbing along +z by
/// <c>slopeDegrees</c>) and the plain rig car standing on it, facing +z up the road, in a
/// headless runtime where every frame is one 0.02 s physics step. The driver's input goes through the
/// runtime's input state, as the desktop and the on-screen pedals feed it.
/// </summary>
sealed class VehicleTestWorld : IDisposable
{
    readonly PhysicsTestWorld physics = new();

    public VehicleTestWorld(VehicleRigSheet? spec = null, bool settle = true, float slopeDegrees = 0f)
    {
        var incline = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        var road = physics.StaticBox(Vector3.Transform(new Vector3(0f, -0.5f, 900f), incline), new Vector3(1000f, 1f, 2000f), "Road");
        Do(() => road.Transform.Rotation = incline);
        Car = physics.Read(() => VehicleRig.Build(Host.Runtime, spec ?? new VehicleRigSheet(), Vector3.Zero, incline));
        if (settle) Steps(75);
    }

    public GameHost Host => physics.Host;
    public VehicleController Car { get; }

    public float Speed => Read(() => Car.speed);
    public Vector3 Position => Read(() => Car.Transform.Position);
    public float Yaw => Read(() => MathF.Atan2(Car.Transform.Forward.X, Car.Transform.Forward.Z));

    public void Steps(int count) => physics.Steps(count);

    /// <summary>A loose box with a body, lying about on the road.</summary>
    public SceneObject Box(Vector3 position, Vector3 size, float mass, int layer) => physics.Box(position, size, mass, layer: layer);

    public T Read<T>(Func<T> read) => physics.Read(read);

    public void Do(Action action) => physics.Do(action);

    /// <summary>The driver takes the wheel and starts the engine.</summary>
    public void TakeWheelAndStart() => Do(() =>
    {
        Car.canControl = true;
        if (!Car.engineRunning) Car.StartOrKillEngine();
    });

    /// <summary>Holds the pedal axis ("Vertical": 1 accelerates, -1 brakes or reverses) and steering until changed.</summary>
    public void Drive(float vertical, float horizontal = 0f)
    {
        Host.SetAxis("Vertical", vertical);
        Host.SetAxis("Horizontal", horizontal);
    }

    /// <summary>Runs steps until the speed passes <paramref name="metresPerSecond"/>; the steps it took.</summary>
    public int StepsUntilSpeed(float metresPerSecond, int maxSteps) =>
        Host.RunUntil(() => MathF.Abs(Car.speed) >= metresPerSecond, maxSteps, $"speed {metresPerSecond} m/s");

    /// <summary>Runs steps until the speed drops under <paramref name="metresPerSecond"/>; the steps it took.</summary>
    public int StepsUntilSlowerThan(float metresPerSecond, int maxSteps) =>
        Host.RunUntil(() => MathF.Abs(Car.speed) < metresPerSecond, maxSteps, $"speed under {metresPerSecond} m/s");

    public void Dispose() => physics.Dispose();
}
