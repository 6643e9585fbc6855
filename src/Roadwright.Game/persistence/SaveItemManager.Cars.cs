using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveItemManager
{
    void SaveCars(SpawnItemsManager spawn, Vector3 player)
    {
        DeleteCarKeys(spawn.CarsToSpawn.Count);
        foreach (var car in CarsForSave)
        {
            if (!car.Exists() || !car.SceneObject.ActiveInHierarchy) continue;
            if (FlatDistance(car.Transform.Position, player) >= 2f * spawn.radius) continue;
            string text = TransformText(car.Transform);
            for (int k = 0; k < spawn.CarsToSpawn.Count; k++)
                if (ReferenceEquals(spawn.CarsToSpawn[k].spawnedPrefab, car.SceneObject))
                    PlayerPrefs.SetString(SaveKeys.Car(k), text);
            car.SaveCarItems(player, commit: false);
            Debug.Log("Saved car " + car.CarNameInPrefs + " " + text);
        }
    }

    /// <summary>Deletes every car key, those of entries the car list no longer has included.</summary>
    static void DeleteCarKeys(int entries)
    {
        for (int k = 0; k < entries; k++) PlayerPrefs.DeleteKey(SaveKeys.Car(k));
        foreach (var key in PreferencesStore.Of(Runtime.Current).Keys)
            if (SaveKeys.IsCarKey(key)) PlayerPrefs.DeleteKey(key);
    }
}
