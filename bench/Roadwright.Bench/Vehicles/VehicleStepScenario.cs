using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Bench.Vehicles;

/// <summary>
/// Cost of one physics step with 200 resting boxes and 6 cars driven by their vehicle controllers (ray-cast
/// wheels, tyre forces every sub-step), through the real frame loop: one 0.02 s step per frame. The cars hold
/// about 12 m/s and steer in wide circles around the box field. Prints median and p95 milliseconds and bytes
/// allocated per step. <c>scenario vehicle-step [steps] [awake] [through]</c>: "awake" keeps every body awake,
/// the worst case; "through" points the cars through the boxes, so they wake what they hit.
/// </summary>
public sealed class VehicleStepScenario : IScenario
{
    public string Name => "vehicle-step";

    public int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        bool allAwake = args.Contains("awake"), through = args.Contains("through");
        using var host = new GameHost { FrameTime = 0.02f };
        host.Do(() => Build(host.Runtime, allAwake, through));
        host.RunFrames(250);
        var world = host.Read(() => PhysicsWorld.Current);
        int mostAwake = 0;
        var samples = StepSamples.Run(host, steps, _ => mostAwake = Math.Max(mostAwake, world.AwakeCount));
        Report(host, samples, mostAwake, world.AwakeCount, allAwake, through);
        return 0;
    }

    static void Report(GameHost host, StepSamples samples, int mostAwake, int awake, bool allAwake, bool through)
    {
        var cars = host.Read(() => VehicleSimulationProbe.Cars(host.Runtime));
        foreach (var (name, position, speed) in cars) Console.WriteLine($"{name} at {position}, {speed:0.0} m/s");
        Console.WriteLine($"vehicle-step ({(allAwake ? "all awake" : "sleep allowed")}, {(through ? "through the boxes" : "around the boxes")}): " +
            $"{samples.Count} steps, {samples.Summary()}, awake bodies at most {mostAwake}, at the end {awake}");
    }

    static void Build(Runtime runtime, bool allAwake, bool through)
    {
        PhysicsWorld.Of(runtime).Jitter.AllowDeactivation = !allAwake;
        BoxField.Build(groundSize: 600);
        for (int i = 0; i < 6; i++) AddCar(runtime, i, through);
    }

    static void AddCar(Runtime runtime, int index, bool through)
    {
        float angle = index * MathF.Tau / 6f;
        var at = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (through ? 40f : 70f);
        // Facing the middle they plough through the boxes; facing along the ring they circle around them.
        var heading = through ? -at : Vector3.Cross(Vector3.UnitY, at);
        var car = VehicleRig.Build(runtime, new VehicleRigSheet(), at, Transform.LookRotation(heading, Vector3.UnitY), "Car " + index);
        car.StartOrKillEngine();
        car.SceneObject.AddComponent<CruiseDriver>().Steer = index % 2 == 0 ? 0.12f : -0.12f;
    }

    /// <summary>Writes the controller's inputs as a remote copy's stream would: hold about 12 m/s and a steady turn.</summary>
    sealed class CruiseDriver : Behaviour
    {
        public float Steer;
        VehicleController? car;

        protected override void Start() => car = GetComponent<VehicleController>();

        protected override void FixedUpdate()
        {
            if (car is null) return;
            float speed = car.speed;
            car.throttleInput = speed < 12f ? 1f : 0.2f;
            car.brakeInput = speed > 14f ? 0.3f : 0f;
            car.steerInput = Steer;
            if (car.fuelTank < 5f) car.fuelTank = 40f;
        }
    }
}

/// <summary>Where each car of a runtime is, for the scenario's closing lines.</summary>
static class VehicleSimulationProbe
{
    public static List<(string Name, Vector3 Position, float Speed)> Cars(Runtime runtime)
    {
        var list = new List<(string, Vector3, float)>();
        for (int i = 0; i < 6; i++)
            if (runtime.Scenes.Find("Car " + i)?.GetComponent<VehicleController>() is { } car)
                list.Add((car.Name, car.Transform.Position, car.speed));
        return list;
    }
}
