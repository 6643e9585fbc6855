using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.Players;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

/// <summary>A player's visible body: its layer, its squash with crouching, another member's seated shape.</summary>
public sealed class BodyVisualTests
{
    /// <summary>A view that belongs to somebody else, as another member's copy of a player has.</summary>
    sealed class RemoteView : Behaviour, INetworkView
    {
        public bool IsMine => false;
        public int OwnerActorNumber => 2;
    }

    [Fact]
    public void TheLocalBody_IsOnMeLayer_AndSquashesAsThePlayerCrouches()
    {
        using var world = new TestWorld().StartPlayer();
        var body = world.Read(() => PlayerBodyModel.Build(world.Player).AddComponent<BodyVisualControll>());
        world.Host.RunFrames(2);
        Assert.Equal(GameLayers.MeLayer, world.Read(() => body.SceneObject.Layer));
        Assert.Equal(1f, world.Read(() => body.Transform.LocalScale.Y), 3);

        world.Do(() => world.Walker.Sit.ToggleSit());
        world.Host.RunFrames(60);
        // Crouched at 1.2 m the body stands at 0.6 of its height, feet still on the ground.
        Assert.Equal(0.6f, world.Read(() => body.Transform.LocalScale.Y), 2);
        Assert.Equal(world.Read(() => world.Player.Transform.Position.Y), world.Read(() => body.Transform.Position.Y), 3);
    }

    [Fact]
    public void AnotherMembersCopy_KeepsItsSeatedShapeInACar_AndFollowsTheStreamedScaleAgainAfter()
    {
        using var host = new GameHost(TestLog.Options());
        var body = host.Read(() =>
        {
            var copy = new SceneObject("OtherPlayer");
            copy.AddComponent<RemoteView>();
            return PlayerBodyModel.Build(copy).AddComponent<BodyVisualControll>();
        });
        host.RunFrames(1);
        Assert.Equal(GameLayers.OtherLayer, host.Read(() => body.SceneObject.Layer));

        var streamed = new Vector3(1f, 0.8f, 1f);
        host.Do(() => body.Scale = streamed);
        host.RunFrames(1);
        Assert.Equal(streamed, host.Read(() => body.Transform.LocalScale));

        host.Do(body.SitInCarStatus);
        host.RunFrames(1);
        Assert.Equal(body.sitInCarScale, host.Read(() => body.Transform.LocalScale));
        // While seated they crouch and stand again; the stream goes on, the seated copy keeps its shape.
        foreach (float height in new[] { 0.7f, 0.95f })
        {
            host.Do(() => body.Scale = new Vector3(1f, height, 1f));
            host.RunFrames(2);
            Assert.Equal(body.sitInCarScale, host.Read(() => body.Transform.LocalScale));
        }

        host.Do(body.ExitOfCarStatus);
        host.RunFrames(1);
        Assert.Equal(new Vector3(1f, 0.95f, 1f), host.Read(() => body.Transform.LocalScale));
    }
}
