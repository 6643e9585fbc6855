using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Multiplayer;

/// <summary>Where a drive in a room has got to.</summary>
public enum RoomDrivePhase { Waiting, Driving, Braking, Parked, NotMaster, Failed }

/// <summary>
/// The drive of the --drive option in a room, on the master: once its player is in the room game and the first car
/// has its id and its kit laid out, the car is put together through the room's own mount operations (so every member
/// sees it built), the player takes the wheel, starts the engine and holds the throttle for the drive's seconds of
/// game time; then the car brakes to a stop, the engine is switched off and the driver stays in the seat. On any
/// other member it does nothing: the master drives, the others watch.
/// </summary>
public sealed class RoomDrive(int seconds)
{
    /// <summary>Below this speed (m/s) the foot brake lets go and the handbrake holds the car: held on at a standstill
    /// the brake pedal would reverse.</summary>
    const float HandbrakeBelow = 1.5f;

    /// <summary>Slower than this (m/s) the car stands, and the engine goes off.</summary>
    const float StandingBelow = 0.05f;

    ScriptedDrive? drive;
    double drivingSince = -1;
    int standingFrames;

    public RoomDrivePhase Phase { get; private set; } = RoomDrivePhase.Waiting;

    /// <summary>Why the drive could not begin, once <see cref="Phase"/> is <see cref="RoomDrivePhase.Failed"/>.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>The car driven, once the drive has begun.</summary>
    public ScriptedDrive? Drive => drive;

    /// <summary>Sets this frame's input, after the devices are read and before the frame runs, with the runtime bound.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        switch (Phase)
        {
            case RoomDrivePhase.Waiting: TryBegin(runtime); break;
            case RoomDrivePhase.Driving: HoldThrottle(runtime); break;
            case RoomDrivePhase.Braking: Brake(runtime); break;
        }
    }

    void TryBegin(Runtime runtime)
    {
        if (RoomGame.Of(runtime) is not { } room || GameScene.Of(runtime) is not { } parts) return;
        if (!room.Session.IsMasterClient)
        {
            Phase = RoomDrivePhase.NotMaster;
            runtime.Log.Info("--drive: the room's master drives; this member watches");
            return;
        }
        if (!Ready(room, parts)) return;
        drive = ScriptedDrive.Begin(runtime, out string? problem);
        if (drive is null)
        {
            Phase = RoomDrivePhase.Failed;
            Problem = "--drive: " + problem;
            runtime.Log.Warning(Problem);
            return;
        }
        Phase = RoomDrivePhase.Driving;
    }

    /// <summary>This member's player is in the room and the first car is numbered and laid out as a kit, so that
    /// the mounts that put it together are the room's last word on it.</summary>
    static bool Ready(RoomGame room, GameScene.Parts parts)
    {
        bool spawned = room.Registry.players.Exists(p => p.Exists() && p.VelkView?.IsMine == true);
        var car = parts.Spawn.CarsToSpawn.Count > 0 ? parts.Spawn.CarsToSpawn[0].spawnedPrefab : null;
        return spawned && car.Exists() && car!.GetComponent<MultiplayerCar>() is { HasId: true }
               && car.GetComponent<SaveCarParam>() is { Restored: true };
    }

    void HoldThrottle(Runtime runtime)
    {
        drive!.Steer(runtime.Input);
        if (!drive.Driving) return;
        if (drivingSince < 0) drivingSince = runtime.Clock.Time;
        if (runtime.Clock.Time - drivingSince < seconds) return;
        Phase = RoomDrivePhase.Braking;
        runtime.Log.Info($"--drive: {seconds} s driven, braking at {drive.Controller.speed:0.0} m/s");
    }

    void Brake(Runtime runtime)
    {
        if (!BrakeToStop(runtime.Input, drive!.Controller, ref standingFrames)) return;
        Phase = RoomDrivePhase.Parked;
        runtime.Log.Info("--drive: the car stands, the engine is off and the driver stays in the seat");
    }

    /// <summary>
    /// One frame of bringing <paramref name="car"/> to a stop from the driver's seat, as a player does: the foot brake,
    /// the handbrake once slow, and the engine key once it has stood a few frames. True once it stands with the engine
    /// off; <paramref name="standingFrames"/> counts the frames at a standstill between calls (start it at 0).
    /// </summary>
    public static bool BrakeToStop(InputState input, VehicleController car, ref int standingFrames)
    {
        float speed = MathF.Abs(car.speed);
        bool handbrake = speed < HandbrakeBelow;
        input.SetAxis("Vertical", handbrake ? 0f : -1f);
        input.SetKey(Key.Space, handbrake);
        standingFrames = speed < StandingBelow ? standingFrames + 1 : 0;
        // A few frames at a standstill, so that a car rocking on its springs has come to rest.
        if (standingFrames < 10) return false;
        input.SetKey(Key.Space, false);
        if (car.engineRunning) input.Tap(Key.I);
        return true;
    }
}
