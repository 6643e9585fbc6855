using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>Loose items dropped at the road's sites come to rest on top of the ground they were dropped on.</summary>
public class LooseItemsTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    public void ItemsDroppedAlongTheRoad_SettleOnTheGround_AndNeverNeedRescuing(int seed)
    {
        var rescues = new List<string>();
        var log = new TestLog();
        var options = new RuntimeOptions
        {
            Seed = seed,
            DataFolder = TestLog.FreshDataFolder(),
            LogSink = (level, message) =>
            {
                if (message.StartsWith("Rescued", StringComparison.Ordinal)) rescues.Add(message);
                log.Write(level, message);
            },
        };
        using var host = new GameHost(options, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(5);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        // Walk down the road's lane past the first sites, so the spawn search keeps dropping items ahead.
        host.Do(() =>
        {
            var p = parts.Player.Transform.Position;
            parts.Player.Transform.Position = new Vector3(p.X, RoadWorld.SurfaceHeight(p.X, 2f) + 0.05f, 2f);
        });
        host.SetAxis("Vertical", 1f).RunFrames(3000);

        Assert.Empty(rescues);
        var items = host.Read(() => parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).Where(i => i.ActiveInHierarchy).ToList());
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            var at = host.Read(() => item.Transform.Position);
            Assert.True(at.Y > RoadWorld.SurfaceHeight(at.X, at.Z) - 0.05f, $"{item.Name} at {at} lies under the ground");
        }
    }
}
