using System.Diagnostics;
using Raylib_cs;
using Roadwright.Desktop.Audio;
using Roadwright.Desktop.Input;
using Roadwright.Desktop.Platform;
using Roadwright.Desktop.Rendering;
using Roadwright.Desktop.Widgets;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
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
    readonly WidgetDrawer widgets;
    readonly WorldLabelDrawer labels;
    readonly DesktopInput input = new();
    readonly RaylibAudioBackend sound;
    readonly FramePacer pacer;
    readonly FrameCost cost = new();
    readonly BuiltInCapture builtInCapture = new();
    readonly ScaledView scaledView = new();
    readonly SceneTiming sceneTiming = new();
    readonly DriveRun? drive;
    readonly Roadwright.Game.Multiplayer.RoomDrive? roomDrive;
    readonly Stopwatch clock = new();
    int appliedFrameRate = -2;
    bool startedUp;

    readonly StartupMarks startup;

    /// <summary>Opens the window while the scene of <paramref name="startScene"/> is built beside it.</summary>
    public DesktopGame(Runtime runtime, LaunchOptions options, int startScene, StartupMarks? startup = null)
    {
        this.runtime = runtime;
        this.options = options;
        this.startup = startup ?? new StartupMarks();
        pacer = new FramePacer(fixedStep: options.Frames is not null);
        if (options.DriveSeconds is { } seconds)
        {
            if (options.Room is null) drive = new DriveRun(seconds);
            else roomDrive = new Roadwright.Game.Multiplayer.RoomDrive(seconds);
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The device before the scene, so no sound the scene starts is lost when the backend is set.
        sound = new RaylibAudioBackend();
        AudioSystem.Of(runtime).Backend = sound;
        var build = SceneBuild.Start(runtime, startScene, this.startup);
        try
        {
            window = new DesktopWindow("Roadwright");
            this.startup.Mark("window and GL context");
            renderer = new SceneRenderer();
            this.startup.Mark("renderer");
            widgets = new WidgetDrawer();
            // Fonts load into the window's GL context, so after it opens.
            labels = new WorldLabelDrawer();
            this.startup.Mark("fonts");
        }
        finally
        {
            // Never leave the build running on a runtime the launcher is about to dispose.
            build.Wait();
        }
        build.Finish();
        AttachToRuntime();
    }

    /// <summary>The runtime side of the window, once the scene is built and nothing else touches the runtime.</summary>
    void AttachToRuntime()
    {
        window.ScreenshotFailed += reason => runtime.Log.Warning($"Screenshot failed: {reason}");
        runtime.Application.Window = window;
        var app = runtime.Application;
        // A size the scene asked for while it was built had no window to go to.
        if (app.FullScreen || app.ScreenWidth != window.Width || app.ScreenHeight != window.Height)
            window.RequestResolution(app.ScreenWidth, app.ScreenHeight, app.FullScreen);
        if (widgets.FontPath is null) runtime.Log.Warning("No system font with Cyrillic letters found: text uses raylib's built-in font");
        input.IsOverWidget = point => runtime.Services.Get<WidgetSystem>()?.Raycast(point) is not null;
        input.IsTyping = () => runtime.Services.Get<WidgetSystem>()?.Focused is InputField;
        if (!sound.Available) runtime.Log.Info("No audio device: the game runs silently");
    }

    /// <summary>Path of the last screenshot written, if any.</summary>
    public string? LastScreenshot => window.LastScreenshot;

    /// <summary>The --drive run, whose report is ready once <see cref="Run"/> returns; null without the option.</summary>
    public DriveRun? Drive => drive;

    /// <summary>Runs until the window closes, the game quits, or the frame count of a fixed run is reached.</summary>
    public void Run()
    {
        clock.Start();
        long frame = 0;
        while (!window.CloseRequested && !runtime.Application.QuitRequested)
        {
            bool last = options.Frames is { } limit && frame + 1 >= limit;
            double frameStart = clock.Elapsed.TotalSeconds;
            RunFrame(pacer.Next(frameStart), captureTo: last ? options.ScreenshotPath : null);
            sceneTiming.AfterFrame(runtime, frameStart, clock.Elapsed.TotalSeconds);
            frame++;
            if (frame == 1) ReportStart();
            if (drive is not null)
            {
                if (TimeDrive(clock.Elapsed.TotalSeconds)) break;
                continue;
            }
            TimeFrames(frame, clock.Elapsed.TotalSeconds);
            if (last) break;
        }
        if (cost.Enabled) ReportCost();
        if (options.Frames is not null && options.Verbose) ReportRoomCars();
    }

    /// <summary>How this member sees the room's cars at the end of a fixed run, for a script to compare with the others'.</summary>
    void ReportRoomCars()
    {
        foreach (var line in Roadwright.Game.Multiplayer.RoomWorldDigest.Of(runtime).Lines()) runtime.Log.Info(line);
    }

    /// <summary>Starts timing two seconds into the drive; true when the drive is over.</summary>
    bool TimeDrive(double seconds)
    {
        if (!cost.Enabled && drive!.Timing(seconds)) cost.Start();
        if (!drive!.Done(seconds)) return false;
        drive.Finish(cost, window.Width, window.Height);
        runtime.Log.Info(drive.Report);
        return true;
    }

    // A fixed run times its frames once shaders, meshes and fonts are loaded. A played one (with --verbose)
    // starts after two seconds and reports every ten seconds or so, since it ends whenever the window closes.
    const int WarmUpFrames = 10;
    const double PlayedWarmUpSeconds = 2;
    const int PlayedReportFrames = 1200;

    void TimeFrames(long frame, double seconds)
    {
        bool fixedRun = options.Frames is not null;
        if (!cost.Enabled)
        {
            if (fixedRun ? frame == WarmUpFrames : options.Verbose && seconds >= PlayedWarmUpSeconds) cost.Start();
            return;
        }
        if (!fixedRun && cost.Frames % PlayedReportFrames == 0) ReportCost();
    }

    void ReportStart()
    {
        startup.Mark("first frame presented");
        runtime.Log.Info($"First frame drawn {startup.Last:0.000} s after the process started");
        runtime.Log.Info(startup.Describe());
    }

    void ReportCost()
    {
        var stats = renderer.Stats;
        string split = options.Profile ? ", each part finished on the GPU" : "";
        runtime.Log.Info($"Frame cost at {window.Width}x{window.Height}{split}: {cost.Summary()}; {stats.DrawCalls} draw calls of {stats.Triangles} triangles, "
            + $"{stats.Culled} culled; resident {Environment.WorkingSet >> 20} MB{renderer.ShadowReport}");
        if (!options.Profile || options.Frames is null) return;
        var (median, p99) = BareFrames.Time(300);
        runtime.Log.Info($"A bare clear-and-swap frame in the same window: median {median:0.00} ms, p99 {p99:0.00} ms");
    }

    void RunFrame(float deltaTime, string? captureTo)
    {
        ApplyFrameRateCap();
        cost.BeginFrame();
        input.Poll(runtime.Input, deltaTime);
        drive?.BeforeFrame(runtime, clock.Elapsed.TotalSeconds);
        roomDrive?.BeforeFrame(runtime);
        runtime.Application.ReportScreenSize(window.Width, window.Height);
        runtime.BeginFrame(deltaTime);
        if (!startedUp) startup.Mark("first frame's logic (starts, pools)");
        cost.End(FrameCost.Part.Logic);
        BeginDrawing();
        renderer.DrawShadows(runtime);
        bool scaled = scaledView.Begin(runtime.Application.RenderScale, window.Width, window.Height);
        renderer.Draw(runtime);
        if (!startedUp) startup.Mark("3D pass");
        if (scaled) scaledView.End(window.Width, window.Height);
        labels.Draw(runtime);
        FinishWhenProfiling();
        cost.End(FrameCost.Part.Scene);
        widgets.Draw(runtime);
        FinishWhenProfiling();
        cost.End(FrameCost.Part.Widgets);
        if (captureTo is not null) runtime.Application.CaptureScreenshot(captureTo);
        window.CaptureIfRequested();
        EndDrawing();
        builtInCapture.AfterFrame(runtime.Input.GetKeyDown(Key.F12));
        cost.End(FrameCost.Part.Present);
        runtime.EndFrame();
        sound.Tick();
        cost.End(FrameCost.Part.Logic);
        cost.EndFrame();
        window.ApplyPendingResolution();
        startedUp = true;
    }

    void FinishWhenProfiling()
    {
        if (options.Profile && cost.Enabled) GpuFinish.Wait();
    }

    void ApplyFrameRateCap()
    {
        // A drive times the frames themselves: the cap's wait at the present would read as drawing.
        int cap = drive is null ? pacer.FrameRateCap(runtime.Clock.TargetFrameRate) : 0;
        if (cap == appliedFrameRate) return;
        SetTargetFPS(cap);
        appliedFrameRate = cap;
    }

    public void Dispose()
    {
        runtime.Application.Window = null;
        AudioSystem.Of(runtime).Backend = new SilentAudioBackend();
        sound.Dispose();
        widgets.Dispose();
        labels.Dispose();
        scaledView.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
