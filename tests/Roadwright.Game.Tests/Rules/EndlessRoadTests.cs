/*
 * Checks the shift that keeps an endless road near the origin: past x = 500 or −500 the player is
 * moved back by 500, and what is near comes along. On foot, far items and cars are switched off;
 * when driving, other cars are left as they are. The later tests cover the odometer, which must
 * count travel but not shifts, respawns or the first placing of the player. Most tests set a
 * position directly and then run a frame, since the shift and the count happen as frames run.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

public class EndlessRoadTests
{
    /// <summary>A world with one pooled kind of four boxes under the managers and two cars at given x.</summary>
    static TestWorld WorldWithPoolAndCars(float nearCarX, float farCarX, out TestCar near, out TestCar far)
    {
        // Lambdas cannot capture out parameters, so the setup fills these locals and they are
        // copied out once the world is built.
        TestCar n = null!, f = null!;
        var world = new TestWorld(w =>
        {
            w.Host.Runtime.Templates.Register("Items/box", _ => TestItems.Loose("box", Vector3.Zero).SceneObject);
            w.Spawn.itemToSpawn = [new SpawnItemsPrefab { idPrefab = 0, prefab = w.Host.Runtime.Templates.Load("Items/box"), chanse = 10, pool = 4 }];
            n = TestCar.Build("Sedan_01", new Vector3(nearCarX, 0.6f, 5f));
            f = TestCar.Build("Pickup_02", new Vector3(farCarX, 0.6f, 5f));
            w.Spawn.CarsToSpawn = [new SpawnCarPrefab { prefabNameResources = "Sedan_01", spawnedPrefab = n.Root },
                                   new SpawnCarPrefab { prefabNameResources = "Pickup_02", spawnedPrefab = f.Root }];
            // Marked used from the start, so that the shift test can see it become free.
            w.Spawn.spawnPoints = [new SpawnPoint { position = n.Root.Transform, used = true }];
        });
        // Placed before the player starts and 5 units short of the edge, so that starting up does
        // not cause a shift.
        world.PutPlayer(new Vector3(495f, 1f, 3f));
        world.StartPlayer();
        near = n;
        far = f;
        return world;
    }

    [Fact]
    public void WalkingPastTheEnd_ShiftsThePlayerAndWhatIsNear_AndDropsWhatIsFar()
    {
        using var world = WorldWithPoolAndCars(460f, 300f, out var near, out var far);
        var pool = world.Read(() => world.Spawn.itemToSpawn[0].poolPrefabs);
        world.Do(() =>
        {
            Place(pool[0], new Vector3(480f, 0.5f, 3f));       // 20.5 away: moves along
            Place(pool[1], new Vector3(451f, 1f, 3f));           // 49.5 away: moves along
            // The offset lies along z alone, which makes the distance exactly 50 and tests the
            // limit itself: 49.5 stays, 50 goes.
            Place(pool[2], new Vector3(500.5f, 1f, 53f));      // exactly 50 away (to the side, clear of the others): back to the pool
            Place(pool[3], near.EngineBay.Transform.Position);
            pool[3].Transform.SetParent(near.EngineBay.Transform, worldPositionStays: true); // mounted: goes with its car
            pool[3].GetComponent<Rigidbody>()!.isKinematic = true;
        });
        // Half a unit past the edge, so the next frame takes 500 off each x that moves along: the
        // box at 480 ends at −20 and the car at 460 at −40.
        world.Host.Do(() => world.Player.Transform.Position = new Vector3(500.5f, 1f, 3f));
        world.Host.RunFrames(1);
        world.Do(() =>
        {
            var player = world.Player.Transform.Position;
            Assert.Equal(new Vector2(0.5f, 3f), new Vector2(player.X, player.Z));
            Assert.Equal(1f, player.Y, 1); // less one step of falling
            Assert.Equal(-20f, pool[0].Transform.Position.X, 3);
            Assert.Equal(-49f, pool[1].Transform.Position.X, 3);
            Assert.True(pool[1].ActiveSelf);
            Assert.False(pool[2].ActiveSelf);
            // Active because its car was kept: a mounted part shares the fate of its parent.
            Assert.True(pool[3].ActiveSelf);
            Assert.Equal(-40f, near.Root.Transform.Position.X, 3);   // 40.5 away < 3 × radius
            Assert.False(far.Root.ActiveSelf);                       // 200 away ≥ 150
            Assert.False(world.Spawn.spawnPoints[0].used);
            Assert.True(world.Read(() => world.Walker.MovementEnabled));
        });
    }

    static void Place(SceneObject item, Vector3 position)
    {
        item.SetActive(true);
        item.Transform.Position = position;
    }

    [Fact]
    public void WalkingPastTheStart_ShiftsForward_KeepingHeightAndSide()
    {
        using var world = new TestWorld().StartPlayer();
        // Past the other edge the shift is +500, so −500.25 becomes −0.25 while y and z stay.
        world.PutPlayer(new Vector3(-500.25f, 3.5f, -7f));
        world.Host.RunFrames(1);
        var shifted = world.Read(() => world.Player.Transform.Position);
        Assert.Equal(-0.25f, shifted.X, 4);
        // The height is kept, less the one step of falling the frame gave the player.
        Assert.Equal(3.5f, shifted.Y, 1);
        Assert.Equal(-7f, shifted.Z, 4);
    }

    [Fact]
    public void DrivingPastTheEnd_MovesTheCarAndPlayer_ButLeavesOtherCarsAlone()
    {
        using var world = WorldWithPoolAndCars(495f, 300f, out var driven, out var other);
        world.Do(() => world.Gm.SeatCar(driven.Vehicle));
        world.Host.RunFrames(1);
        // Only the car is moved here; the player's x of 1 below shows that the seated player goes
        // with it.
        world.Do(() => driven.Root.Transform.Position = new Vector3(501f, 0.6f, 5f));
        world.Host.RunFrames(1);
        world.Do(() =>
        {
            Assert.Equal(1f, driven.Root.Transform.Position.X, 3);
            Assert.Equal(1f, world.Player.Transform.Position.X, 3);
            Assert.True(other.Root.ActiveSelf);
            // At 201 units away this car would be switched off by a shift on foot. Here it must
            // stay active and keep its exact position.
            Assert.Equal(300f, other.Root.Transform.Position.X);
        });
    }

    [Theory]
    [InlineData(19.9f, 0.199f)]
    [InlineData(20f, 0f)]   // a jump of 20 or more is a shift or a respawn, not travel
    [InlineData(3f, 0.03f)]
    public void Odometer_CountsAHundredthPerUnit_OnlyForStepsUnderTwenty(float step, float expected)
    {
        using var world = new TestWorld().StartPlayer();
        world.Host.RunFrames(3);
        float before = world.Read(() => world.Odometer.Value);
        // The factors 0.6 and 0.8 make the level distance equal to step: 3 gives (1.8, 2.4), which
        // is 3 long and counts 0.03. With the 5 units of height included, 19.9 would come to about
        // 20.5 and be refused as a jump.
        world.Do(() => world.Player.Transform.Position += new Vector3(step * 0.6f, 5f, step * 0.8f)); // height does not count
        world.Host.RunFrames(2);
        Assert.Equal(expected, world.Read(() => world.Odometer.Value) - before, 4);
    }

    [Fact]
    public void Odometer_StartsFromTheStore_AndDoesNotCountTheWayFromTheOrigin()
    {
        using var world = new TestWorld(w => PlayerPrefs.SetFloat("odometr", 12.5f));
        // 15 units is below the jump limit of 20, so that rule cannot hide a mistake: counting the
        // way from the origin would add 0.15.
        world.PutPlayer(new Vector3(15f, 1f, 0f));
        world.StartPlayer();
        world.Host.RunFrames(5);
        Assert.Equal(12.5f, world.Read(() => world.Odometer.Value));
    }

    [Fact]
    public void Odometer_KeepsCountingAtLargeReadings()
    {
        using var world = new TestWorld(w => PlayerPrefs.SetFloat("odometr", 20000f)).StartPlayer();
        // Each frame adds 0.1 × 0.01 = 0.001, but near 20000 neighbouring floats are about 0.002
        // apart, so summing in a float would round at each step. A hundred frames must come to
        // 0.1.
        for (int i = 0; i < 100; i++)
        {
            world.Do(() => world.Player.Transform.Position += new Vector3(0.1f, 0f, 0f));
            world.Host.RunFrames(1);
        }
        Assert.Equal(20000.1, world.Read(() => world.Gm.OdometerReading), 3);
    }
}
