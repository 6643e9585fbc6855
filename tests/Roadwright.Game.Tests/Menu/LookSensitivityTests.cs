using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Menu;

/// <summary>How fast the view turns for the same mouse movement, from the first launch on and after changes in the settings.</summary>
public class LookSensitivityTests
{
    /// <summary>A hundred pixels of mouse movement, in look-axis units.</summary>
    const float Mouse = 10f;

    /// <summary>What a hundred pixels turned at the first launch before any setting was touched: 0.2 degrees a pixel.</summary>
    const float FirstLaunchTurn = 20f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the volume moved: every settings key is written, the sensitivity among them
    public void TheFirstLaunch_TurnsAtTheShownSensitivity_AndAnotherSettingChangedKeepsThatSpeed(bool changeVolume)
    {
        string folder = TempFolder();
        using (var f = new MenuFixture(folder).OpenMenu())
        {
            Assert.Equal(LookSensitivity.Default, f.Host.Read(() => f.Menu.Settings.sensitivitySlider!.Value));
            if (changeVolume) f.Host.Do(() => f.Menu.Settings.soundSlider!.Value = 0.5f);
            f.Play();
            Assert.Equal(FirstLaunchTurn, Turn(f), 3);
        }
        // The next start reads what the settings stored.
        using (var next = new MenuFixture(folder).OpenMenu())
        {
            next.Play();
            Assert.Equal(FirstLaunchTurn, Turn(next), 3);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheSensitivityChangedInThePausePanel_TurnsAtOnce_AndStaysForTheNextStart()
    {
        string folder = TempFolder();
        using (var f = new MenuFixture(folder).OpenMenu())
        {
            f.Play();
            f.Host.Press(Key.Escape).RunFrames(1);
            var pause = f.Host.Read(() => f.Runtime.Scenes.Active.Find(PauseScreen.CanvasName)!.GetComponent<PauseMenu>()!);
            f.Host.Do(() =>
            {
                pause.ToggleSettings();
                pause.panel!.GetComponent<GameSettings>()!.sensitivitySlider!.Value = 2f * LookSensitivity.Default;
            });
            f.Host.Press(Key.Escape);
            Assert.Equal(2f * FirstLaunchTurn, Turn(f), 3);
        }
        using (var next = new MenuFixture(folder).OpenMenu())
        {
            Assert.Equal(2f * LookSensitivity.Default, next.Host.Read(() => next.Menu.Settings.sensitivitySlider!.Value));
            next.Play();
            Assert.Equal(2f * FirstLaunchTurn, Turn(next), 3);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void TheSeatedPlayer_TurnsTheHeadAtTheSameSensitivity_AndAtTheOneChangedInThePausePanel()
    {
        using var f = new MenuFixture().OpenMenu().Play();
        var manager = f.Host.Read(() => GameScene.Of(f.Runtime)!.Manager);
        var car = f.Host.Read(() => GameScene.Of(f.Runtime)!.Spawn.CarsToSpawn[0].spawnedPrefab!.GetComponent<VehicleController>()!);
        f.Host.Do(() => manager.SeatCar(car));
        f.Host.RunFrames(2);
        Assert.Equal(FirstLaunchTurn, HeadTurn(f, manager.vehicleCamera!), 2);

        f.Host.Press(Key.Escape).RunFrames(1);
        f.Host.Do(() =>
        {
            PauseMenu.instance!.ToggleSettings();
            PauseMenu.instance!.panel!.GetComponent<GameSettings>()!.sensitivitySlider!.Value = LookSensitivity.Default / 2f;
        });
        f.Host.Press(Key.Escape);
        Assert.Equal(FirstLaunchTurn / 2f, HeadTurn(f, manager.vehicleCamera!), 2);
    }

    /// <summary>Degrees the driver's head turns within the seat for <see cref="Mouse"/> units of sideways mouse movement.</summary>
    static float HeadTurn(MenuFixture f, VehicleCamera camera)
    {
        float Yaw() => f.Host.Read(() =>
        {
            var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.LocalRotation);
            return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        });
        float before = Yaw();
        f.Host.SetAxis("Mouse X", Mouse).RunFrames(1).SetAxis("Mouse X", 0f).RunFrames(1);
        return Yaw() - before;
    }

    static string TempFolder() => Path.Combine(Path.GetTempPath(), "rw-look-" + Guid.NewGuid().ToString("N"));


    /// <summary>Degrees the view turns for <see cref="Mouse"/> units of sideways mouse movement in one frame.</summary>
    static float Turn(MenuFixture f)
    {
        var look = f.Host.Read(() => GameScene.Of(f.Runtime)!.Player.GetComponent<FirstPersonLook>()!);
        float before = f.Host.Read(() => look.Yaw);
        f.Host.SetAxis("Mouse X", Mouse).RunFrames(1).SetAxis("Mouse X", 0f).RunFrames(1);
        float turned = f.Host.Read(() => look.Yaw) - before;
        return (turned % 360f + 360f) % 360f;
    }
}
