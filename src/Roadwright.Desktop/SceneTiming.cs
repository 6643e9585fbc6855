using Roadwright.Engine;

namespace Roadwright.Desktop;

/// <summary>
/// Logs when each scene first reaches the screen and how long the frame that built and drew it took, so the
/// way from the loading screen to the first game frame can be read off the log of a real run.
/// </summary>
public sealed class SceneTiming
{
    Scene? shown;

    public void AfterFrame(Runtime runtime, double frameStart, double frameEnd)
    {
        var active = runtime.Scenes.Active;
        if (ReferenceEquals(active, shown)) return;
        shown = active;
        runtime.Log.Info($"Scene '{active.Name}' on screen {frameEnd:0.000} s after the window opened; its first frame took {(frameEnd - frameStart) * 1000:0} ms");
    }
}
