using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>The crosshair on the real game scene: a dot, a ring over something to take, a hand while holding.</summary>
public class CrosshairTests
{
    [Fact]
    public void TheCrosshair_FollowsWhatTheAimFinds_AndShowsTheHandWhileHolding()
    {
        using var play = new PlaythroughDriver();
        var bottle = play.Host.Read(() =>
        {
            var kind = play.Parts.Spawn.itemToSpawn.First(k => k.prefab!.Name.Contains("water_bottle"));
            var free = kind.poolPrefabs.First(p => !p.ActiveSelf);
            free.SetActive(true);
            GameMotion.Teleport(free, play.Player.Transform.Position + new Vector3(1.8f, 0.3f, 0f));
            return free;
        });
        play.Host.RunFrames(60);
        var sky = play.PlayerPosition + new Vector3(-5f, 30f, 0f);
        var seen = new List<string>();
        void Look(Vector3 at)
        {
            play.LookAt(at);
            play.Host.RunFrames(2);
            seen.Add(Shown(play));
        }

        Look(sky);
        Look(play.Host.Read(() => bottle.GetComponent<Collider>()!.bounds.center));
        play.Tap(Key.Q);
        play.Host.RunFrames(1);
        seen.Add(Shown(play));
        Look(sky);          // held, with nothing to take under the crosshair
        play.Tap(Key.Q);    // let go while looking away
        play.Host.RunFrames(1);
        seen.Add(Shown(play));

        Assert.Equal(["Dot", "Ring", "Hand", "Hand", "Dot"], seen);
    }

    /// <summary>The one crosshair image showing; several or none is a fault of its own.</summary>
    static string Shown(PlaythroughDriver play) => play.Host.Read(() =>
    {
        var crosshair = play.Host.Runtime.Scenes.Find("Crosshair")!.Transform;
        var shown = new[] { "Dot", "Ring", "Hand" }.Where(name => crosshair.Find(name)!.SceneObject.ActiveSelf).ToList();
        return string.Join("+", shown);
    });
}
