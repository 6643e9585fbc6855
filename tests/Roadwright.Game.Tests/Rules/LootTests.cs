/*
 * Checks loot rolls and the wind ball's jump through the game's own classes. The two loot tests
 * call LootDrop inside a seeded GameHost and judge it by results gathered over many rolls. The
 * wind ball test builds its objects in a TestWorld, lets a few frames run and finds them again by
 * name to read where they ended.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

public class LootTests
{
    static readonly Template Box = new("Loot/box", rt => new SceneObject(rt, "box"));

    [Fact]
    public void GuaranteedRows_ExcludeTheirMaximum_RandomRowsIncludeIt()
    {
        using var host = new GameHost(TestLog.Options(seed: 1));
        // One row serves both tables, so the sets below can differ only in how each method treats
        // the range 1 to 3. A no-drop weight of 0 keeps an empty roll out of the random set.
        var row = new DropChangeItem { Weight = 1000f, Drop = Box, MinCountItem = 1, MaxCountItem = 3 };
        var table = new LootDrop { GuaranteedLootTable = [row], OneItemFromList = [row], WeightToNoDrop = 0f };
        var guaranteed = new HashSet<int>();
        var random = new HashSet<int>();
        host.Do(() =>
        {
            // With 400 rolls, a count that can occur is practically certain to turn up.
            for (int i = 0; i < 400; i++)
            {
                guaranteed.Add(table.GetGuaranteeedLoot().Count);
                random.Add(table.GetRandomLoot(1).Count);
            }
            Assert.Empty(table.GetRandomLoot(0));
        });
        Assert.Equal([1, 2], guaranteed.Order());
        Assert.Equal([1, 2, 3], random.Order());
    }

    [Fact]
    public void LaterRolls_DrawAgainstAGrowingTotal()
    {
        using var host = new GameHost(TestLog.Options(seed: 2));
        var table = new LootDrop
        {
            OneItemFromList = [new DropChangeItem { Weight = 50f, Drop = Box, MinCountItem = 1, MaxCountItem = 1 }],
            WeightToNoDrop = 100f,
        };
        int first = 0, both = 0;
        const int runs = 6000;
        host.Do(() =>
        {
            // A drop is exactly one item here, so the summed counts divided by the runs give the
            // mean number of drops per call.
            for (int i = 0; i < runs; i++) first += table.GetRandomLoot(1).Count;
            for (int i = 0; i < runs; i++) both += table.GetRandomLoot(2).Count;
        });
        // One roll drops with 50 / (100 + 50), about 0.333. Over 6000 runs the margin of 0.03 is
        // nearly five standard errors.
        Assert.InRange(first / (double)runs, 50 / 150.0 - 0.03, 50 / 150.0 + 0.03);
        // The second roll draws against 100 + 2 × 50: it drops with 50/200.
        Assert.InRange(both / (double)runs, 50 / 150.0 + 50 / 200.0 - 0.04, 50 / 150.0 + 50 / 200.0 + 0.04);
    }

    [Fact]
    public void AWindBallFarBehind_IsPutBackAheadOfItsTarget_AndOneWithoutATargetOnlyHops()
    {
        using var world = new TestWorld();
        world.Do(() =>
        {
            var target = new SceneObject("target");
            target.Transform.Position = new Vector3(0f, 0f, 0f);
            var ball = new SceneObject("ball");
            ball.Transform.Position = new Vector3(-300f, 0f, 0f);
            ball.AddComponent<Rigidbody>();
            var wind = ball.AddComponent<WindBall>();
            wind.target = target.Transform;
            // Short enough to run out within the three frames below.
            wind.timerJump = 0.01f;
            var lonely = new SceneObject("lonely");
            lonely.AddComponent<Rigidbody>();
            lonely.AddComponent<WindBall>().timerJump = 0.01f;
        });
        world.Host.RunFrames(3);
        world.Do(() =>
        {
            var ball = world.Host.Runtime.Scenes.Find("ball")!;
            // Put back 100 ahead and 20 up, at rest: the hop's impulse went with the velocity it had.
            Assert.Equal(100f, ball.Transform.Position.X, 1);
            // Compared to whole units, which leaves room for the short fall after the ball is put
            // back.
            Assert.Equal(20f, ball.Transform.Position.Y, 0);
            Assert.InRange(ball.Transform.Position.Z, -49f, 50f);
            Assert.InRange(ball.GetComponent<Rigidbody>()!.velocity.Y, -1f, 0f);
            // Without a target the ball only hops: an impulse of twice its force, straight up.
            var lonely = world.Host.Runtime.Scenes.Find("lonely")!;
            Assert.Equal(0f, lonely.Transform.Position.X);
            Assert.Equal(0f, lonely.Transform.Position.Z);
            // Launched at 20, less what gravity takes off in the frames since.
            Assert.InRange(lonely.GetComponent<Rigidbody>()!.velocity.Y, 19f, 20f);
            // The timer has been set anew from 0.01, so the next hop is at least 1.5 away.
            Assert.InRange(lonely.GetComponent<WindBall>()!.timerJump, 1.5f, 12f);
        });
    }
}
