/*
 * Pours fuel cans into a car through its filler and checks tank, can and label over simulated
 * time. Mounting the can starts the pouring: a tenth at once, then another every 0.2 s, until the
 * can is empty, the tank is full or the can is taken off. Build sets up one car and one can, Mount
 * attaches the can, and each test then runs the host for a set time. The last test builds its own
 * world, because it needs a second can and a car far behind the player.
 */
using System.Globalization;
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Upkeep;

public sealed class RefuellingTests
{
    /// <summary>
    /// The record does not dispose anything, so each test takes World into a using of its own.
    /// </summary>
    sealed record Rig(TestWorld World, TestCar Car, FuelTankItem Can, WorldLabel Label);

    static Rig Build(float volume, float tank)
    {
        TestCar car = null!;
        FuelTankItem can = null!;
        WorldLabel label = null!;
        // The callback hands its objects out through the captured locals, which are null until it
        // has run.
        var world = new TestWorld(_ =>
        {
            car = TestCar.Build("Sedan_01", new Vector3(10f, 0.6f, 5f));
            car.Vehicle.fuelTank = tank;
            var detail = TestItems.Detail("fuel_can_20", DetailType.Fuel, position: new Vector3(12f, 0.3f, 5f));
            can = detail.SceneObject.AddComponent<FuelTankItem>();
            can.maxVolume = 20f;
            can.currentVolume = volume;
            label = detail.SceneObject.AddComponent<WorldLabel>();
            can.currentVolumeText = label;
        });
        // After these frames the label already shows the can's volume, which the first test reads
        // before it mounts anything.
        world.Host.RunFrames(2);
        return new Rig(world, car, can, label);
    }

    /// <summary>
    /// The filler takes the CarDetail on the can's object, not the FuelTankItem.
    /// </summary>
    static void Mount(Rig rig) => rig.World.Do(() => rig.Car.Filler.MontageModification(rig.Can.GetComponent<CarDetail>()!));

    [Fact]
    public void ACanOf7Point3_PoursIntoAnEmptyTank_InTenthsEveryFifthOfASecond_ThenDropsOff()
    {
        var rig = Build(7.3f, 0f);
        using var _ = rig.World;
        var before = CultureInfo.CurrentCulture;
        // The label follows the current culture, so it is fixed here to get a decimal point.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal("7.3/20L", rig.Label.Text);
            Mount(rig);
            // Just past the sixth step and well before the one at 1.2 s: 6 x 0.1 = 0.6 poured and
            // 6.7 left.
            rig.World.Host.RunSeconds(1.01f);
            // Steps at 0, 0.2, ... 1.0 s: the first pours at once.
            Assert.Equal(0.6f, rig.Car.Vehicle.fuelTank, 3);
            Assert.Equal("6.7/20L", rig.Label.Text);
            // 7.3 takes 73 steps, the last 14.4 s after mounting, so 16 s in all leaves time for
            // the can to drop off.
            rig.World.Host.RunSeconds(15f);
            Assert.Equal(7.3f, rig.Car.Vehicle.fuelTank, 3);
            Assert.Equal("0/20L", rig.Label.Text);
            // Both ends of the link must be cleared, the filler's and the can's.
            Assert.Null(rig.Car.Filler.nowDetail);
            Assert.Null(rig.Can.car);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TheLabel_UsesTheDevicesDecimalComma()
    {
        var rig = Build(7.3f, 0f);
        using var _ = rig.World;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // LabelText is read instead of the label, whose text was written before the culture
        // changed.
        try { Assert.Equal("7,3/20L", rig.World.Read(() => rig.Can.LabelText)); }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(0.05f, 0f, 0.05f, 0.25f)]   // the rest in one step, off at the next
    [InlineData(5f, 39.95f, 39.95f, 0.05f)] // a full tank takes nothing, off after a frame
    [InlineData(0f, 0f, 0f, 0.05f)]         // an empty can drops off at once
    public void TheCanDropsOff_WhenEmptyOrTheTankIsFull(float volume, float tank, float tankAfter, float within)
    {
        var rig = Build(volume, tank);
        using var _ = rig.World;
        Mount(rig);
        // Even an empty can is mounted first, so the null below means it dropped off, not that it
        // was refused.
        Assert.NotNull(rig.Car.Filler.nowDetail);
        rig.World.Host.RunSeconds(within);
        Assert.Null(rig.Car.Filler.nowDetail);
        Assert.Equal(tankAfter, rig.Car.Vehicle.fuelTank, 4);
    }

    [Fact]
    public void TakingTheCanOffHalfway_KeepsWhatWasPouredInTheTank_AndTheRestInTheCan()
    {
        var rig = Build(4f, 10f);
        using var _ = rig.World;
        Mount(rig);
        rig.World.Host.RunSeconds(1.01f);
        rig.World.Do(() => rig.Car.Filler.DemontageModification());
        // If pouring went on after the removal, these two seconds would show it in both volumes.
        rig.World.Host.RunSeconds(2f);
        Assert.Equal(10.6f, rig.Car.Vehicle.fuelTank, 3);
        Assert.Equal(3.4f, rig.Can.currentVolume, 3);
    }

    [Fact]
    public void ACarTheRoadShiftSwitchedOffWhilePouring_GoesOnPouringWhenItComesBack_AndFreesItsFiller()
    {
        TestCar car = null!;
        FuelTankItem can = null!;
        CarDetail second = null!;
        using var world = new TestWorld(w =>
        {
            car = TestCar.Build("Sedan_01", new Vector3(300f, 0.6f, 5f));
            car.Vehicle.fuelTank = 0f;
            can = TestItems.Detail("fuel_can_20", DetailType.Fuel, position: new Vector3(302f, 0.3f, 5f)).SceneObject.AddComponent<FuelTankItem>();
            can.currentVolume = 3f;
            second = TestItems.Detail("fuel_can_10", DetailType.Fuel, position: new Vector3(302f, 0.3f, 8f));
            // The car is entered in the spawn list as already spawned.
            w.Spawn.CarsToSpawn = [new SpawnCarPrefab { prefabNameResources = "Sedan_01", spawnedPrefab = car.Root }];
        });
        world.PutPlayer(new Vector3(495f, 1f, 3f));
        world.StartPlayer();
        world.Host.RunFrames(2);
        world.Do(() => car.Filler.MontageModification(can.GetComponent<CarDetail>()!));
        world.Host.RunSeconds(1.01f);

        // Past the end of the strip, 200 away: the shift switches the car off with the can in its filler.
        world.Do(() => world.Player.Transform.Position = new Vector3(500.5f, 1f, 3f));
        world.Host.RunSeconds(1f);
        Assert.False(world.Read(() => car.Root.ActiveSelf));
        // Pouring stands still while the car is off: the five steps due in that second would have
        // brought the tank to 1.1.
        Assert.Equal(0.6f, world.Read(() => car.Vehicle.fuelTank), 3);

        // Drawn again at a spawn point, as the spawn manager brings a car back.
        world.Do(() => car.Root.SetActive(true));
        // The remaining 2.4 needs 24 steps, about 4.8 s.
        world.Host.RunSeconds(6f);

        Assert.Equal(3f, world.Read(() => car.Vehicle.fuelTank), 3);
        Assert.Equal(0f, world.Read(() => can.currentVolume), 3);
        Assert.Null(world.Read(() => car.Filler.nowDetail));
        // Mounting another can proves that the filler is really free.
        world.Do(() => car.Filler.MontageModification(second));
        Assert.Same(second, world.Read(() => car.Filler.nowDetail));
    }
}
