/*
 * Checks that the direction of view is saved and restored, and that a missing or unreadable one
 * falls back to the default. One test turns the view on foot or in the seat, saves, and compares
 * it with the walker's camera in a new runtime. The other writes the keys by hand through a bare
 * Runtime and compares with a fresh world. Both measure with AngleBetween and allow half a degree.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Playthrough;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Persistence;

/// <summary>The way the player looks, saved with the world and found again by a new runtime on the same folder.</summary>
public sealed class SavedLookTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "rw-look-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// On foot the two numbers go to SetLook as they are; seated they are mouse axis values held
    /// for 20 frames, which is why they are so much smaller.
    /// </summary>
    [Theory]
    [InlineData(false, 130f, -25f)]
    [InlineData(false, -60f, 40f)]
    [InlineData(true, 0.6f, 0.3f)]   // in a seat: the head turned by the mouse, then saved
    [InlineData(true, -1.2f, -0.4f)]
    public void Continue_LooksTheWayThePlayerLookedWhenTheWorldWasSaved(bool seated, float turnX, float turnY)
    {
        Vector3 savedView;
        using (var play = new PlaythroughDriver(dataFolder: data))
        {
            if (seated)
            {
                play.Host.Do(() => play.Parts.Manager.SeatCar(play.Parts.FirstCar()!.GetComponent<VehicleController>()!));
                play.Host.SetAxis("Mouse X", turnX).SetAxis("Mouse Y", turnY).RunFrames(20);
                // Lets go of the mouse first, so the view is at rest when it is saved.
                play.Host.SetAxis("Mouse X", 0f).SetAxis("Mouse Y", 0f).RunFrames(2);
            }
            else play.Host.Do(() => play.Walker.Look.SetLook(turnX, turnY));
            play.Host.RunFrames(2);
            // Saving and reading the view in one step leaves no frame in which it could turn.
            savedView = play.Host.Read(() =>
            {
                SaveItemManager.instance!.SaveItems();
                return ViewCamera(play).Forward;
            });
        }
        using var again = new PlaythroughDriver(assembleFirstCar: false, dataFolder: data);
        again.Host.RunFrames(3);
        var view = again.Host.Read(() => again.Walker.Camera!.Transform.Forward);
        Assert.True(AngleBetween(savedView, view) < 0.5f, $"looks along {view}, saved looking along {savedView}");
        if (seated) Assert.True(MathF.Abs(savedView.Y) > 0.05f, "the seated view was tilted, so the tilt is what came back");
    }

    [Theory]
    [InlineData(null)]          // saved before the view was kept
    [InlineData("")]
    [InlineData("left")]
    [InlineData("10|20")]
    [InlineData("NaN|20|0")]
    [InlineData("1e30|20|0")]
    [InlineData("10|20|0|5")]
    public void AnOldOrDamagedSavedView_LoadsTheWorldLookingTheDefaultWay(string? look)
    {
        Vector3 defaultView;
        using (var fresh = new PlaythroughDriver(assembleFirstCar: false))
            defaultView = fresh.Host.Read(() => fresh.Walker.Camera!.Transform.Forward);
        // A runtime without a scene, so the store holds just the keys set here. With null the look
        // key is left out altogether.
        using (var store = new Runtime(new RuntimeOptions { DataFolder = data }))
        {
            var prefs = PreferencesStore.Of(store);
            prefs.SetString("PlayerPos", "3|1|4");
            if (look is not null) prefs.SetString(SavedLook.Key, look);
            prefs.Save();
        }
        using var again = new PlaythroughDriver(assembleFirstCar: false, dataFolder: data);
        again.Host.RunFrames(3);
        again.Host.Do(() =>
        {
            // X at 3 shows that the saved world was loaded; a fresh start could also look the
            // default way.
            Assert.Equal(3f, again.Player.Transform.Position.X, 1);
            var view = again.Walker.Camera!.Transform.Forward;
            Assert.True(AngleBetween(defaultView, view) < 0.5f, $"looks along {view}, a fresh world along {defaultView}");
        });
    }

    /// <summary>
    /// A seated player sees through the vehicle camera, so the saved view has to be read from
    /// there.
    /// </summary>
    static Transform ViewCamera(PlaythroughDriver play) =>
        play.Parts.Manager.myCar is not null ? play.Parts.Manager.vehicleCamera!.Transform : play.Walker.Camera!.Transform;

    /// <summary>
    /// Rounding can push the dot product of two equal directions just past 1, where Acos gives NaN
    /// and the comparison would fail; the clamp prevents that.
    /// </summary>
    static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
