/*
 * Checks where and when cars and items appear around the player. World registers templates and
 * sets out spawn points before the player starts; the tests then move the player or the seated car
 * and run frames, so that the spawner searches again from the new place. Results are read from the
 * flags on the points, from which pooled items are active and from the spawnedPrefab of each car
 * entry. A PlayerPos key in PlayerPrefs makes the world a restored one, where points are marked
 * but nothing is placed. Some tests skip the search and call the spawner or a point directly.
 */
using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Population;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Rules;

public class SpawnTests
{
    /// <summary>A world with a first car template, a jerrycan kind, item spawn points along x and car spawn points.</summary>
    static TestWorld World(bool saved = false, int seed = 7, float[]? itemPointsX = null, float[]? carPointsX = null)
    {
        return new TestWorld(w =>
        {
            var rt = w.Host.Runtime;
            // Written before the player starts, since the spawner tells a restored world by this
            // key.
            if (saved) PlayerPrefs.SetString("PlayerPos", "0|1|0");
            rt.Templates.Register("Cars/1_j_car", _ => TestCar.Build("1_j_car", Vector3.Zero).Root);
            rt.Templates.Register("Cars/Pickup_01", _ => TestCar.Build("Pickup_01", Vector3.Zero).Root);
            rt.Templates.Register("Items/fuel_can_20", _ =>
            {
                var can = TestItems.Loose("fuel_can_20", Vector3.Zero);
                can.SceneObject.AddComponent<FuelTankItem>().maxVolume = 20f;
                return can.SceneObject;
            });
            // The one item kind, with a pool of 30 copies, so a world from this method has 30
            // entries in allPrefabs however few are placed.
            w.Spawn.itemToSpawn = [new SpawnItemsPrefab { idPrefab = 0, prefab = rt.Templates.Load("Items/fuel_can_20"), chanse = 100, pool = 30 }];
            w.Spawn.CarsToSpawn = [new SpawnCarPrefab { prefabNameResources = "1_j_car" }, new SpawnCarPrefab { prefabNameResources = "Pickup_01" }];
            // Has to match the prefabNameResources of an entry, which leaves out the "Cars/" of
            // the template name.
            w.Spawn.firstNameCar = "1_j_car";
            var first = new SceneObject("spawnFirst");
            first.Transform.Position = new Vector3(6f, 0.6f, 4f);
            w.Spawn.spawnFirst = first.Transform;
            var points = new List<SpawnItemPoint>();
            // The default points lie at 10, 30 and 70 along x: two within reach of the start and
            // one beyond it.
            foreach (var x in itemPointsX ?? [10f, 30f, 70f]) points.Add(ItemPoint(x));
            w.Spawn.spawnItemsPoint = points.ToArray();
            foreach (var x in carPointsX ?? [])
            {
                var marker = new SceneObject("carPoint");
                marker.Transform.Position = new Vector3(x, 0.6f, -6f);
                w.Spawn.spawnPoints.Add(new SpawnPoint { position = marker.Transform });
            }
        }, seed).StartPlayer();
    }

    /// <summary>
    /// Builds an item point: a trigger box on the spawn point layer with three drop places side by
    /// side. One point can therefore place three items at most.
    /// </summary>
    static SpawnItemPoint ItemPoint(float x)
    {
        var obj = new SceneObject("itemPoint");
        obj.Layer = GameLayers.SpawnPoints;
        obj.Transform.Position = new Vector3(x, 0f, 8f);
        var marker = obj.AddComponent<BoxCollider>();
        marker.size = new Vector3(2f, 2f, 2f);
        marker.isTrigger = true;
        var point = obj.AddComponent<SpawnItemPoint>();
        var drops = new List<Transform>();
        for (int i = 0; i < 3; i++)
        {
            var drop = new SceneObject("drop");
            drop.Transform.SetParent(obj.Transform, worldPositionStays: false);
            drop.Transform.LocalPosition = new Vector3(i, 0.3f, 0f);
            drop.AddComponent<RandomDrop>();
            drops.Add(drop.Transform);
        }
        point.spawnPoints = drops.ToArray();
        return point;
    }

