/*
 * Creates the single object that holds the game scene's managers, wires them together and fills
 * the spawn manager from the road layout and the catalogues. Build adds the components first, then
 * sets the references between them, then calls DebugEngine and SetUpSpawn. Both load templates by
 * path, so GameSceneTemplates has to register them beforehand. The returned Built record carries
 * the managers that later set-up, such as GameSceneStart, needs.
 */
using Roadwright.Content;
using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Content.World;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes;

/// <summary>The managers' object of the game scene and the spawn manager's set-up from the road layout.</summary>
internal static class GameSceneManagers
{
    public sealed record Built(GameModeManager Manager, DraggableRigidbodyController Hand, UI_Manager Ui, SpawnItemsManager Spawn);

    public static Built Build(Runtime runtime, RoadLayout layout)
    {
        var managers = new SceneObject(runtime, SpawnItemsManager.ManagersObjectName);
        var manager = managers.AddComponent<GameModeManager>();
        var hand = managers.AddComponent<DraggableRigidbodyController>();
        managers.AddComponent<MountHint>().hand = hand;
        var ui = managers.AddComponent<UI_Manager>();
        var spawn = managers.AddComponent<SpawnItemsManager>();
        managers.AddComponent<EatManager>();
        managers.AddComponent<SaveItemManager>();
        managers.AddComponent<SaveSystemManager>();
        manager.dragController = hand;
        manager.startEndlees = layout.StartEndlees;
        manager.endEndlees = layout.EndEndlees;
        manager.distEndlees = layout.DistEndlees;
        hand.m_grabMask = GameLayers.GrabAimMask;
        // Comparing with true makes a missing GameLaunch service count as keys off.
        hand.m_debugKeys = runtime.Services.Get<GameLaunch>()?.DebugKeys == true;
        hand.ENGINE = DebugEngine(runtime, managers);
        SetUpSpawn(runtime, spawn, layout);
        return new Built(manager, hand, ui, spawn);
    }

    /// <summary>The engine the development key M drops into the hand: a small engine kept switched off until then.</summary>
    static DraggableRigidbody? DebugEngine(Runtime runtime, SceneObject managers)
    {
        // Without a registered template there is no engine to drop, and ENGINE stays null.
        var template = runtime.Templates.Load(ItemCatalogue.PathOf(ItemKind.EngineInlineFour));
        if (template is null) return null;
        var engine = template.Instantiate(managers.Transform.Position, System.Numerics.Quaternion.Identity);
        engine.Name = "ENGINE";
        engine.SetActive(false);
        // The component comes from GameSceneItems.Attach, which runs as part of the item template.
        return engine.GetComponent<DraggableRigidbody>();
    }

    /// <summary>
    /// Copies the spawn tables and places into the manager. Prefabs follow catalogue order, and
    /// PoolSize is narrowed to a byte, so it must stay within 0 to 255.
    /// </summary>
    static void SetUpSpawn(Runtime runtime, SpawnItemsManager spawn, RoadLayout layout)
    {
        spawn.findItemLayer = layout.FindItemLayer;
        spawn.spawnFirst = layout.FirstCarSpawn;
        spawn.firstNameCar = CarCatalogue.FirstCarName;
        spawn.itemToSpawn = ItemCatalogue.All.Select(kind => new SpawnItemsPrefab
        {
            idPrefab = kind.IdPrefab,
            prefab = runtime.Templates.Load(ItemCatalogue.PathOf(kind.Kind)),
            chanse = kind.Chance,
            pool = (byte)kind.PoolSize,
        }).ToArray();
        // The first car is entry 0; the others follow with falling weights.
        spawn.CarsToSpawn = CarCatalogue.All.Select((car, i) => new SpawnCarPrefab
        {
            prefabNameResources = car.Name,
            chanse = (byte)(i == 0 ? 10 : 20),
        }).ToList();
        // One SpawnItemPoint per item site, in layout order. Each drop point also gets its own
        // RandomDrop, and the site's point keeps the whole set to choose from.
        var points = new List<SpawnItemPoint>();
        foreach (var site in layout.ItemSites)
        {
            var point = site.Site.AddComponent<SpawnItemPoint>();
            foreach (var drop in site.DropPoints) drop.SceneObject.AddComponent<RandomDrop>();
            point.spawnPoints = site.DropPoints.ToArray();
            points.Add(point);
        }
        spawn.spawnItemsPoint = points.ToArray();
        // Car points are appended to the manager's existing list, unlike the item points, which
        // replace theirs, so running this twice on one manager would list each car point twice.
        // All start out unused.
        foreach (var carPoint in layout.CarSpawnPoints)
        {
            carPoint.SceneObject.AddComponent<CarSpawnPoint>();
            spawn.spawnPoints.Add(new SpawnPoint { position = carPoint, used = false });
        }
    }
}
