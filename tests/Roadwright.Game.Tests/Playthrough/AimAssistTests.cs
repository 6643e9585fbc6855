using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>Taking small things off the ground on the real game scene, aimed at as a player roughly aims.</summary>
public class AimAssistTests
{
    [Theory]
    [InlineData(0f, true)]      // dead on
    [InlineData(0.14f, true)]   // just beside it: the centre ray passes the bottle
    [InlineData(-0.16f, true)]
    [InlineData(0.7f, false)]   // well off: nothing to take
    public void AWaterBottleOnTheRoad_IsTakenWhenAimedNearIt(float sideways, bool taken)
    {
        using var play = new PlaythroughDriver();
        var bottle = play.Host.Read(() =>
        {
            var kind = play.Parts.Spawn.itemToSpawn.First(k => k.prefab!.Name.Contains("water_bottle"));
            var free = kind.poolPrefabs.First(p => !p.ActiveSelf);
            free.SetActive(true);
            var feet = play.Player.Transform.Position;
            GameMotion.Teleport(free, feet + new Vector3(1.8f, 0.3f, 0f));
            return free;
        });
        play.Host.RunFrames(60);
        var middle = play.Host.Read(() => bottle.GetComponent<Collider>()!.bounds.center);
        play.LookAt(middle + new Vector3(0f, 0f, sideways));
        play.Host.RunFrames(2);
        Assert.Equal(taken, play.Host.Read(() => play.Parts.Ui.getItem!.ActiveSelf));
        play.Tap(Key.Q);
        Assert.Equal(taken, ReferenceEquals(play.Host.Read(() => bottle.GetComponent<DraggableRigidbody>()), play.Host.Read(() => play.Hand.Held)));
    }
}
