/*
 * Checks that a world comes back as it was left, down to mounted parts, fuel and a can on the
 * ground. PlayAndLeave works through one session in a PlaythroughDriver and returns a Left with
 * the values to expect; the first driver is then disposed and a second one on the same folder is
 * compared with it. A separate test pins down the untouched fresh world, whose car is a kit of
 * loose parts, so that a mounted part after a load can be put down to the save.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Playthrough;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Persistence;

/// <summary>A world played, left and loaded again by a new runtime on the same data folder.</summary>
public sealed class SaveRoundTripTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests that run side by side out of each other's
    /// worlds.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "rw-roundtrip-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Plain values, because the scene objects of the first runtime are gone when the second is
    /// checked. CanKind and CanIndex find the can again in the pools; LooseDoorName is the name of
    /// the boot lid taken off.
    /// </summary>
    sealed record Left(Vector3 SavedPlayer, Vector3 Car, Vector3 LooseDoor, float Fuel, float CanVolume, int CanKind, int CanIndex, string LooseDoorName);

    [Fact]
    public void AFreshWorld_StartsWithTheFirstCarAsAKit()
    {
        using var play = new PlaythroughDriver(assembleFirstCar: false, dataFolder: data);
        play.Host.Do(() =>
        {
            var car = play.Parts.FirstCar()!;
            var save = car.GetComponent<SaveCarParam>()!;
            var vehicle = car.GetComponent<VehicleController>()!;
            Assert.Equal(0.55f * vehicle.fuelTankCapacity, vehicle.fuelTank, 3);
            // No engine part is mounted, as checked two lines below, so the car has no torque.
            Assert.Equal(0f, vehicle.maxEngineTorque);
            // A kit part exists but hangs outside its mount; being parented to the mount is what
            // counts as mounted in these tests.
            Assert.All(save.savedObjects, m => Assert.NotSame(m.Transform, m.DetailObject!.Transform.Parent));
            Assert.Null(save.savedModifications.First(m => m.typeDetailMontage == DetailType.Engine).nowDetail);
            foreach (var m in save.savedObjects) Assert.Contains(m.DetailObject!, play.Parts.Spawn.otherItems);
            Assert.False(PlayerPrefs.HasKey("PlayerPos"), "nothing is saved before the player does something that saves");
        });
    }

    [Fact]
    public void PlayedWorld_LeftByGettingOutOfTheCar_ComesBackAsLeft_InANewRuntime()
    {
        Left left;
        // The block disposes the first driver before the second opens the same folder.
        using (var play = new PlaythroughDriver(dataFolder: data))
            left = PlayAndLeave(play);

        // The driver must not assemble the car itself here, or parts would be mounted whether or
        // not the save kept them.
        using var again = new PlaythroughDriver(assembleFirstCar: false, dataFolder: data);
        again.Host.RunFrames(3);
        again.Host.Do(() =>
        {
            var player = again.Player.Transform.Position;
            // Put back 1.5 above where they were saved, and landed there.
            Assert.Equal(left.SavedPlayer.X, player.X, 1);
            Assert.Equal(left.SavedPlayer.Z, player.Z, 1);
            Assert.InRange(player.Y, left.SavedPlayer.Y - 0.2f, left.SavedPlayer.Y + 1.5f);
            var car = again.Parts.FirstCar()!;
            Assert.True(Vector3.Distance(left.Car, car.Transform.Position) < 0.2f, $"car at {car.Transform.Position}, left at {left.Car}");
            var vehicle = car.GetComponent<VehicleController>()!;
            Assert.Equal(left.Fuel, vehicle.fuelTank, 3);
            Assert.True(vehicle.maxEngineTorque > 0f, "the engine left in the bay is back in, with its power");
            var save = car.GetComponent<SaveCarParam>()!;
            // Goes through all mounts, so a part that falls off in the load fails the test just as
            // a lid that jumps back on does.
            foreach (var mount in save.savedObjects)
            {
                var detail = mount.DetailObject!;
                bool mounted = ReferenceEquals(detail.Transform.Parent, mount.Transform);
                if (detail.Name == left.LooseDoorName)
                {
                    Assert.False(mounted, "the door taken off stays off");
                    Assert.True(detail.ActiveSelf);
                    Assert.True(Vector3.Distance(left.LooseDoor, detail.Transform.Position) < 0.3f, $"door at {detail.Transform.Position}, left at {left.LooseDoor}");
                }
                else Assert.True(mounted, mount.Name + " stays mounted");
            }
            // Relies on both runtimes filling their pools in the same order, so that kind and
            // index point to the same can.
            var can = again.Parts.Spawn.itemToSpawn[left.CanKind].poolPrefabs[left.CanIndex];
            Assert.True(can.ActiveSelf, "the can left by the car is back");
            Assert.Equal(left.CanVolume, can.GetComponent<FuelTankItem>()!.currentVolume, 3);
            // The one-time notices stay shown once, across launches.
            Assert.Equal(1, PlayerPrefs.GetInt("ExitFirstCar"));
            Assert.Contains(PreferencesStore.Of(Runtime.Current).Keys, k => k.StartsWith("Achievement_"));
        });
    }

    /// <summary>
    /// The order matters: the lid and the can are set down and given time to settle before the
    /// drive, and getting out at the end makes the save. The values are read after that.
    /// </summary>
    static Left PlayAndLeave(PlaythroughDriver play)
    {
        var host = play.Host;
        var car = host.Read(() => play.Parts.FirstCar()!);
        var vehicle = host.Read(() => car.GetComponent<VehicleController>()!);
        var save = host.Read(() => car.GetComponent<SaveCarParam>()!);
        // Take the boot lid off and set it down beside the car.
        var trunk = host.Read(() => save.savedObjects.First(m => m.doorType == DoorType.Trunk));
        host.Do(() =>
        {
            trunk.Demontage();
            var lid = trunk.DetailObject!;
            // Three to the right of the car; the can later goes three to the left, so the two do
            // not touch.
            lid.Transform.Position = car.Transform.Position + car.Transform.Right * 3f + Vector3.UnitY * 0.5f;
        });
        host.RunSeconds(1.5f);
        // Pour from a can until a litre or so has gone in, then take it off.
        var (kind, index) = host.Read(() => FuelCan(play.Parts.Spawn));
        var can = host.Read(() => play.Parts.Spawn.itemToSpawn[kind].poolPrefabs[index]);
        var filler = host.Read(() => save.savedModifications.First(m => m.typeDetailMontage == DetailType.Fuel));
        float fuelBefore = host.Read(() => vehicle.fuelTank);
        host.Do(() =>
        {
            // Taken out of its pool's parent before it is switched on, keeping its place in the
            // world.
            can.Transform.SetParent(null, worldPositionStays: true);
            can.SetActive(true);
            can.GetComponent<FuelTankItem>()!.currentVolume = 7.3f;
            filler.MontageModification(can.GetComponent<CarDetail>()!);
        });
        host.RunSeconds(2.1f);
        host.Do(() => filler.DemontageModification());
        // Measured as a difference, since the tank is already part full. About 2.1 seconds of
        // pouring gives 0.9 to 1.2, or roughly half a litre a second.
        float poured = host.Read(() => vehicle.fuelTank) - fuelBefore;
        Assert.InRange(poured, 0.9f, 1.2f);
        host.Do(() => can.Transform.Position = car.Transform.Position - car.Transform.Right * 3f + Vector3.UnitY * 0.3f);
        host.RunSeconds(1f);
        // Drive a little way and get out, which saves.
        host.Do(() => play.Parts.Manager.SeatCar(vehicle));
        play.Tap(Key.I);
        host.SetAxis("Vertical", 1f).RunSeconds(2f);
        host.SetAxis("Vertical", -1f);
        // The car must have all but stopped before the player gets out, as its place is compared
        // to within 0.2 after the load.
        host.RunUntil(() => vehicle.speed < 0.5f, 1200, "the car to brake to a stop");
        host.SetAxis("Vertical", 0f);
        play.Tap(Key.I);
        host.RunSeconds(1f);
        play.Tap(Key.F);
        // One Read takes the saved text and the live values together, with no frame between them.
        return host.Read(() =>
        {
            var lid = trunk.DetailObject!;
            return new Left(VectorText.ReadOrZero(PlayerPrefs.GetString("PlayerPos")), car.Transform.Position, lid.Transform.Position,
                vehicle.fuelTank, can.GetComponent<FuelTankItem>()!.currentVolume, kind, index, lid.Name);
        });
    }

    /// <summary>
    /// Finds the first switched-off object with a FuelTankItem, going through the pools in order;
    /// switched off means still free. Throws if there is none, so a test stops here with a clear
    /// message.
    /// </summary>
    static (int Kind, int Index) FuelCan(SpawnItemsManager spawn)
    {
        for (int t = 0; t < spawn.itemToSpawn.Length; t++)
            for (int i = 0; i < spawn.itemToSpawn[t].poolPrefabs.Count; i++)
            {
                var item = spawn.itemToSpawn[t].poolPrefabs[i];
                if (!item.ActiveSelf && item.GetComponent<FuelTankItem>() is not null) return (t, i);
            }
        throw new InvalidOperationException("no free can in the pools");
    }
}
