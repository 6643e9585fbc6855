using System.Diagnostics;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Bench.Physics;

/// <summary>
/// Cost of one physics step with 200 resting boxes, 6 car-sized compound bodies driven by forces and a walking
/// first-person player, through the real frame loop (one 0.02 s step per frame). Prints median and p95 milliseconds and bytes allocated per step.
/// <c>scenario physics-step [steps] [awake] [mt] [nocars]</c>: "awake" keeps every body awake, the worst case; "mt"
/// lets steps with 64 or more awake bodies use Jitter's worker threads; "nocars" leaves the cars out (a steady
/// scene: the player walking among resting bodies).
/// </summary>
public sealed class PhysicsStepScenario : IScenario
{
    public string Name => "physics-step";

    public int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        bool allAwake = args.Contains("awake");
        using var host = new GameHost() { FrameTime = 0.02f };
        host.Do(() => Build(host.Runtime, allAwake, cars: !args.Contains("nocars")));
        if (args.Contains("mt")) host.Read(() => PhysicsWorld.Current).MultiThreadAwakeThreshold = 64;
        host.RunFrames(250);
        var jitterTimes = new double[steps];
        long jitterStart = 0;
        int current = -1;
        var world = host.Read(() => PhysicsWorld.Current);
        world.Jitter.PreStep += _ => jitterStart = Stopwatch.GetTimestamp();
        world.Jitter.PostStep += _ => { if (current >= 0) jitterTimes[current] = Stopwatch.GetElapsedTime(jitterStart).TotalMilliseconds; };
        int mostAwake = 0;
        var samples = StepSamples.Run(host, steps, i =>
        {
            mostAwake = Math.Max(mostAwake, world.AwakeCount);
            current = i;
        });
        Array.Sort(jitterTimes);
        int awake = world.AwakeCount;
        var options = args.Where(a => !int.TryParse(a, out _)).DefaultIfEmpty("sleep allowed");
        Console.WriteLine($"physics-step ({string.Join(", ", options)}): {steps} steps, {samples.Summary()} " +
            $"(Jitter's own step: median {jitterTimes[steps / 2]:0.000} ms), awake bodies at most {mostAwake}, at the end {awake}");
        return 0;
    }

    static void Build(Runtime runtime, bool allAwake, bool cars)
    {
        var world = PhysicsWorld.Of(runtime);
        world.Jitter.AllowDeactivation = !allAwake;
        BoxField.Build(groundSize: 400);
        for (int i = 0; cars && i < 6; i++) Car(i);
        FirstPersonController.Create(runtime, new Vector3(0, 0.05f, -20f));
        // Walks a wide circle: forward with a slow turn.
        runtime.Input.SetAxis("Vertical", 1f);
        runtime.Input.SetAxis("Mouse X", 0.05f);
    }

    static void Car(int index)
    {
        float angle = index * MathF.Tau / 6f;
        var car = new SceneObject("Car " + index);
        car.Transform.Position = new Vector3(MathF.Cos(angle) * 30f, 0.8f, MathF.Sin(angle) * 30f);
        // Facing the middle: the cars plough through the boxes, waking them, then circle back.
        car.Transform.Rotation = Transform.LookRotation(-car.Transform.Position with { Y = 0 }, Vector3.UnitY);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
        Part(car, "Cabin", new Vector3(0, 0.6f, -0.3f)).AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 2f);
        for (int w = 0; w < 4; w++)
        {
            var wheel = Part(car, "Wheel " + w, new Vector3(w % 2 == 0 ? -0.9f : 0.9f, -0.3f, w < 2 ? 1.3f : -1.3f));
            var cylinder = wheel.AddComponent<CylinderCollider>();
            (cylinder.direction, cylinder.radius, cylinder.height) = (0, 0.35f, 0.25f);
        }
        // Mount points: the engine bay, wheels, doors, hood, trunk, panels; a car template has about fifteen.
        for (int m = 0; m < 15; m++)
        {
            var mount = Part(car, "Mount " + m, new Vector3((m % 3 - 1) * 0.7f, 0.5f, (m / 3 - 2) * 0.8f));
            var volume = mount.AddComponent<BoxCollider>();
            volume.size = new Vector3(0.4f, 0.4f, 0.4f);
            volume.isTrigger = true;
        }
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200;
        body.drag = 0.1f;
        car.AddComponent<ForceDriver>().Phase = index;
    }

    static SceneObject Part(SceneObject car, string name, Vector3 local)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(car.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = local;
        return part;
    }

    /// <summary>Pushes a car forward and steers it with a slow sine, as a stand-in for the vehicle controller.</summary>
    sealed class ForceDriver : Behaviour
    {
        public int Phase;
        Rigidbody? body;

        protected override void Start() => body = GetComponent<Rigidbody>();

        protected override void FixedUpdate()
        {
            if (body is null) return;
            float t = (float)Runtime.Clock.FixedTime + Phase;
            // Enough to slide 1200 kg against the ground's friction (0.6 × 11.8 kN) at about 4 m/s².
            if (body.velocity.Length() < 12f) body.AddForce(Transform.Forward * 12000f);
            body.AddTorque(new Vector3(0, MathF.Sin(t * 0.7f) * 2500f, 0));
            body.AddForce(-body.velocity * 200f);
        }
    }
}
