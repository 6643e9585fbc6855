namespace Roadwright.Engine.Scenes;

/// <summary>
/// One running game instance: its scenes, clock, random numbers, sequences, input, physics and stores.
/// Everything the game reaches through static-looking accessors (<c>Time.deltaTime</c>,
/// <c>GameModeManager.instance</c>) resolves to the runtime bound to the current thread, so several
/// instances can live in one process without seeing each other.
/// </summary>
/// <remarks>Not thread-safe: one thread steps a runtime at a time, and binds it with <see cref="Enter"/>.</remarks>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    /// <summary>The runtime bound to this thread; throws when none is.</summary>
    public static Runtime Current => current
        ?? throw new InvalidOperationException("No runtime is running on this thread.");

    /// <summary>The runtime bound to this thread, or null.</summary>
    public static Runtime? CurrentOrNull => current;

    /// <summary>Creates a runtime with <paramref name="options"/> (defaults when null); nothing is bound to the thread yet.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Clock = new GameClock(Options.FixedDeltaTime);
        Random = new GameRandom(Options.Seed);
        Log = new EngineLog(Options.LogSink);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry();
        Input = new InputState();
        Sequences = new SequenceScheduler(this);
        Application = new ApplicationServices(this);
        Render = new RenderSettings();
        Services = new ServiceRegistry();
    }

    /// <summary>The settings the runtime was created with.</summary>
    public RuntimeOptions Options { get; }
    /// <summary>Game time, frame and step counts, time scale.</summary>
    public GameClock Clock { get; }
    /// <summary>The seeded random numbers of this instance.</summary>
    public GameRandom Random { get; }
    /// <summary>Trace lines of this instance.</summary>
    public EngineLog Log { get; }
    /// <summary>The build list and the active scene.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Object templates by path.</summary>
    public TemplateRegistry Templates { get; }
    /// <summary>This frame's keys, axes and pointer.</summary>
    public InputState Input { get; }
    /// <summary>The timed sequences of this instance.</summary>
    public SequenceScheduler Sequences { get; }
    /// <summary>Window size, data folder, quitting and the local clock.</summary>
    public ApplicationServices Application { get; }
    /// <summary>Ambient light, fog and sky of the drawn scene.</summary>
    public RenderSettings Render { get; }

    /// <summary>Per-runtime singletons of other assemblies (physics world, preferences, room client, game managers).</summary>
    public ServiceRegistry Services { get; }

    /// <summary>True while this runtime is bound to the calling thread.</summary>
    public bool IsCurrent => ReferenceEquals(current, this);

    /// <summary>Binds this runtime to the calling thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    /// <summary>Restores the previously bound runtime when disposed.</summary>
    public readonly struct Scope(Runtime? previous) : IDisposable
    {
        /// <summary>Binds the runtime that was bound before.</summary>
        public void Dispose() => current = previous;
    }

    /// <summary>
    /// Throws when another runtime is bound to this thread: changing one member's objects from inside another
    /// is a bug. Structural changes (activation, components, destruction, sequences) check; reads do not.
    /// </summary>
    public void CheckAccess()
    {
        if (current is not null && !ReferenceEquals(current, this))
            throw new InvalidOperationException("This object belongs to another runtime than the one running on this thread.");
    }

    /// <summary>Unloads every scene, disposes the services and closes the log.</summary>
    public void Dispose()
    {
        using var _ = Enter();
        Scenes.UnloadAll();
        Services.DisposeAll();
        Log.Dispose();
        Application.RemoveTemporaryFolder();
    }
}

/// <summary>Settings a runtime is created with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the runtime's random numbers; tests set it to be deterministic.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The most physics steps one frame may run, so a long frame cannot snowball.</summary>
    public int MaxStepsPerFrame { get; init; } = 5;

    /// <summary>Folder of the profile: preferences, logs, screenshots. Null means the per-user default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where log lines go besides the log file; null writes only to the file (if any).</summary>
    public Action<LogLevel, string>? LogSink { get; init; }

    /// <summary>Whether the log is also written to a rolling file in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>True when no window exists; the desktop launcher sets it false.</summary>
    public bool Headless { get; init; } = true;
}
