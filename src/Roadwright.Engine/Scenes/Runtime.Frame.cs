namespace Roadwright.Engine.Scenes;

public sealed partial class Runtime
{
    readonly List<IFrameStage> networkStages = new();
    readonly List<IFrameStage> lateStages = new();
    Lifecycle? lifecycle;
    HierarchyEvents? hierarchy;

    /// <summary>The component lifecycle of this runtime.</summary>
    public Lifecycle Lifecycle => lifecycle ??= new Lifecycle(this);

    /// <summary>Structural changes of the scene graph.</summary>
    public HierarchyEvents Hierarchy => hierarchy ??= new HierarchyEvents();

    /// <summary>The physics simulation stepped in every physics step, or null for none.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Adds a stage that runs first in every frame (the room client delivers what it received).</summary>
    public void AddNetworkStage(IFrameStage stage) => networkStages.Add(stage);

    /// <summary>Adds a stage that runs after the late-frame callbacks (view-stream writes when due).</summary>
    public void AddLateStage(IFrameStage stage) => lateStages.Add(stage);

    /// <summary>Removes a stage added with <see cref="AddNetworkStage"/> or <see cref="AddLateStage"/>.</summary>
    public void RemoveStage(IFrameStage stage)
    {
        networkStages.Remove(stage);
        lateStages.Remove(stage);
    }

    /// <summary>
    /// Runs one frame up to drawing: pending scene loads, network, physics steps, starts, updates,
    /// sequences, late updates. The caller draws, then calls <see cref="EndFrame"/>.
    /// </summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        using var _ = Enter();
        InFrame = true;
        Scenes.ProcessPendingLoad();
        Clock.BeginFrame(unscaledDeltaTime);
        RunStages(networkStages);
        Lifecycle.RunStarts();
        RunPhysicsSteps();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Sequences.ResumeFrame();
        Lifecycle.RunLateUpdates();
        RunStages(lateStages);
    }

    /// <summary>Finishes the frame after drawing: end-of-frame sequences, destruction, input edges.</summary>
    public void EndFrame()
    {
        using var _ = Enter();
        Sequences.ResumeEndOfFrame();
        Lifecycle.FlushDestroyed();
        Input.EndFrame();
        InFrame = false;
    }

    /// <summary>A whole frame with nothing drawn, as the headless host runs it.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        BeginFrame(unscaledDeltaTime);
        EndFrame();
    }

    void RunPhysicsSteps()
    {
        float step = Clock.FixedDeltaTime;
        int steps = 0;
        while (Clock.Accumulator >= step - 1e-6f && steps < Options.MaxStepsPerFrame)
        {
            Clock.Accumulator -= step;
            steps++;
            Clock.BeginPhysicsStep();
            try
            {
                Lifecycle.RunFixedUpdates();
                Sequences.ResumePhysicsStep();
                Physics?.Simulate(step);
            }
            finally
            {
                Clock.EndPhysicsStep();
            }
        }
        // Drop a backlog the frame could not work off instead of snowballing into the next frames.
        if (steps == Options.MaxStepsPerFrame && Clock.Accumulator > step) Clock.Accumulator = step;
    }

    void RunStages(List<IFrameStage> stages)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            try
            {
                stages[i].Run(this);
            }
            catch (Exception e)
            {
                Log.Error($"{stages[i].GetType().Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}

/// <summary>A step of every frame contributed by a subsystem (network delivery, stream writes).</summary>
public interface IFrameStage
{
    /// <summary>Runs the stage once in this frame, with the runtime bound.</summary>
    void Run(Runtime runtime);
}

/// <summary>
/// The physics world as the frame loop sees it: one call per physics step that moves bodies and then
/// reports trigger enters and exits.
/// </summary>
public interface IPhysicsSimulation
{
    /// <summary>Advances the world by one step of <paramref name="stepSeconds"/>.</summary>
    void Simulate(float stepSeconds);
}
