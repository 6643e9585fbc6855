namespace Roadwright.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window, a fixed frame time per frame, for tests and benchmarks. Reads like a
/// script: <c>host.Boot(2); host.Press(Key.E); host.RunUntil(() =&gt; car.IsOpen, 300, "door open");</c>
/// Every lambda handed to the host runs with the runtime bound, so static accessors work inside it.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Creates a runtime and, when given, runs <paramref name="setup"/> with it bound (register scenes and templates there).</summary>
    public GameHost(RuntimeOptions? options = null, Action<Runtime>? setup = null)
    {
        Runtime = new Runtime(options);
        if (setup is not null)
        {
            using var _ = Runtime.Enter();
            setup(Runtime);
        }
    }

    /// <summary>The runtime this host steps.</summary>
    public Runtime Runtime { get; }

    /// <summary>Seconds handed to each frame (1/60 s by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Frames run so far by this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Loads a scene of the build list at once.</summary>
    public GameHost Boot(int buildIndex)
    {
        Do(() => Runtime.Scenes.LoadScene(buildIndex));
        return this;
    }

    /// <summary>Loads a scene of the build list by name at once.</summary>
    public GameHost Boot(string sceneName)
    {
        Do(() => Runtime.Scenes.LoadScene(sceneName));
        return this;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public GameHost RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
        return this;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public GameHost RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Runtime.Frame(FrameTime);
        Frames++;
    }

    /// <summary>Taps a key for the next frame, as an on-screen button does, and runs that frame.</summary>
    public GameHost Press(Key key)
    {
        Runtime.Input.Tap(key);
        Step();
        return this;
    }

    /// <summary>Holds or releases a key until changed.</summary>
    public GameHost Hold(Key key, bool down = true)
    {
        Runtime.Input.SetKey(key, down);
        return this;
    }

    /// <summary>Sets a device axis ("Horizontal", "Mouse X", ...) until changed.</summary>
    public GameHost SetAxis(string name, float value)
    {
        Runtime.Input.SetAxis(name, value);
        return this;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; fails with
    /// a message naming <paramref name="what"/> when it never does. Returns the frames it took.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (Read(condition)) return i;
            if (i < maxFrames) Step();
        }
        throw new TimeoutException($"{what} did not hold within {maxFrames} frames (game time {Runtime.Clock.Time:0.00} s).");
    }

    /// <summary>Reads state with the runtime bound.</summary>
    public T Read<T>(Func<T> read)
    {
        using var _ = Runtime.Enter();
        return read();
    }

    /// <summary>Changes state with the runtime bound.</summary>
    public void Do(Action action)
    {
        using var _ = Runtime.Enter();
        action();
    }

    /// <summary>Disposes the runtime: unloads every scene and disposes its services.</summary>
    public void Dispose() => Runtime.Dispose();
}
