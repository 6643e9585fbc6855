using System.Runtime.ExceptionServices;
using Roadwright.Engine;

namespace Roadwright.Desktop;

/// <summary>
/// Builds the first scene on a thread of its own while the window, its GL context, the shaders and the fonts
/// come up on the main thread: building touches no window (the engine, the content and the game never call
/// raylib), and the desktop leaves the runtime alone until <see cref="Finish"/> returns. The scene built is the
/// same as on the main thread; only the waiting overlaps.
/// </summary>
sealed class SceneBuild
{
    // Deep scene graphs and the physics world's builders recurse; a pool thread's stack is small.
    const int StackBytes = 16 << 20;

    readonly Thread thread;
    readonly StartupMarks startup;
    Exception? failure;
    double doneAt;

    SceneBuild(Runtime runtime, int buildIndex, StartupMarks startup)
    {
        this.startup = startup;
        thread = new Thread(() => Build(runtime, buildIndex), StackBytes) { Name = "Scene build", IsBackground = true };
    }

    /// <summary>Starts building the scene of <paramref name="buildIndex"/>.</summary>
    public static SceneBuild Start(Runtime runtime, int buildIndex, StartupMarks startup)
    {
        var build = new SceneBuild(runtime, buildIndex, startup);
        build.thread.Start();
        return build;
    }

    void Build(Runtime runtime, int buildIndex)
    {
        try
        {
            using var _ = runtime.Enter();
            runtime.Scenes.LoadScene(buildIndex);
            // The scene's colliders into the physics world now rather than in the first frame: the same work the
            // first step's flush would do, in the same order, off the main thread.
            runtime.Services.Get<PhysicsWorld>()?.Flush();
        }
        catch (Exception e)
        {
            failure = e;
        }
        doneAt = startup.Now();
    }

    /// <summary>Waits for the build to end, however it ends.</summary>
    public void Wait()
    {
        thread.Join();
    }

    /// <summary>After <see cref="Wait"/>: marks when the scene was built, or rethrows what stopped it as if it had run here.</summary>
    public void Finish()
    {
        Wait();
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
        startup.Mark("scene built (beside the window)", doneAt);
    }
}