    /// <summary>
    /// The copies in the pool exist from the start, so only the active ones count as placed.
    /// </summary>
    static int ActiveItems(TestWorld w) => w.Read(() => w.Spawn.itemToSpawn[0].poolPrefabs.Count(p => p.ActiveSelf));

    [Fact]
    public void FreshWorld_PlacesTheFirstCar_AndFillsThePointsWithinReach()
    {
        using var world = World();
        world.Host.RunFrames(2);
        world.Do(() =>
        {
            var car = world.Spawn.CarsToSpawn[0].spawnedPrefab!;
            Assert.Equal("1_j_car", car.Name);
            Assert.Equal(new Vector3(6f, 0.6f, 4f), car.Transform.Position);
            Assert.Equal(30, world.Spawn.allPrefabs.Count);
            // Placed or not, the pooled items hang under one common object.
            Assert.All(world.Spawn.allPrefabs, t => Assert.Equal(SpawnItemsManager.ManagersObjectName, t.Parent!.SceneObject.Name));
            Assert.True(world.Spawn.spawnItemsPoint[0].usedSpawn);
            Assert.True(world.Spawn.spawnItemsPoint[1].usedSpawn);
            Assert.False(world.Spawn.spawnItemsPoint[2].usedSpawn); // 70 away
        });
        // Two points are in reach with three drop places each, which makes six the most; a draw
        // may also leave a place empty.
        Assert.InRange(ActiveItems(world), 1, 6);
    }

    [Fact]
    public void ARestoredWorld_OnlyMarksThePointsAroundThePlayer()
    {
        // The car points lie on either side of the reach: 40 is marked, 140 is not.
        using var world = World(saved: true, carPointsX: [40f, 140f]);
        world.Host.RunFrames(2);
        world.Do(() =>
        {
            Assert.Null(world.Spawn.CarsToSpawn[0].spawnedPrefab);
            Assert.True(world.Spawn.spawnItemsPoint[0].usedSpawn);
            Assert.True(world.Spawn.spawnPoints[0].used);
            // Out of reach, so left open for a later search.
            Assert.False(world.Spawn.spawnPoints[1].used);
            Assert.Null(world.Spawn.CarsToSpawn[1].spawnedPrefab);
        });
        // The points are marked as used without a draw. Otherwise a restored world would get new
        // items on top of its saved ones.
        Assert.Equal(0, ActiveItems(world));
    }

    [Fact]
    public void Searches_RunAfterTwentyOnFoot()
    {
        using var world = World(itemPointsX: [75f]);
        world.Host.RunFrames(2);
        // One short of the twenty that start a new search, so the point stays open.
        world.PutPlayer(new Vector3(19f, 1f, 0f));
        world.Host.RunFrames(3);
        Assert.False(world.Read(() => world.Spawn.spawnItemsPoint[0].usedSpawn));
        // Now 40 from the start, which sets off a search; the point at 75 is then 35 ahead.
        world.PutPlayer(new Vector3(40f, 1f, 0f));
        world.Host.RunFrames(3);
        Assert.True(world.Read(() => world.Spawn.spawnItemsPoint[0].usedSpawn));
    }

    [Fact]
    public void Searches_RunAfterFiftyInACar()
    {
        using var world = World(itemPointsX: [95f]);
        world.Host.RunFrames(2);
        var car = world.Read(() => world.Spawn.CarsToSpawn[0].spawnedPrefab!);
        // Seating makes the longer distance apply. On foot, the move of 40 below would already
        // have started a search.
        world.Do(() => world.Gm.SeatCar(car.GetComponent<VehicleController>()!));
        world.Do(() => car.Transform.Position = new Vector3(46f, 0.6f, 4f)); // 40 from where the last search was
        world.Host.RunFrames(3);
        Assert.False(world.Read(() => world.Spawn.spawnItemsPoint[0].usedSpawn));
        // Now 54 from the car's start at x = 6, past the fifty needed; the point at 95 is 35
        // ahead.
        world.Do(() => car.Transform.Position = new Vector3(60f, 0.6f, 4f));
        world.Host.RunFrames(3);
        Assert.True(world.Read(() => world.Spawn.spawnItemsPoint[0].usedSpawn));
    }

