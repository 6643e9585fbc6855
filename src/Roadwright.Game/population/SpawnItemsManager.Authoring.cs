using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Core;

namespace Roadwright.Game.Population;

public sealed partial class SpawnItemsManager
{
    /// <summary>Authoring: one car entry per template of "Cars/", weights 100, 82, 64, … wrapping in 8 bits.</summary>
    public void GetAllCarsToSpawn()
    {
        CarsToSpawn.Clear();
        var templates = Runtime.Templates.LoadAll(CarCatalogue.Folder + "/");
        for (int i = 0; i < templates.Count; i++)
            CarsToSpawn.Add(new SpawnCarPrefab { prefabNameResources = templates[i].Name, chanse = unchecked((byte)(100 - 18 * i)) });
    }

    /// <summary>Authoring: collects the scene's car spawn points under this object.</summary>
    public void GetAllCarSpawn()
    {
        spawnPoints.Clear();
        foreach (var marker in GameMotion.FindAll<CarSpawnPoint>(Runtime))
        {
            marker.Transform.SetParent(Transform, worldPositionStays: true);
            spawnPoints.Add(new SpawnPoint { position = marker.Transform, used = false });
        }
    }

    /// <summary>Authoring: the draw order is food, then engines, then wheels.</summary>
    public void ConnectAllItems() => itemToSpawn = [.. itemToSpawnEat, .. itemToSpawnEngines, .. itemToSpawnWheels];

    /// <summary>Authoring: every item spawn point of the scene.</summary>
    public void GetAllPoint() => spawnItemsPoint = GameMotion.FindAll<SpawnItemPoint>(Runtime).ToArray();

    /// <summary>Authoring: wipes the preferences store.</summary>
    public void ClearAllPrefs()
    {
        Debug.Log("DeletedPrefs");
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }
}
