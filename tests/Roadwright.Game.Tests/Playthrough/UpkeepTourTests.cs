/*
 * Boots the upkeep scene with a fixed seed and lets its tour play by itself: the test sends no
 * input and only advances time. Each check reads the state left by all the waits before it, so
 * changing one wait moves every later check against the tour's steps.
 */
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Scenes.Upkeep;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

public sealed class UpkeepTourTests
{
    [Fact]
    public void TheTour_OpensTheDoor_Pours_BrushesTheRustOff_AndEndsInTheGameOverPanel()
    {
        using var host = new GameHost(TestLog.Options(seed: 4), GameScenes.Register);
        host.Boot(UpkeepScene.Name).RunFrames(3);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        var car = host.Read(() => parts.FirstCar()!);
        var vehicle = host.Read(() => car.GetComponent<VehicleController>()!);
        var door = host.Read(() => car.GetComponent<SaveCarParam>()!.savedObjects.First(m => m.doorType == DoorType.FL_Door));
        float fuel = host.Read(() => vehicle.fuelTank);
        host.RunSeconds(0.3f); // the tour puts the kit together first
        var panel = host.Read(() => car.GetComponentsInChildren<RustDetail>().First());
        float rust = host.Read(() => panel.currentValue);

        // With this wait 1.8 s have run since the boot frames; the later checks fall at about 5.8,
        // 10.8 and 14.8 s.
        host.RunSeconds(1.5f);
        Assert.True(host.Read(() => door.IsOpen));
        host.RunSeconds(4f);
        Assert.True(host.Read(() => vehicle.fuelTank) > fuel + 1f, "the can poured");
        host.RunSeconds(5f);
        // The value rises as rust comes off, so brushing shows as a gain over the earlier reading.
        Assert.True(host.Read(() => panel.currentValue) > rust + 0.2f, "the brush took rust off");
        host.RunSeconds(4f);
        Assert.True(host.Read(() => EatManager.instance!.isGameOver));
        Assert.True(host.Read(() => EatManager.instance!.gameOverPanel!.ActiveSelf));
    }
}