    [Fact]
    public void SearchAfterSearch_FillsTheNewPoints_AndDrawsCarsAtTheEndOfTheFrame()
    {
        using var world = World(itemPointsX: [75f, 115f], carPointsX: [150f]);
        world.Host.RunFrames(2);
        // From here the item point at 75 is 35 ahead and the one at 115 is 75 ahead, so only the
        // nearer one fills.
        world.PutPlayer(new Vector3(40f, 1f, 0f));
        world.Host.RunFrames(3);
        world.Do(() =>
        {
            Assert.True(world.Spawn.spawnItemsPoint[0].usedSpawn);
            Assert.False(world.Spawn.spawnItemsPoint[1].usedSpawn);
            Assert.False(world.Spawn.spawnPoints[0].used); // 110 away
        });
        // The item point at 115 is now 35 ahead and the car point at 150 is 70 ahead. Cars reach
        // further than items: an item point 70 away stays open in a fresh world.
        world.PutPlayer(new Vector3(80f, 1f, 0f));
        world.Host.RunFrames(3);
        world.Do(() =>
        {
            Assert.True(world.Spawn.spawnItemsPoint[1].usedSpawn);
            Assert.True(world.Spawn.spawnPoints[0].used);
        });
    }

    [Fact]
    public void TheRewardedItem_LandsInFrontOfThePlayer()
    {
        using var world = World(itemPointsX: []);
        world.Host.RunFrames(2);
        world.Do(() =>
        {
            // Turned to face +X, so that "in front" becomes an offset of 2 along x, with 1.4 up.
            // The place checked below thus depends on the player's facing.
            world.Player.Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
            // Counted first, because the reward switches on one more item of the same pool.
            int before = world.Spawn.itemToSpawn[0].poolPrefabs.Count(p => p.ActiveSelf);
            world.Spawn.SpawnForReward();
            var placed = world.Spawn.itemToSpawn[0].poolPrefabs.Where(p => p.ActiveSelf).ToList();
            Assert.Equal(before + 1, placed.Count);
            Assert.Contains(placed, p => Vector3.Distance(p.Transform.Position, world.Player.Transform.Position + new Vector3(2f, 1.4f, 0f)) < 1e-4f);
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AJerrycanFromADraw_HoldsHalfToAllOfItsCapacity_ToOneDecimal(int seed)
    {
        // Six points close to the player give up to 18 draws, so that each seed yields at least
        // one jerrycan to check.
        using var world = World(seed: seed, itemPointsX: [5f, 6f, 7f, 8f, 9f, 10f]);
        world.Host.RunFrames(2);
        var volumes = world.Read(() => world.Spawn.itemToSpawn[0].poolPrefabs.Where(p => p.ActiveSelf)
            .Select(p => p.GetComponent<FuelTankItem>()!.currentVolume).ToList());
        Assert.NotEmpty(volumes);
        Assert.All(volumes, v =>
        {
            Assert.InRange(v, 10f, 20f);
            // A float such as 13.7 is not exactly 13.7 once widened to double, so the comparison
            // is made to five decimals.
            Assert.Equal(Math.Round(v, 1), v, 5);
        });
    }

    [Fact]
    public void ACarDrawnAgain_StaysWhenNearAndActive_AndIsBroughtBackWhenGone()
    {
        using var world = World(itemPointsX: []);
        world.Host.RunFrames(2);
        SceneObject pickup = null!;
        world.Do(() =>
        {
            pickup = new SceneObject("Pickup_01");
            pickup.Transform.Position = new Vector3(30f, 0.6f, 0f);
            // Entered by hand as the car already spawned for this entry, so a draw has to deal
            // with an existing car.
            world.Spawn.CarsToSpawn[1].spawnedPrefab = pickup;
            // With no weight left on the first car, a draw can only give the pickup.
            world.Spawn.CarsToSpawn[0].chanse = 0;
            var marker = new SceneObject("carPoint");
            marker.Transform.Position = new Vector3(50f, 0.6f, -6f);
            world.Spawn.spawnPoints.Add(new SpawnPoint { position = marker.Transform });
            // Repeated because one draw may yield nothing; twenty rounds give the pickup ample
            // chance to be moved if the rule failed.
            for (int i = 0; i < 20; i++)
            {
                // A used point is passed over, so it is opened again for each round.
                world.Spawn.spawnPoints[0].used = false;
                world.Spawn.SpawnCar();
            }
        });
        // The player is about 30 away and the car is active, so it has stayed where it was and not
        // gone to the marker at 50.
        Assert.Equal(new Vector3(30f, 0.6f, 0f), world.Read(() => pickup.Transform.Position));
        world.Do(() =>
        {
            pickup.SetActive(false);
            // An inactive car counts as gone. The loop ends with the first draw that brings it
            // back, within twenty tries.
            for (int i = 0; i < 20 && !pickup.ActiveSelf; i++)
            {
                world.Spawn.spawnPoints[0].used = false;
                world.Spawn.SpawnCar();
            }
            Assert.True(pickup.ActiveSelf);
            // The same object is switched on and moved to the marker; no second pickup takes its
            // place.
            Assert.Equal(new Vector3(50f, 0.6f, -6f), pickup.Transform.Position);
        });
    }

    [Fact]
    public void ASavedWorld_IsRecognised_EvenWithEmptyPools()
    {
        using var world = new TestWorld(w =>
        {
            // No item kinds are set up here, so the saved position is all there is to recognise
            // the world by.
            PlayerPrefs.SetString("PlayerPos", "0|1|0");
            w.Host.Runtime.Templates.Register("Cars/1_j_car", _ => TestCar.Build("1_j_car", Vector3.Zero).Root);
            w.Spawn.CarsToSpawn = [new SpawnCarPrefab { prefabNameResources = "1_j_car" }];
            w.Spawn.firstNameCar = "1_j_car";
            w.Spawn.spawnFirst = new SceneObject("spawnFirst").Transform;
        }).StartPlayer();
        Assert.True(world.Read(() => world.Spawn.save));
        // A recognised save also keeps the first car from being placed.
        Assert.Null(world.Read(() => world.Spawn.CarsToSpawn[0].spawnedPrefab));
    }

    [Fact]
    public void ItemSpawnPoint_DrawsOnlyOnce()
    {
        using var world = World(itemPointsX: []);
        world.Host.RunFrames(2);
        world.Do(() =>
        {
            // Far from the player, so that only the direct call below can reach it.
            var point = ItemPoint(500f);
            // Marked by hand: SpawnItems must then return without a draw, which the unchanged
            // count shows.
            point.usedSpawn = true;
            int before = world.Spawn.count;
            point.SpawnItems();
            Assert.Equal(before, world.Spawn.count);
        });
    }

    [Fact]
    public void AuthoringWeights_WrapInEightBits()
    {
        using var world = new TestWorld(w =>
        {
            for (int i = 0; i < 8; i++) w.Host.Runtime.Templates.Register($"Cars/Car_{i}", _ => new SceneObject("car"));
        });
        world.Do(() => world.Spawn.GetAllCarsToSpawn());
        // The weights go down by 18 from 100. The sixth is 10; the seventh would be -8 and wraps
        // to 256 - 8 = 248, and the eighth, -26, becomes 230.
        Assert.Equal(new byte[] { 100, 82, 64, 46, 28, 10, 248, 230 }, world.Read(() => world.Spawn.CarsToSpawn.Select(c => c.chanse).ToArray()));
    }
}
