using System.Numerics;
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveCarParam
{
    /// <summary>
    /// Lays out the first car of a fresh world: every detail off, lying beside the car with the engine (see
    /// <see cref="KitLayout"/>), 55 % fuel. Freed where they sat, the parts fell under the car and against it.
    /// </summary>
    public void SetupFirstModel()
    {
        if (car is not null) car.fuelTank = 0.55f * car.fuelTankCapacity;
        var loose = new List<SceneObject>();
        // The engine first: it lies at the front of the rows, beside the bay it goes into.
        for (int i = savedObjects.Count; i < Count; i++)
        {
            if (MountOf(i).typeDetailMontage != DetailType.Engine || DetailOf(i) is not { } engine) continue;
            Dismount(i);
            loose.Add(engine);
        }
        for (int i = 0; i < savedObjects.Count; i++)
        {
            Trace("Setup First Model: Demontage Init. Object name: " + savedObjects[i].Name);
            Dismount(i);
            if (DetailOf(i) is { } detail) loose.Add(detail);
        }
        KitLayout.LayOut(Transform, KitHalfSize(), loose);
    }

    /// <summary>Half the car's width and length on the ground, from its solid shapes.</summary>
    Vector2 KitHalfSize()
    {
        var body = GetComponent<VehicleController>()?.shoveBoxHalfSize ?? Vector3.Zero;
        return body == Vector3.Zero ? new Vector2(0.9f, 2.2f) : new Vector2(body.X, body.Z);
    }

    /// <summary>
    /// Restores the details and the fuel from the car's keys. A car never saved arrives stripped: its
    /// panels, doors and engine hidden for item draws to place, its wheels on, its tank empty.
    /// </summary>
    public void GetSaveItems()
    {
        bool everSaved = PlayerPrefs.HasKey(SaveKeys.Fuel(CarNameInPrefs));
        for (int i = 0; i < Count; i++)
        {
            string key = SaveKeys.Detail(CarNameInPrefs, i);
            if (PlayerPrefs.HasKey(key)) StringToSetTransform(i, PlayerPrefs.GetString(key));
            else if (everSaved || MountOf(i).typeDetailMontage != DetailType.Wheel) Hide(i);
        }
        if (car is not null)
            car.fuelTank = Math.Clamp(PlayerPrefs.GetFloat(SaveKeys.Fuel(CarNameInPrefs), 0f), 0f, car.fuelTankCapacity);
    }

    void Hide(int i)
    {
        Trace("Get Save Items: Demontage Init. Object name: " + MountOf(i).Name);
        var detail = DetailOf(i);
        Dismount(i);
        detail?.SetActive(false);
    }

    /// <summary>
    /// Puts mount point i's detail at a saved place: left mounted when saved within 0.3 of where it is,
    /// dismounted and moved there otherwise. A malformed text switches the mount point off.
    /// </summary>
    void StringToSetTransform(int i, string save)
    {
        if (!VectorText.TryReadTransform(save, out var position, out var euler))
        {
            Debug.LogWarning($"Saved place of {CarNameInPrefs}{i} is malformed; that mount point is switched off");
            MountOf(i).SceneObject.SetActive(false);
            return;
        }
        SetTransform(i, position, euler);
    }

    void SetTransform(int i, Vector3 position, Vector3 euler)
    {
        var detail = DetailOf(i);
        if (detail is null) return;
        float distance = Vector3.Distance(detail.Transform.Position, position);
        if (IsMounted(i) && distance <= MountedTolerance)
        {
            // Mounted as saved; the engine gives its power back, which the car lost at start.
            if (MountOf(i).modifacation && ownModificationDetails[i - savedObjects.Count] is { } own)
                MountOf(i).MontageModificationReaction(own);
            return;
        }
        Debug.Log("distance " + distance);
        Trace("String To Set Transform: Demontage Init. Object name: " + MountOf(i).Name);
        Dismount(i);
        detail.SetActive(true);
        SaveItemManager.PlaceAt(detail, position, euler);
    }

    /// <summary>
    /// Writes the details and the fuel. Mounted details are always written, so a car saved from afar
    /// comes back whole; loose ones only when near the player and active.
    /// </summary>
    public void SaveCarItems(bool commit = true) =>
        SaveCarItems(GameModeManager.instance?.player?.Transform.Position ?? Transform.Position, commit);

    /// <summary>Writes the details and the fuel, with loose details counted as near by their distance along the ground to <paramref name="player"/>.</summary>
    public void SaveCarItems(Vector3 player, bool commit)
    {
        Trace("SaveCarItem");
        var spawn = SpawnItemsManager.instance;
        float radius = spawn?.radius ?? 50f;
        for (int i = 0; i < Count; i++)
        {
            string key = SaveKeys.Detail(CarNameInPrefs, i);
            var detail = DetailOf(i);
            bool keep = detail is not null && detail.ActiveInHierarchy
                && (IsMounted(i) || SaveItemManager.FlatDistance(detail.Transform.Position, player) < radius);
            // A sliding door on its rail is saved where it hangs shut, so it comes back on the car, not as a loose part.
            var place = IsMounted(i) && MountOf(i).slidingRail is not null ? MountOf(i).Transform : detail?.Transform;
            if (keep) PlayerPrefs.SetString(key, SaveItemManager.TransformText(place!));
            else PlayerPrefs.DeleteKey(key);
        }
        if (car is not null) PlayerPrefs.SetFloat(SaveKeys.Fuel(CarNameInPrefs), car.fuelTank);
        if (commit) PlayerPrefs.Save();
    }
}
