using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Desktop;

/// <summary>
/// The --drive run in the window: once the game scene has run a few frames the scripted drive takes the first
/// car, the frames are timed from two seconds after the engine starts, and the run ends after its seconds with
/// the worst frames, whole and split into logic and drawing.
/// </summary>
public sealed class DriveRun(int seconds)
{
    /// <summary>Frames the game scene runs before the drive begins: the world settles, the first car is placed.</summary>
    const int SceneFramesBefore = 3;

    /// <summary>Seconds after the engine starts that are not timed: the car pulls away, first meetings compile.</summary>
    public const double SettleSeconds = 2;

    ScriptedDrive? drive;
    int sceneFrames;
    double drivingSince = -1;

    /// <summary>True when the drive could not begin; <see cref="Report"/> says why.</summary>
    public bool Failed { get; private set; }

    /// <summary>What the run measured, or why it failed; empty until it ends.</summary>
    public string Report { get; private set; } = "";

    /// <summary>Called each frame after the devices are read and before the frame runs, with the runtime bound.</summary>
    public void BeforeFrame(Runtime runtime, double nowSeconds)
    {
        if (drive is null)
        {
            if (Failed || runtime.Scenes.Active.BuildIndex != GameScene.BuildIndex || ++sceneFrames < SceneFramesBefore) return;
            drive = ScriptedDrive.Begin(runtime, out string? problem);
            if (drive is null)
            {
                Failed = true;
                Report = $"--drive: {problem}";
            }
            return;
        }
        drive.Steer(runtime.Input);
        if (drive.Driving && drivingSince < 0) drivingSince = nowSeconds;
    }

    /// <summary>True from two seconds into the drive: frames from then on are timed.</summary>
    public bool Timing(double nowSeconds) => drivingSince >= 0 && nowSeconds - drivingSince >= SettleSeconds;

    /// <summary>True once the drive has run its seconds, or could not begin.</summary>
    public bool Done(double nowSeconds) => Failed || (drivingSince >= 0 && nowSeconds - drivingSince >= seconds);

    /// <summary>Writes the figures of a finished drive into <see cref="Report"/>.</summary>
    internal void Finish(FrameCost cost, int width, int height)
    {
        if (Failed || drive is null) return;
        var car = drive.Car.Transform.Position;
        Report = $"Drive of {seconds} s at {width}x{height}, {drive.Controller.speed:0.0} m/s at the end, the car at x {car.X:0}; "
            + $"{cost.Frames} frames timed after the first {SettleSeconds:0} s: {cost.WorstSplit()}; "
            + $"{cost.BytesPerFrame} B allocated per frame; resident {Environment.WorkingSet >> 20} MB";
    }
}
