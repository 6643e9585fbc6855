namespace Roadwright.Engine.Timing;

/// <summary>
/// The runtime's clock. Game time advances only by the frame times the host hands in, scaled by
/// <see cref="TimeScale"/>; nothing reads the wall clock, so a run is the same on every machine.
/// </summary>
public sealed class GameClock
{
    internal GameClock(float fixedDeltaTime) => FixedDeltaTime = fixedDeltaTime;

    /// <summary>Length of one physics step (0.02 s by default).</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>1 is real time, 0 stops physics and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || !float.IsFinite(value) ? 0f : value;
    }
    float timeScale = 1f;

    /// <summary>Scaled time of this frame, or the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled time of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled time of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time since the runtime started, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled time since the runtime started, in seconds.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>Frames per second the desktop launcher aims for; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True inside a physics step.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal float Accumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = unscaledDelta * timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += unscaledDelta;
        Accumulator += FrameDeltaTime;
    }

    internal void BeginPhysicsStep()
    {
        PhysicsStepCount++;
        FixedTime += FixedDeltaTime;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
