using System.Diagnostics;
using Roadwright.Desktop.Audio;
using Roadwright.Desktop.Input;
using Roadwright.Desktop.Platform;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop;

/// <summary>
/// One runtime with a window: each frame reads the devices, runs the frame, draws the scene and the
/// widgets over it, and applies what the game asked of the window. The only place that reads the wall clock.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    readonly Runtime runtime;
    readonly LaunchOptions options;
    readonly DesktopWindow window;
    readonly SceneRenderer renderer;
    readonly DesktopInput input = new();
    readonly ISoundOutput sound;
    readonly FramePacer pacer;
    int appliedFrameRate = -2;

    public DesktopGame(Runtime runtime, LaunchOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        pacer = new FramePacer(fixedStep: options.Frames is not null);
        window = new DesktopWindow("Roadwright");
        window.ScreenshotFailed += reason => runtime.Log.Warning($"Screenshot failed: {reason}");
        runtime.Application.Window = window;
        renderer = new SceneRenderer();
        sound = new RaylibSoundOutput();
        if (!sound.Available) runtime.Log.Info("No audio device: the game runs silently");
    }

    /// <summary>Path of the last screenshot written, if any.</summary>
    public string? LastScreenshot => window.LastScreenshot;

    /// <summary>Runs until the window closes, the game quits, or the frame count of a fixed run is reached.</summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        long frame = 0;
        double timedFrom = 0;
        long allocatedFrom = 0;
        while (!window.CloseRequested && !runtime.Application.QuitRequested)
        {
            bool last = options.Frames is { } limit && frame + 1 >= limit;
            RunFrame(pacer.Next(clock.Elapsed.TotalSeconds), captureTo: last ? options.ScreenshotPath : null);
            frame++;
            if (frame == WarmUpFrames)
            {
                timedFrom = clock.Elapsed.TotalSeconds;
                allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            }
            if (last) break;
        }
        long timed = frame - WarmUpFrames;
        if (options.Frames is not null && timed > 0)
            LogFrameCost((clock.Elapsed.TotalSeconds - timedFrom) / timed, (GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / timed);
    }

    // A fixed run reports what a frame cost once shaders and meshes are loaded: a quick figure for a
    // person comparing changes (the benchmarks are the real measure).
    const int WarmUpFrames = 10;

    void LogFrameCost(double secondsPerFrame, long bytesPerFrame)
    {
        var stats = renderer.Stats;
        runtime.Log.Info($"Frames after warm-up: {secondsPerFrame * 1000:0.00} ms and {bytesPerFrame} bytes allocated each, "
            + $"{stats.DrawCalls} draw calls, {stats.Culled} culled, {window.Width}x{window.Height}");
    }

    void RunFrame(float deltaTime, string? captureTo)
    {
        ApplyFrameRateCap();
        input.Poll(runtime.Input);
        runtime.Application.ReportScreenSize(window.Width, window.Height);
        runtime.BeginFrame(deltaTime);
        BeginDrawing();
        renderer.Draw(runtime);
        if (captureTo is not null) runtime.Application.CaptureScreenshot(captureTo);
        window.CaptureIfRequested();
        EndDrawing();
        runtime.EndFrame();
        window.ApplyPendingResolution();
    }

    void ApplyFrameRateCap()
    {
        int cap = pacer.FrameRateCap(runtime.Clock.TargetFrameRate);
        if (cap == appliedFrameRate) return;
        SetTargetFPS(cap);
        appliedFrameRate = cap;
    }

    public void Dispose()
    {
        runtime.Application.Window = null;
        sound.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
