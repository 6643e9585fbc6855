using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Content;
using Roadwright.Game.Content.Demo;

namespace Roadwright.Desktop.Tests;

/// <summary>The demo as the window gets it, run headless.</summary>
public sealed class DemoSceneTests : IDisposable
{
    readonly GameHost host = new(setup: GameScenes.Register);

    [Fact]
    public void Boot_Demo_HasACameraASunAndColouredThingsInView()
    {
        host.Boot(0).RunFrames(2);

        var camera = host.Read(() => Camera.main);
        Assert.NotNull(camera);
        Assert.NotNull(host.Read(() => host.Runtime.Render.Sun));
        var colours = host.Read(() => Renderers().Select(r => r.Material.Color).Distinct().Count());
        Assert.True(colours >= 6, $"only {colours} colours");
    }

    [Fact]
    public void Walker_HeldForwardAndMouse_MovesAndTurnsTheCamera()
    {
        host.Boot(DemoScene.Name).RunFrames(1);
        var start = host.Read(() => Camera.main!.Transform.Position);

        var startForward = host.Read(() => Camera.main!.Transform.Forward);

        host.SetAxis("Mouse X", 5f).RunFrames(1).SetAxis("Mouse X", 0f).SetAxis("Vertical", 1f).RunFrames(60);

        var camera = host.Read(() => Camera.main!.Transform);
        var moved = camera.Position - start;
        // The first-person player is a physical body: it gets up to walking pace (4 m/s) over the first few
        // physics steps, and its feet settle a millimetre or two onto the road.
        Assert.InRange(moved.Length(), 3.5f, 4.2f);
        Assert.Equal(start.Y, camera.Position.Y, 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.UnitX) > 0.5f, "the start heading walks along the road, towards +x");
        Assert.True(Vector3.Cross(startForward, camera.Forward).Y > 0f, "mouse to the right turns right");
    }

    List<MeshRenderer> Renderers()
    {
        var list = new List<MeshRenderer>();
        var scene = host.Runtime.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++) scene.GetRoot(i).GetComponentsInChildren(list);
        return list;
    }

    public void Dispose() => host.Dispose();
}
