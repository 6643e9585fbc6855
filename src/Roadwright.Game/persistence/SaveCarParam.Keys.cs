using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Persistence;

public sealed partial class SaveCarParam
{
    /// <summary>Lays out the first car of a fresh world: every detail off, four of them 2 units around it, the engine beside it, 55 % fuel.</summary>
    public void SetupFirstModel()
    {
        Vector3[] offsets = [-Vector3.UnitX, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        for (int i = 0; i < Math.Min(4, savedObjects.Count); i++)
            if (savedObjects[i].DetailObject is { } detail) detail.Transform.LocalPosition += offsets[i] * 2f;
        if (car is not null) car.fuelTank = 0.55f * car.fuelTankCapacity;
        for (int i = 0; i < savedObjects.Count; i++)
        {
            Trace("Setup First Model: Demontage Init. Object name: " + savedObjects[i].Name);
            Dismount(i);
        }
        for (int i = savedObjects.Count; i < Count; i++)
        {
            var mount = MountOf(i);
            if (mount.typeDetailMontage != DetailType.Engine || DetailOf(i) is not { } engine) continue;
            Dismount(i);
            engine.Transform.Position = Transform.Position - Transform.Forward * 3.2f + Transform.Right * 1.6f + Vector3.UnitY * 0.5f;
        }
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
