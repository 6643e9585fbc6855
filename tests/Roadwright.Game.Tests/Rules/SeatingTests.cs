/*
 * Checks getting in and out of a car and the HUD that goes with it: layouts, engine button, fuel
 * gauge and notices. Tests with a car seat the player through car.Seat.Interact, and those that
 * leave press F after at least one frame has run. They then compare the player, the cameras and
 * the panels. The found-car greeting and the first-exit warning are given once and leave a key in
 * PlayerPrefs, so tests clear the notice text and repeat the step to show that it stays empty.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

public class SeatingTests
{
    /// <summary>
    /// The name Pickup_03 matters: the greeting and the achievement key checked below use it
    /// without its number. The caller takes over the world and has to dispose it.
    /// </summary>
    static (TestWorld, TestCar) World()
    {
        TestCar car = null!;
        var world = new TestWorld(_ => car = TestCar.Build("Pickup_03", new Vector3(0f, 1f, 1.2f))).StartPlayer();
        return (world, car);
    }

    [Fact]
    public void SittingIn_SeatsThePlayer_SwitchesLayouts_ClosesOpenSideDoors_AndGreetsTheCarOnce()
    {
        var (world, car) = World();
        using var _ = world;
        world.Do(() => car.Door.OpenAnimation());
        // Gives the door time to open. Being open is asserted before sitting in, so that finding
        // it closed afterwards means something.
        world.Host.RunSeconds(1.2f);
        Assert.True(world.Read(() => car.Door.IsOpen));
        world.Do(() => car.Seat.Interact());
        world.Do(() =>
        {
            Assert.Same(car.Vehicle, world.Gm.myCar);
            Assert.True(car.Vehicle.canControl);
            Assert.False(world.Player.ActiveSelf);
            // The player is switched off and hung on the car at a fixed local position, so it
            // travels along while driving.
            Assert.Same(car.Root.Transform, world.Player.Transform.Parent);
            Assert.Equal(new Vector3(0f, 0.5f, 0f), world.Player.Transform.LocalPosition);
            Assert.Same(world.VehicleCamera.camera, world.Hand.m_camera);
            Assert.True(world.VehicleCamera.SceneObject.ActiveSelf);
            Assert.False(world.Ui.playerControllPanel!.ActiveSelf);
            Assert.True(world.Ui.carControllPanel!.ActiveSelf);
            Assert.False(car.Door.IsOpen); // closing
            Assert.Equal(GameTexts.Get("FoundCar") + " Pickup", world.NoticeText.Value);
            Assert.True(PlayerPrefs.HasKey("Achievement_Pickup"));
        });
        world.Host.RunFrames(1);
        world.Host.Press(Key.F);
        // Emptied so that a second greeting would show; the old text would hide it.
        world.NoticeText.Value = "";
        world.Do(() => car.Seat.Interact());
        Assert.Equal("", world.NoticeText.Value); // the found-car notice greets each car kind once
    }

    [Fact]
    public void FirstExit_LeavesLeftOfTheCar_AndWarnsOnceEver()
    {
        var (world, car) = World();
        using var _ = world;
        world.Do(() => car.Seat.Interact());
        world.Host.RunFrames(1);
        world.Host.Press(Key.F);
        world.Do(() =>
        {
            Assert.Null(world.Gm.myCar);
            Assert.True(world.Player.ActiveSelf);
            Assert.Null(world.Player.Transform.Parent);
            // The exit is 1.5 against the car's right axis and 0.3 up. For a car at (0, 1, 1.2)
            // whose right is +X, that is (-1.5, 1.3, 1.2).
            var expected = car.Root.Transform.Position - car.Root.Transform.Right * 1.5f + new Vector3(0f, 0.3f, 0f);
            Assert.Equal(expected, world.Player.Transform.Position);
            Assert.False(car.Vehicle.canControl);
            // The hand goes back from the vehicle camera to the player's own.
            Assert.Same(world.Camera, world.Hand.m_camera);
            Assert.True(world.Ui.playerControllPanel!.ActiveSelf);
            Assert.Equal(1, PlayerPrefs.GetInt("ExitFirstCar"));
            // Getting out saves the game, once.
            Assert.Equal(1, SaveItemManager.instance!.saveCalls);
        });
        Assert.StartsWith("A running engine keeps running after you get out", world.NoticeText.Value);
        world.NoticeText.Value = "";
        world.Do(() => car.Seat.Interact());
        world.Host.RunFrames(1);
        world.Host.Press(Key.F);
        Assert.Equal("", world.NoticeText.Value);
    }

    /// <summary>
    /// The turned cases matter: with a yaw of 0 alone, an exit that merely reset the player's
    /// rotation would pass too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void FullExit_LevelsTheLook_AndFacesAlongTheCar(float carYaw)
    {
        var (world, car) = World();
        using var _ = world;
        var look = world.Walker.Look;
        var eye = world.Camera.Transform;
        world.Do(() =>
        {
            look.Look(20f, -25f); // turned away and looking down at the seat, as when sitting in
            car.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, carYaw * MathF.PI / 180f);
        });
        world.Do(() => car.Seat.Interact());
        world.Host.RunFrames(1);
        world.Host.Press(Key.F);
        world.Do(() =>
        {
            Assert.Equal(0f, look.Pitch);
            var forward = car.Root.Transform.Forward;
            var facing = world.Player.Transform.Forward;
            // A dot product above 0.9999 means the two directions are less than one degree apart.
            Assert.True(Vector3.Dot(forward, facing) > 0.9999f, $"faces {facing}, the car points {forward}");
            // Checked on the camera itself as well, since a Pitch of 0 does not show that its
            // transform has followed.
            Assert.InRange(MathF.Abs(eye.Forward.Y), 0f, 1e-5f);
            var expected = car.Root.Transform.Position - car.Root.Transform.Right * 1.5f + new Vector3(0f, 0.3f, 0f);
            // Compared with a tolerance, because the right axis of a turned car carries rounding
            // errors.
            Assert.True(Vector3.Distance(expected, world.Player.Transform.Position) < 1e-4f);
        });
    }

    [Fact]
    public void EngineKey_TogglesOnlyInACar_AndTheStartButtonFollowsTheEngineBay()
    {
        var (world, car) = World();
        using var _ = world;
        int events = 0;
        world.Do(() => world.Gm.StartOrKillEngineCarEvent += _ => events++);
        // On foot the key must not raise the event.
        world.Host.Press(Key.I);
        Assert.Equal(0, events);
        world.Do(() => car.Seat.Interact());
        // The button follows on the next frame, not within Interact.
        world.Host.RunFrames(1);
        Assert.True(world.Read(() => world.Ui.StaertEngin!.ActiveSelf));
        world.Host.Press(Key.I);
        Assert.True(world.Read(() => car.Vehicle.engineRunning));
        Assert.Equal(1, events);
        Assert.Equal("55%", world.FuelText.Value);
        world.Host.Press(Key.F);
        Assert.False(world.Read(() => world.Ui.StaertEngin!.ActiveSelf)); // not left on screen on foot
        // Seated again, so that it is the empty engine bay that hides the button below and not
        // being on foot.
        world.Do(() => car.Seat.Interact());
        world.Host.RunFrames(1);
        world.Do(() => car.EngineBay.DemontageModification());
        world.Host.RunFrames(1);
        Assert.False(world.Read(() => world.Ui.StaertEngin!.ActiveSelf));
        Assert.False(world.Read(() => car.Vehicle.engineRunning));
    }

    [Fact]
    public void FuelGauge_WithNoTankCapacity_ShowsEmpty()
    {
        var (world, car) = World();
        using var _ = world;
        world.Do(() =>
        {
            // Dividing the fuel by this capacity would give no usable fraction, yet the gauge has
            // to show a plain 0.
            car.Vehicle.fuelTankCapacity = 0f;
            car.Seat.Interact();
        });
        world.Host.RunFrames(1);
        Assert.Equal(0f, world.FuelSlider.Value);
        Assert.Equal("0%", world.FuelText.Value);
    }

    [Fact]
    public void TwoNoticesCloseTogether_BothEnd_AndTheWindowReturnsToItsPlace()
    {
        using var world = new TestWorld().StartPlayer();
        // Read before the first notice, because showing one moves the window.
        var rest = world.Read(() => world.Notice.GetComponent<RectTransform>()!.AnchoredPosition);
        world.Do(() => world.Ui.ShowNotice("first", 1f));
        world.Host.RunSeconds(1.8f); // the first is fading out when the second comes
        world.Do(() => world.Ui.ShowNotice("second", 2f));
        world.Host.RunUntil(() => !world.Ui.NoticeRunning, 600, "the second notice to end");
        Assert.Equal("second", world.NoticeText.Value);
        // The second notice starts while the window is still on its way. It must not take that
        // halfway position for the place to return to.
        Assert.Equal(rest, world.Read(() => world.Notice.GetComponent<RectTransform>()!.AnchoredPosition));
        Assert.Equal(0f, world.Read(() => world.Notice.Alpha));
    }

    [Fact]
    public void ANotice_HoldsForItsTimeOfGameTime()
    {
        using var world = new TestWorld().StartPlayer();
        world.Do(() => world.Ui.ShowNotice("hello", 1f));
        // The hold is timed from full alpha, so the fade-in is waited out and not counted.
        world.Host.RunUntil(() => world.Notice.Alpha >= 1f, 60, "the fade-in");
        world.Host.RunSeconds(0.95f);
        Assert.Equal(1f, world.Read(() => world.Notice.Alpha));
        // Brings the time since the fade-in to 1.05 seconds. The notice was still at full alpha at
        // 0.95, so the hold of 1 second ends in between.
        world.Host.RunSeconds(0.1f);
        Assert.True(world.Read(() => world.Notice.Alpha) < 1f);
    }
}
