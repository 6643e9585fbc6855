/*
 * Compares the time of one engine physics step with one bare Jitter step on a matching scene.
 * Measure builds both worlds afresh, steps them until they settle, then times them alternately and
 * prints medians; Run does this once with sleeping forbidden and once with it allowed. OurCar and
 * RawCar take their placement from the same helpers (CarPose, WheelAt, CabinAt), while sizes and
 * masses are written out in both, so a change to one car must be repeated in the other.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadwright.Engine;

namespace Roadwright.Bench.Physics;

/// <summary>
/// What the engine's physics step costs beyond Jitter's own: one scene (a static floor, 200 resting boxes and
/// 6 car-sized compound bodies with 15 mount triggers each) built twice, once through the engine's components
/// and once straight in a Jitter world with the same bodies and shapes, stepped in turns so that both share
/// the machine's noise. Prints the median of each and their ratio, with every body awake and with every body asleep.
/// <c>scenario physics-overhead [steps]</c>.
/// </summary>
public sealed class PhysicsOverheadScenario : IScenario
{
    public string Name => "physics-overhead";

    const float Step = 0.02f;
    const int CarCount = 6, MountsPerCar = 15;

    public int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        Measure(steps, awake: true);
        Measure(steps, awake: false);
        return 0;
    }

    static void Measure(int steps, bool awake)
    {
        using var host = new GameHost() { FrameTime = Step };
        var ours = host.Read(() => PhysicsWorld.Of(host.Runtime));
        host.Do(() => BuildOurs(ours, awake));
        using var raw = BuildRaw(awake);
        // Settle: everything at rest, and asleep when sleep is allowed.
        for (int i = 0; i < 1500 && (awake || ours.AwakeCount > 0 || raw.RigidBodies.ActiveCount > 0); i++)
        {
            // With awake set, all 1500 steps run, 30 s of simulated time; otherwise the loop ends
            // once neither world has an active body. Reaching the limit is no error: the awake
            // counts printed at the end show the state that was really measured.
            host.Do(() => ours.Simulate(Step));
            raw.Step(Step, multiThread: false);
        }
        var ourTimes = new double[steps];
        var rawTimes = new double[steps];
        long ourBytes = 0;
        for (int i = 0; i < steps; i++)
        {
            host.Do(() =>
            {
                // Clock and allocation counter are read inside the delegate, so the cost of
                // host.Do itself stays out of the engine's figures.
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                ours.Simulate(Step);
                ourTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                ourBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            });
            long rawStart = Stopwatch.GetTimestamp();
            raw.Step(Step, multiThread: false);
            rawTimes[i] = Stopwatch.GetElapsedTime(rawStart).TotalMilliseconds;
        }
        double ourMedian = Median(ourTimes), rawMedian = Median(rawTimes);
        Console.WriteLine($"physics-overhead ({(awake ? "all awake" : "all asleep")}): {steps} steps, {ours.BodyCount} bodies, " +
            $"awake {ours.AwakeCount} (raw {raw.RigidBodies.ActiveCount}); engine step median {ourMedian:0.0000} ms, " +
            $"raw Jitter2 step median {rawMedian:0.0000} ms, ratio {ourMedian / rawMedian:0.00}; engine allocated {(double)ourBytes / steps:0.0} B/step");
    }

    /// <summary>
    /// Sorts a copy and takes the upper middle value, for example the third of four; values must
    /// not be empty.
    /// </summary>
    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static void BuildOurs(PhysicsWorld world, bool awake)
    {
        world.Jitter.AllowDeactivation = !awake;
        BoxField.Build(groundSize: 400);
        for (int i = 0; i < CarCount; i++) OurCar(i);
    }

    /// <summary>
    /// Spaces the cars evenly on a 30 m circle, each facing the centre: index 0 stands at (30,
    /// 0.62, 0) and looks along -X. Wheel bottoms start at 0.62 - 0.3 - 0.35 = -0.03, so they touch
    /// the floor from the first step.
    /// </summary>
    static (Vector3 Position, Quaternion Rotation) CarPose(int index)
    {
        float angle = index * MathF.Tau / CarCount;
        var position = new Vector3(MathF.Cos(angle) * 30f, 0.62f, MathF.Sin(angle) * 30f);
        return (position, Transform.LookRotation(-position with { Y = 0 }, Vector3.UnitY));
    }

    static Vector3 WheelAt(int w) => new(w % 2 == 0 ? -0.9f : 0.9f, -0.3f, w < 2 ? 1.3f : -1.3f);

    /// <summary>
    /// Three columns by five rows: m = 0 gives (-0.7, 0.5, -1.6) and m = 14 gives (0.7, 0.5, 1.6).
    /// More than 15 mounts would run on past the last row.
    /// </summary>
    static Vector3 MountAt(int m) => new((m % 3 - 1) * 0.7f, 0.5f, (m / 3 - 2) * 0.8f);

    static readonly Vector3 CabinAt = new(0, 0.6f, -0.3f);

    static void OurCar(int index)
    {
        var car = new SceneObject("Car " + index);
        (car.Transform.Position, car.Transform.Rotation) = CarPose(index);
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
        Part(car, CabinAt).AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 2f);
        for (int w = 0; w < 4; w++)
        {
            var cylinder = Part(car, WheelAt(w)).AddComponent<CylinderCollider>();
            (cylinder.direction, cylinder.radius, cylinder.height) = (0, 0.35f, 0.25f);
        }
        // Only this car has the trigger volumes; RawCar adds none, so whatever they cost counts
        // towards the engine's side of the ratio.
        for (int m = 0; m < MountsPerCar; m++)
        {
            var volume = Part(car, MountAt(m)).AddComponent<BoxCollider>();
            volume.size = new Vector3(0.4f, 0.4f, 0.4f);
            volume.isTrigger = true;
        }
        car.AddComponent<Rigidbody>().mass = 1200;
    }

    /// <summary>
    /// The offset is in the car's own frame, so the part follows the position and rotation already
    /// given to the car.
    /// </summary>
    static SceneObject Part(SceneObject car, Vector3 local)
    {
        var part = new SceneObject("Part");
        part.Transform.SetParent(car.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = local;
        return part;
    }

    /// <summary>The same solid bodies straight in Jitter: what the engine's step would cost with nothing of its own.</summary>
    static World BuildRaw(bool awake)
    {
        // Substeps and solver iterations weigh heavily on the cost of a step, so the ratio means
        // something only while these match the engine's own settings.
        var world = new World { SubstepCount = 4, SolverIterations = (6, 4), AllowDeactivation = !awake };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(400, 1, 400));
        // The floor is 1 m thick, so its centre at -0.5 puts the top at y = 0, where the unit
        // boxes rest with their centres at 0.5.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < BoxField.BoxCount; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            // Rows of 15, 1.5 m apart: i = 0 lands at (-10.5, 0.5, -10.5).
            box.Position = new JVector((i % 15 - 7) * 1.5f, 0.5f, (i / 15 - 7) * 1.5f);
            box.SetMassInertia(20);
        }
        for (int c = 0; c < CarCount; c++) RawCar(world, c);
        return world;
    }

    static void RawCar(World world, int index)
    {
        var body = world.CreateRigidBody();
        var (position, rotation) = CarPose(index);
        // Preserve leaves mass and inertia alone while shapes are added; the SetMassInertia call
        // below must follow the last shape, so that the inertia covers all six.
        body.AddShape(new BoxShape(1.8f, 0.6f, 4f), MassInertiaUpdateMode.Preserve);
        body.AddShape(new TransformedShape(new BoxShape(1.6f, 0.6f, 2f), CabinAt, JMatrix.Identity), MassInertiaUpdateMode.Preserve);
        // Jitter's cylinder stands along Y; a quarter turn about Z lays it along X, as an axle.
        // Its constructor takes the height first, then the radius.
        var alongX = JMatrix.CreateRotationZ(MathF.PI / 2f);
        for (int w = 0; w < 4; w++)
            body.AddShape(new TransformedShape(new CylinderShape(0.25f, 0.35f), WheelAt(w), alongX), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1200);
        body.Position = position;
        body.Orientation = rotation;
    }
}
