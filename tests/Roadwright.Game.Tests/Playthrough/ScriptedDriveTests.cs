using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>The drive the benchmarks and the desktop's --drive measure: it must really drive, or they time a parked car.</summary>
public class ScriptedDriveTests
{
    [Fact]
    public void TheScriptedDrive_TakesTheFirstCarDownTheRoad_UprightAndWithTheEngineOn()
    {
        using var host = new GameHost(TestLog.Options(11), GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        string? problem = null;
        var drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out problem));
        Assert.True(drive is not null, problem);
        var parts = host.Read(() => GameScene.Of(host.Runtime)!);
        var start = host.Read(() => drive.Car.Transform.Position);

        for (int frame = 0; frame < 8 * 60; frame++)
        {
            host.Do(() => drive.Steer(host.Runtime.Input));
            host.Step();
        }

        Assert.True(drive.Driving);
        Assert.Same(drive.Controller, host.Read(() => parts.Manager.myCar));
        Assert.True(host.Read(() => drive.Controller.engineRunning), "the engine runs");
        Assert.InRange(host.Read(() => drive.Controller.speed), 10f, 80f);
        var (position, up) = host.Read(() => (drive.Car.Transform.Position, drive.Car.Transform.Up));
        // Still in its lane: the world shifts under a long drive along x, never across it.
        Assert.InRange(MathF.Abs(position.Z - start.Z), 0f, 4f);
        Assert.True(up.Y > 0.95f, $"the car leans: up {up}");
    }

    [Fact]
    public void TheScriptedDriver_DrinksAndEats_SoALongDriveNeverEndsInAGameOver()
    {
        using var host = new GameHost(TestLog.Options(11), GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        var drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out _)!);
        var meters = host.Read(() => EatManager.instance!);
        // A driver who has gone without for a while: a second of water left and a sliver of health.
        host.Do(() => (meters.currentDehydration, meters.currentHealth) = (1f, 3f));

        for (int frame = 0; frame < 10 * 60; frame++)
        {
            host.Do(() => drive.Steer(host.Runtime.Input));
            host.Step();
        }

        var (thirst, health, over) = host.Read(() => (meters.currentDehydration, meters.currentHealth, meters.isGameOver));
        Assert.False(over, "the driver died at the wheel");
        Assert.InRange(thirst, meters.maxDehydration * 0.3f, meters.maxDehydration);
        Assert.InRange(health, meters.maxHealth * 0.2f, meters.maxHealth);
        Assert.True(host.Read(() => Time.time) > 9f, "time runs");
    }
}
