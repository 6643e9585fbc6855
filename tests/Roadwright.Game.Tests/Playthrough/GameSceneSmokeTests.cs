/*
 * Boots the real game scene in a GameHost with a fixed seed and checks what is there after three
 * frames: the player, the first car and the item pools. A second test presses M in two hosts, one
 * plain and one with debug keys on, and compares what the hand holds.
 */
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Playthrough;

public class GameSceneSmokeTests
{
    [Fact]
    public void TheGameScene_StartsWithThePlayerTheFirstCarAndFullPools()
    {
        using var host = new GameHost(TestLog.Options(seed: 3), GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        host.Do(() =>
        {
            Assert.Same(parts.Player, parts.Manager.player);
            var first = parts.FirstCar();
            Assert.NotNull(first);
            Assert.Equal("1_j_car", first!.GetComponent<SaveCarParam>()!.CarNameInPrefs);
            Assert.Equal("Sedan_01", first.Name); // the found-car notice announces "Sedan"
            // Each kind's pool is its share of instances, so kinds with pools of 3 and 5 must give
            // 8 entries in allPrefabs.
            Assert.Equal(parts.Spawn.itemToSpawn.Sum(k => k.pool), parts.Spawn.allPrefabs.Count);
            Assert.Contains(parts.Spawn.allPrefabs, t => t.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void TheDebugKeyM_PutsAnEngineInTheHand_OnlyWhenStartedWithDebug()
    {
        // The block disposes the plain host before the second one boots.
        using (var plain = new GameHost(TestLog.Options(seed: 3), GameScenes.Register))
        {
            plain.Boot(GameScene.BuildIndex).RunFrames(3);
            plain.Press(Key.M);
            Assert.Null(plain.Read(() => GameScene.Of(plain.Runtime)!.Manager.dragController!.Held));
        }
        // The same seed and registration as above; only the GameLaunch service differs, so the
        // engine in the hand comes from that setting.
        using var host = new GameHost(TestLog.Options(seed: 3), r => { GameScenes.Register(r); r.Services.Set(new GameLaunch(DebugKeys: true)); });
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        host.Press(Key.M);
        host.Do(() =>
        {
            var held = parts.Manager.dragController!.Held;
            Assert.NotNull(held);
            Assert.Equal(DetailType.Engine, held!.GetComponent<CarDetail>()!.detailType);
        });
    }
}
