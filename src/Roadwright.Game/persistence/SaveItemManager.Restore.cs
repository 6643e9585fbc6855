
using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Population;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveItemManager
{
    /// <summary>Restores the player, the meters and the loose items now, and the cars at the end of the frame.</summary>
    public void GetSaveItems()
    {
        restoring = true;
        StartSequence(GetSavedCars());
        var spawn = SpawnItemsManager.instance;
        if (GameModeManager.instance is { player: { } player } manager)
        {
            // Put back 1.5 above the saved place, so the player lands where they stood; a sideways offset
            // would add up with every load and walk the player away from their car.
            if (!VectorText.TryRead(PlayerPrefs.GetString("PlayerPos"), out var saved))
                Debug.LogWarning($"The saved player place \"{PlayerPrefs.GetString("PlayerPos")}\" cannot be read; the player starts at the origin");
            player.Transform.Position = saved + new Vector3(0f, 1.5f, 0f);
            restoredPlayer = (saved, player.Transform.Position);
            // Being put back where the world was left is not distance travelled.
            manager.lasPos = new Vector2(player.Transform.Position.X, player.Transform.Position.Z);
            SavedLook.Restore(manager);
        }
        RestoreMeters();
        if (spawn is null) return;
        Debug.Log("Get items " + RestoreLooseItems(spawn));
    }

    static void RestoreMeters()
    {
        if (GameModeManager.instance?.odometr is { } odometer) odometer.Value = Math.Max(0f, PlayerPrefs.GetFloat("odometr", 0f));
        if (EatManager.instance is not { } eat) return;
        eat.currentHealth = Math.Clamp(PlayerPrefs.GetFloat("currentHealth", eat.maxHealth), 0f, eat.maxHealth);
        eat.currentDehydration = Math.Clamp(PlayerPrefs.GetFloat("currentDehydration", eat.maxDehydration), 0f, eat.maxDehydration);
    }

    static int RestoreLooseItems(SpawnItemsManager spawn)
    {
        int count = 0;
        for (int t = 0; t < spawn.itemToSpawn.Length; t++)
        {
            var pool = spawn.itemToSpawn[t].poolPrefabs;
            for (int i = 0; i < pool.Count; i++)
            {
                var item = pool[i];
                if (!item.Exists()) continue;
                string key = SaveKeys.Item(t, i);
                // A malformed text leaves the item in its pool instead of switching it on at the origin.
                if (PlayerPrefs.HasKey(key))
                {
                    if (StringToSetTransform(item, PlayerPrefs.GetString(key)))
                    {
                        item.SetActive(true);
                        count++;
                    }
                    else Debug.LogWarning($"Saved place of {key} cannot be read; the item stays in its pool");
                }
                RestoreCanVolume(item, t, i);
            }
        }
        return count;
    }

    static void RestoreCanVolume(SceneObject item, int t, int i)
    {
        string key = SaveKeys.ItemFuel(t, i);
        if (!item.Name.StartsWith('f') || !PlayerPrefs.HasKey(key) || item.GetComponent<FuelTankItem>() is not { } can) return;
        Debug.Log("fuel");
        can.currentVolume = Math.Clamp(PlayerPrefs.GetFloat(key), 0f, can.maxVolume);
        can.RefreshLabel();
    }

    IEnumerator<Wait> GetSavedCars()
    {
        yield return Wait.EndOfFrame;
        var spawn = SpawnItemsManager.instance;
        if (spawn is not null)
            for (int k = 0; k < spawn.CarsToSpawn.Count; k++) RestoreCar(spawn.CarsToSpawn[k], SaveKeys.Car(k));
        restoring = false;
    }

    void RestoreCar(SpawnCarPrefab entry, string key)
    {
        if (!PlayerPrefs.HasKey(key)) return;
        string text = PlayerPrefs.GetString(key);
        bool readable = VectorText.TryReadTransform(text, out var position, out var euler);
        if (!entry.spawnedPrefab.Exists())
        {
            var template = Runtime.Templates.Load(CarCatalogue.PathOf(entry.prefabNameResources));
            entry.spawnedPrefab = template is null ? null : MakeSavedCar(template, readable ? position : Vector3.Zero, readable ? euler : Vector3.Zero);
            if (entry.spawnedPrefab is null)
            {
                Debug.LogWarning("Saved car Cars/" + entry.prefabNameResources + " has no template; not restored");
                return;
            }
        }
        Debug.Log("Get " + entry.prefabNameResources);
        if (readable) PlaceAt(entry.spawnedPrefab!, position, euler);
        else PlaceDamagedCar(entry.spawnedPrefab!, key, text);
    }

    /// <summary>
    /// A car whose saved place cannot be read keeps what can: its position when that half reads, else a
    /// place beside the player. Switched off, it would be dropped by the next save and
    /// gone for good, with its parts and fuel.
    /// </summary>
    static void PlaceDamagedCar(SceneObject car, string key, string text)
    {
        int hash = text.IndexOf('#');
        if (VectorText.TryRead(hash < 0 ? text : text[..hash], out var position))
        {
            Debug.LogWarning($"Saved place of {key} is damaged (\"{text}\"); the car is put at its saved position, upright");
        }
        else
        {
            var player = GameModeManager.instance?.player?.Transform.Position ?? car.Transform.Position;
            position = player + new Vector3(4f, 0.5f, 4f);
            Debug.LogWarning($"Saved place of {key} cannot be read (\"{text}\"); the car is put beside the player");
        }
        // The template's rotation: upright.
        PlaceAt(car, position, car.Transform.EulerAngles);
    }

    /// <summary>
    /// Puts an object at a saved transform text. False, with the object switched off, when the text is
    /// not two "#"-separated halves of three numbers each.
    /// </summary>
    public static bool StringToSetTransform(SceneObject item, string save)
    {
        Debug.Log("Get Saves" + item.Name + " " + save);
        if (!VectorText.TryReadTransform(save, out var position, out var euler))
        {
            item.SetActive(false);
            return false;
        }
        PlaceAt(item, position, euler);
        return true;
    }

    /// <summary>Puts an object at a world position and Euler angles in degrees, its body at rest there when it has one.</summary>
    public static void PlaceAt(SceneObject item, Vector3 position, Vector3 euler)
    {
        var rotation = Euler.FromDegrees(euler);
        item.Transform.Position = position;
        item.Transform.Rotation = rotation;
        if (item.ActiveInHierarchy && item.GetComponent<Rigidbody>() is { } body)
        {
            body.position = position;
            body.rotation = rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
