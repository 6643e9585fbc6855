using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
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
        for (int i = savedObjects.Count; i < Layout.Count; i++)
        {
            if (Layout.MountAt(i).typeDetailMontage != DetailType.Engine || Layout.DetailAt(i) is not { } engine) continue;
            Dismount(i);
            loose.Add(engine);
        }
        for (int i = 0; i < savedObjects.Count; i++)
        {
            Trace("Setup First Model: Demontage Init. Object name: " + savedObjects[i].Name);
            Dismount(i);
            if (Layout.DetailAt(i) is { } detail) loose.Add(detail);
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
