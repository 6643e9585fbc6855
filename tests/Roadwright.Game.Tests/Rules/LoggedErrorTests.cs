using System.Numerics;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

/// <summary>A fault in a game rule cannot hide in the log: the test that ran into it fails with its message.</summary>
public class LoggedErrorTests
{
    [Fact]
    public void AGameRuleThatFails_FailsTheTestThatRanIt_WithTheLoggedMessage()
    {
        TestCar car = null!;
        using var world = new TestWorld(_ => car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f))).StartPlayer();
        world.Do(() =>
        {
            world.Ui.fuel = [null!]; // a fuel gauge the HUD never built: the gauges rule runs into it while driving
            world.Gm.SeatCar(car.Vehicle);
        });

        var failure = Assert.Throws<LoggedErrorException>(() => world.Host.RunFrames(1));

        Assert.Contains("GameModeManager", failure.Message);
        Assert.Contains("NullReferenceException", failure.Message);
    }
}
