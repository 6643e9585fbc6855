using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;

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
        for (int i = savedObjects.Count; i < Layout.Count; i++)
        {
            var mount = Layout.MountAt(i);
            if (mount.typeDetailMontage != DetailType.Engine || Layout.DetailAt(i) is not { } engine) continue;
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
        for (int i = 0; i < Layout.Count; i++)
        {
            string key = SaveKeys.Detail(CarNameInPrefs, i);
            if (PlayerPrefs.HasKey(key)) StringToSetTransform(i, PlayerPrefs.GetString(key));
            else if (everSaved || Layout.MountAt(i).typeDetailMontage != DetailType.Wheel) Hide(i);
        }
        if (car is not null)
            car.fuelTank = Math.Clamp(PlayerPrefs.GetFloat(SaveKeys.Fuel(CarNameInPrefs), 0f), 0f, car.fuelTankCapacity);
    }

    void Hide(int i)
    {
        Trace("Get Save Items: Demontage Init. Object name: " + Layout.MountAt(i).Name);
        var detail = Layout.DetailAt(i);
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
            Layout.MountAt(i).SceneObject.SetActive(false);
            return;
        }
        SetTransform(i, position, euler);
    }

    void SetTransform(int i, Vector3 position, Vector3 euler)
    {
        var detail = Layout.DetailAt(i);
        if (detail is null) return;
        float distance = Vector3.Distance(detail.Transform.Position, position);
        if (Layout.IsMounted(i) && distance <= MountedTolerance)
        {
            // Mounted as saved; the engine gives its power back, which the car lost at start.
            if (Layout.MountAt(i).modifacation && Layout.OwnDetailAt(i) is { } own)
                Layout.MountAt(i).MontageModificationReaction(own);
            return;
        }
        Debug.Log("distance " + distance);
        Trace("String To Set Transform: Demontage Init. Object name: " + Layout.MountAt(i).Name);
        Dismount(i);
        detail.SetActive(true);
        SaveItemManager.PlaceAt(detail, position, euler);
    }
}
