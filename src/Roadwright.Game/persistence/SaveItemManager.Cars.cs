/*
 * Rewrites the cars' share of a world save: old car keys go first, then active cars in range store
 * their place, details and fuel. A car left out keeps no car key, so a restore skips it.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Population;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveItemManager
{
    void SaveCars(SpawnItemsManager spawn, Vector3 player)
    {
        DeleteCarKeys(spawn.CarsToSpawn.Count);
        foreach (var car in CarsForSave)
        {
            if (!car.Exists() || !car.SceneObject.ActiveInHierarchy) continue;
            if (!SaveRadius.Of(spawn).NearCar(car.Transform.Position, player)) continue;
            string text = TransformText(car.Transform);
            // The index in CarsToSpawn names the key, and the restore looks cars up by that same
            // index.
            for (int k = 0; k < spawn.CarsToSpawn.Count; k++)
                if (ReferenceEquals(spawn.CarsToSpawn[k].spawnedPrefab, car.SceneObject))
                    PlayerPrefs.SetString(SaveKeys.Car(k), text);
            // Left uncommitted so that WriteAndCommit can send the whole world to disk at once.
            car.SaveCarItems(player, commit: false);
            Debug.Log("Saved car " + car.CarNameInPrefs + " " + text);
        }
    }

    /// <summary>Deletes every car key, those of entries the car list no longer has included.</summary>
    static void DeleteCarKeys(int entries)
    {
        for (int k = 0; k < entries; k++) PlayerPrefs.DeleteKey(SaveKeys.Car(k));
        // With 3 entries the loop above clears Car0 to Car2; this scan catches a leftover Car7 but
        // passes over Car7_fuel.
        foreach (var key in PreferencesStore.Of(Runtime.Current).Keys)
            if (SaveKeys.IsCarKey(key)) PlayerPrefs.DeleteKey(key);
    }
}
