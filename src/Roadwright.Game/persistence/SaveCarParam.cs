using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Population;
using Roadwright.Game.Services;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Persistence;

/// <summary>
/// A car's own save: which of its details are mounted, where the others lie, and its fuel, under keys
/// named after the car. It also decides how a car first looks: the first car of a fresh world is a kit
/// of parts laid out around it, a car never saved arrives stripped, any other comes back as it was left.
/// </summary>
public sealed partial class SaveCarParam : Behaviour
{
    /// <summary>A detail saved this close to its mounted place stays mounted.</summary>
    public const float MountedTolerance = 0.3f;

    public string CarNameInPrefs = "";
    /// <summary>The regular mount points in a fixed order; index i is the i of the car's keys.</summary>
    public List<InterectableObjects> savedObjects = new();
    /// <summary>Engine bay, wheels and filler; their keys follow those of <see cref="savedObjects"/>.</summary>
    public List<InterectableObjects> savedModifications = new();
    public VehicleController? car;
    public CarSaveData? carSaveData;

    readonly List<CarDetail?> ownModificationDetails = new();

    /// <summary>The detail each of <see cref="savedModifications"/> came with, mounted or not.</summary>
    public IReadOnlyList<CarDetail?> OwnModificationDetails => ownModificationDetails;
    bool restored;

    /// <summary>True once the car is laid out or restored; a save before that would write its template state.</summary>
    public bool Restored => restored;

    protected override void Start()
    {
        SaveItemManager.instance?.CarsForSave.Add(this);
        StartSequence(GetSaves());
    }

    /// <summary>Starts without power, registers the details as loose parts, then lays out or restores the car a frame later.</summary>
    public IEnumerator<Wait> GetSaves()
    {
        car = GetComponent<VehicleController>();
        if (car is not null)
        {
            car.maxEngineTorque = 0f;
            if (car.engineRunning) car.KillEngine();
        }
        // Wait for every mount point of the scene to have started and taken its detail.
        yield return Wait.EndOfFrame;
        CollectModifications();
        RegisterDetails();
        // A room's cars are laid out by the master; the others' copies hear how from its mounts and streams.
        if (!Multiplayer.RoomLink.Current.DecidesWorld)
        {
            restored = true;
            yield break;
        }
        if (CarNameInPrefs == CarCatalogue.FirstCarName && !PlayerPrefs.HasKey("PlayerPos"))
        {
            Trace("This FirstSpawn");
            SetupFirstModel();
        }
        else
        {
            Trace(CarNameInPrefs == CarCatalogue.FirstCarName ? "No FirstSpawn" : "First spawn other car");
            GetSaveItems();
        }
        restored = true;
    }

    void CollectModifications()
    {
        if (savedModifications.Count == 0)
            foreach (var mount in SceneObject.GetComponentsInChildren<InterectableObjects>(includeInactive: true))
                if (mount.modifacation) savedModifications.Add(mount);
        ownModificationDetails.Clear();
        foreach (var mount in savedModifications) ownModificationDetails.Add(mount.BuiltWith ?? mount.nowDetail);
    }

    void RegisterDetails()
    {
        var others = SpawnItemsManager.instance?.otherItems;
        if (others is null) return;
        var layout = Layout;
        for (int i = 0; i < layout.Count; i++)
            if (layout.DetailAt(i) is { } detail && !others.Contains(detail)) others.Add(detail);
    }

    /// <summary>Which mount point each detail key stands for.</summary>
    public CarSaveLayout Layout => new(savedObjects, savedModifications, ownModificationDetails);

    void Dismount(int i)
    {
        var mount = Layout.MountAt(i);
        if (!Layout.IsMounted(i)) return;
        if (mount.modifacation) mount.DemontageModification();
        else mount.Demontage();
    }

    static void Trace(string line) => MyDebugConsole.Trace(line);
}
