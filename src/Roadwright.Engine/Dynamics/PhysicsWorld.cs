using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// The physics of one runtime: a Jitter world with 4 substeps per 0.02 s step, the bodies, colliders and joints
/// of the scene, the layer collision matrix, triggers and queries. Created on first use and installed as
/// <see cref="Runtime.Physics"/>; the frame loop calls <see cref="Simulate"/> once per physics step.
/// </summary>
/// <remarks>Game thread only. Stepping is single-threaded unless <see cref="MultiThreadAwakeThreshold"/> is lowered:
/// Jitter's worker pool is shared by the whole process, and several runtimes may step at once in one process.</remarks>
public sealed partial class PhysicsWorld : IPhysicsSimulation, IDisposable
{
    readonly Runtime runtime;
    readonly LayerFilter layerFilter;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> dirtyColliders = new();
    readonly List<PhysicsBody> dirtyMass = new();
    int nextColliderId = 1;
    bool stepping;
    bool disposed;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // Jitter finds contact pairs by walking a hash set whose slots come from HashCode.Combine, which is seeded
        // afresh in every process, so its regular solver meets the contacts in an order that changes from one
        // process to the next. The deterministic mode sorts them by island and pair before solving.
        Jitter = new World { SubstepCount = 4, SolverIterations = (6, 4), SolveMode = SolveMode.Deterministic };
        layerFilter = new LayerFilter(this);
        Jitter.BroadPhaseFilter = layerFilter;
        Jitter.DynamicTree.Filter = TreePairFilter.Keep;
        ContactRoom.Make(Jitter);
        rayFilter = RayPreFilter;
        sweepFilter = SweepPreFilter;
        runtime.Hierarchy.ParentChanged += OnParentChanged;
        runtime.Hierarchy.LayerChanged += OnLayerChanged;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, created and installed on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        // Looked up first: the creating lambda captures the runtime and would allocate on every call.
        if (runtime.Services.Get<PhysicsWorld>() is { } existing) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.Services.Set(world);
        runtime.Physics ??= world;
        return world;
    }

    /// <summary>The physics world of the runtime bound to this thread.</summary>
    public static PhysicsWorld Current => Of(Runtime.Current);

    /// <summary>The Jitter world, for what the components do not cover (sub-step callbacks, raw queries).</summary>
    public World Jitter { get; }

    /// <summary>Length of one physics step, seconds.</summary>
    public float StepSeconds => runtime.Clock.FixedDeltaTime;

    /// <summary>The gravity every body with <see cref="Rigidbody.useGravity"/> falls with, m/s².</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>
    /// With at least this many awake bodies a step uses Jitter's worker threads. Off by default; a process that runs
    /// a single runtime (the desktop game) may lower it, as threads only pay off with many awake bodies.
    /// </summary>
    public int MultiThreadAwakeThreshold { get; set; } = int.MaxValue;

    /// <summary>How far this frame is from the last physics step towards the next, 0 to 1: the alpha for <see cref="Rigidbody.GetRenderPose"/>.</summary>
    public float RenderAlpha
    {
        get
        {
            float step = runtime.Clock.FixedDeltaTime;
            return step > 0f ? Math.Clamp(runtime.Clock.Accumulator / step, 0f, 1f) : 1f;
        }
    }

    /// <summary>Number of physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies currently registered (for diagnostics and benchmarks).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Dynamic bodies that are awake.</summary>
    public int AwakeCount => Jitter.RigidBodies.ActiveCount;

    /// <summary>One physics step: pending changes, teleports and kinematic motion, the Jitter step, poses back to transforms, triggers.</summary>
    public void Simulate(float stepSeconds)
    {
        if (disposed) return;
        Flush();
        SyncBeforeStep(stepSeconds);
        MarkAwakeBodiesMoved();
        SweepOnlyWhatMoves();
        stepping = true;
        try
        {
            Jitter.Step(stepSeconds, multiThread: AwakeCount >= MultiThreadAwakeThreshold);
        }
        finally
        {
            stepping = false;
        }
        MarkAwakeBodiesMoved();
        SyncAfterStep();
        StepCount++;
        UpdateTriggers();
    }

    /// <summary>Applies pending collider, body and joint changes now; queries and steps call it themselves.</summary>
    public void Flush()
    {
        // Queries from Jitter's sub-step callbacks (wheel rays) must not change shapes in the middle of a step.
        if (stepping || disposed) return;
        if (dirtyColliders.Count > 0) ResolveColliders();
        if (dirtyJoints.Count > 0) ResolveJoints();
        if (dirtyMass.Count > 0) ResolveMass();
    }

    /// <summary>Releases the Jitter world and stops following the scene's hierarchy; the runtime no longer has physics.</summary>
    public void Dispose()
    {
        disposed = true;
        runtime.Hierarchy.ParentChanged -= OnParentChanged;
        runtime.Hierarchy.LayerChanged -= OnLayerChanged;
        if (ReferenceEquals(runtime.Physics, this)) runtime.Physics = null;
        Jitter.Dispose();
    }

    internal static JVector J(Vector3 v) => v;
}
