using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>Plays the game scene through the host with keys and axes, as a person would, with bounded waits.</summary>
public sealed partial class PlaythroughDriver : IDisposable
{
    public readonly GameHost Host;
    public GameScene.Parts Parts = null!;

    /// <summary>Boots the game scene on a fresh world; with <paramref name="assembleFirstCar"/> the kit is put together first, as a player would.</summary>
    public PlaythroughDriver(int seed = 11, bool assembleFirstCar = true, string? dataFolder = null)
    {
        Host = new GameHost(TestLog.Options(seed, dataFolder), GameScenes.Register);
        Host.Boot(GameScene.BuildIndex).RunFrames(3);
        Parts = Host.Read(() => GameScene.Of(Host.Runtime))!;
        if (assembleFirstCar) AssembleFirstCar();
    }

    /// <summary>Mounts every part of the first car's kit and its engine back in place.</summary>
    public void AssembleFirstCar()
    {
        Host.Do(() => ScriptedDrive.AssembleFirstCar(Parts));
        Host.RunFrames(2);
    }

    public SceneObject Player => Parts.Player;
    public FirstPersonController Walker => Host.Read(() => Player.GetComponent<FirstPersonController>()!);
    public DraggableRigidbodyController Hand => Parts.Manager.dragController!;

    public Vector3 PlayerPosition => Host.Read(() => Player.Transform.Position);

    public void LookAt(Vector3 point) => Host.Do(() => Walker.LookAt(point));

    /// <summary>Walks towards a ground point (looking where it goes) until within <paramref name="within"/>.</summary>
    public void WalkTo(Vector3 point, float within = 0.3f, int maxFrames = 2000)
    {
        Host.RunUntil(() =>
        {
            var p = Player.Transform.Position;
            var flat = new Vector3(point.X - p.X, 0f, point.Z - p.Z);
            if (flat.Length() <= within) return true;
            Walker.LookAt(new Vector3(point.X, p.Y + 1.8f, point.Z));
            Host.Runtime.Input.SetAxis("Vertical", Math.Min(1f, flat.Length()));
            return false;
        }, maxFrames, $"walking to {point}");
        Host.SetAxis("Vertical", 0f);
    }

    /// <summary>Holds the walk axis for a number of frames (negative walks backwards).</summary>
    public void Walk(float axis, int frames)
    {
        Host.SetAxis("Vertical", axis).RunFrames(frames);
        Host.SetAxis("Vertical", 0f);
    }

    /// <summary>Taps a key after a quiet frame, so two taps in a row both count.</summary>
    public void Tap(Key key)
    {
        Host.RunFrames(1);
        Host.Press(key);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
