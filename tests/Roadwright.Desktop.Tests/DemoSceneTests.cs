/*
 * Boots the demo scene without a window and checks what a player meets there: the view, walking
 * and turning, the light button, the test car and the stored quality. xUnit creates a new instance
 * of the class for each test case, so each starts with its own host, and Dispose releases it. The
 * tests set input, run frames so that the game can react, and then look at the scene, mostly
 * through host.Read and host.Do. The quality test adds two hosts of its own that share a data
 * folder.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Game.Scenes.Demo;

namespace Roadwright.Desktop.Tests;

/// <summary>The demo as the window gets it, run headless.</summary>
public sealed class DemoSceneTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options(), GameScenes.Register);

    [Fact]
    public void Boot_Demo_HasACameraASunAndColouredThingsInView()
    {
        host.Boot(DemoScene.Name).RunFrames(2);

        var camera = host.Read(() => Camera.main);
        Assert.NotNull(camera);
        Assert.NotNull(host.Read(() => host.Runtime.Render.Sun));
        // Counts different colour values, so many objects with one colour add one. The count
        // covers the active scene from its roots down, not just what the camera shows.
        var colours = host.Read(() => Renderers().Select(r => r.Material.Color).Distinct().Count());
        Assert.True(colours >= 6, $"only {colours} colours");
    }

    [Fact]
    public void Walker_HeldForwardAndMouse_MovesAndTurnsTheCamera()
    {
        host.Boot(DemoScene.Name).RunFrames(1);
        var start = host.Read(() => Camera.main!.Transform.Position);

        // Read before the mouse moves, as the reference for the turn checked at the end.
        var startForward = host.Read(() => Camera.main!.Transform.Forward);

        // The mouse axis acts for one frame and goes back to zero, so the heading stays put during
        // the 60 frames of walking. At 4 m/s the accepted distance corresponds to about one
        // second.
        host.SetAxis("Mouse X", 5f).RunFrames(1).SetAxis("Mouse X", 0f).SetAxis("Vertical", 1f).RunFrames(60);

        var camera = host.Read(() => Camera.main!.Transform);
        var moved = camera.Position - start;
        // The first-person player is a physical body: it gets up to walking pace (4 m/s) over the first few
        // physics steps, and its feet settle a millimetre or two onto the road.
        Assert.InRange(moved.Length(), 3.5f, 4.2f);
        // Both heights are rounded to two decimals, which leaves room for settling by millimetres
        // but not for climbing or falling.
        Assert.Equal(start.Y, camera.Position.Y, 2);
        // For unit vectors a dot product above 0.5 means less than 60 degrees away from +x, which
        // leaves room for the mouse turn made before walking.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.UnitX) > 0.5f, "the start heading walks along the road, towards +x");
        // The sign of Y tells the side: from (1, 0, 0) towards (0, 0, -1) the cross product is (0,
        // 1, 0), a right turn.
        Assert.True(Vector3.Cross(startForward, camera.Forward).Y > 0f, "mouse to the right turns right");
    }

    [Theory]
    [InlineData(true, 1)]   // on the button: dusk
    [InlineData(true, 2)]   // twice: back to the afternoon
    [InlineData(false, 1)]  // beside it: nothing
    public void Button_Clicked_SwitchesTheLightAndItsLabel(bool onButton, int clicks)
    {
        host.Boot(DemoScene.Name).RunFrames(1);
        var hud = host.Read(() => host.Runtime.Scenes.Find("Demo HUD")!.GetComponent<DemoHud>()!);
        var rect = host.Read(() => hud.Button!.RectTransform.GetScreenRect());
        var horizonBefore = host.Runtime.Render.SkyHorizon;

        // One whole width left of the centre is half a width outside the button's edge.
        host.Runtime.Input.PointerPosition = onButton ? rect.Center : rect.Center - new Vector2(rect.Width, 0f);
        // Each click is a press and a release with frames after both, so the second click arrives
        // as a new press.
        for (int i = 0; i < clicks; i++) host.Hold(Key.Mouse0).RunFrames(2).Hold(Key.Mouse0, false).RunFrames(2);

        // An odd number of clicks on the button leaves dusk, an even number the afternoon; clicks
        // beside it count for nothing.
        bool dusk = onButton && clicks % 2 == 1;
        Assert.Equal(dusk, hud.IsDusk);
        // After two clicks the horizon must equal its first value again, so switching back has to
        // restore the colour exactly.
        Assert.Equal(dusk, host.Runtime.Render.SkyHorizon != horizonBefore);
        Assert.Equal(host.Runtime.Render.SkyHorizon, host.Runtime.Render.FogColor);
        var label = host.Read(() => hud.Button!.GetComponentInChildren<Roadwright.Engine.Widgets.Text>()!.Value);
        Assert.Equal(dusk ? DemoHud.ToAfternoonLabel : DemoHud.ToDuskLabel, label);
    }

    [Fact]
    public void ETheTestCar_SeatsThePlayerByTheGamesRule_AndFPutsThemOutBesideIt()
    {
        host.Boot(DemoScene.Name).RunFrames(1);
        var car = host.Read(() => host.Runtime.Scenes.Find("Test car")!.GetComponent<Roadwright.Kits.Vehicles.VehicleController>()!);
        var player = host.Read(() => host.Runtime.Scenes.Find("Player")!);
        // Puts the player two metres to the left of the car, where E is expected to seat them.
        host.Do(() => player.Transform.Position = car.Transform.Position - car.Transform.Right * 2f);
        host.RunFrames(2);

        host.Press(Key.E);
        host.Do(() =>
        {
            Assert.Same(car, GameModeManager.instance!.myCar);
            Assert.False(player.ActiveSelf);
            Assert.True(car.canControl && car.engineRunning, "seated at the wheel with the engine running");
        });

        host.RunFrames(1);
        host.Press(Key.F);
        host.Do(() =>
        {
            Assert.Null(GameModeManager.instance!.myCar);
            Assert.True(player.ActiveSelf);
            Assert.False(car.canControl);
            // The way out is 1.5 m to the car's left. Height is zeroed on both sides, so the 1 cm
            // tolerance applies to the ground position alone.
            var expected = car.Transform.Position - car.Transform.Right * 1.5f;
            Assert.InRange(Vector3.Distance(new Vector3(expected.X, 0f, expected.Z), player.Transform.Position with { Y = 0f }), 0f, 0.01f);
        });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Demo_OpenedFirst_DrawsAtTheStoredQuality(int quality, bool scenery)
    {
        // A new folder for each case keeps the stored preferences of one quality away from the
        // others.
        string folder = Path.Combine(Path.GetTempPath(), "rw-demo-" + Guid.NewGuid().ToString("N"));
        using (var stored = new GameHost(TestLog.Options(dataFolder: folder)))
            stored.Do(() =>
            {
                PreferencesStore.Of(stored.Runtime).SetInt(SettingsKeys.QualityLevel, quality);
                PreferencesStore.Of(stored.Runtime).Save();
            });
        // The first host is already disposed here, so the quality can reach this one only through
        // the shared folder.
        using (var demo = new GameHost(TestLog.Options(dataFolder: folder), GameScenes.Register))
        {
            demo.Boot(DemoScene.Name).RunFrames(1);
            Assert.Equal(quality, demo.Runtime.Application.QualityLevel);
            // The bush stands for the scenery: absent at quality 0, present at 1 and 2.
            Assert.Equal(scenery, demo.Read(() => demo.Runtime.Scenes.Find("Bush") is not null));
        }
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Walks the live scene, so the caller wraps it in host.Read.
    /// </summary>
    List<MeshRenderer> Renderers()
    {
        var list = new List<MeshRenderer>();
        var scene = host.Runtime.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(list);
        return list;
    }

    public void Dispose() => host.Dispose();
}
