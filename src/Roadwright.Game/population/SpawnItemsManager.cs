using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Population;

/// <summary>
/// The world populator: it owns the pools of loose items, the car templates with the car each produced, the
/// car spawn points and the car parts that came with spawned cars. At start it builds the pools and places
/// the first car; then, as the player moves, it fills the spawn points around them by weighted chance and
/// returns far items to their pools.
/// </summary>
public sealed partial class SpawnItemsManager : Behaviour
{
    /// <summary>The name of the managers' object; things directly under it count as loose.</summary>
    public const string ManagersObjectName = "GamesManagers";

    /// <summary>The room spawner; null in single play.</summary>
    public MultiplayerSpawn? multiplayerSpawn;
    /// <summary>The room registry; null in single play.</summary>
    public OnlineGameControl? onlineGameControl;
    public SpawnItemsPrefab[] itemToSpawn = [];
    public float spawnInterval = 5f;
    public int count;
    public int countChanse;
    public List<SceneObject> otherItems = new();
    public bool receivedStatus;
    public bool save;
    public List<Transform> allPrefabs = new();
    public SpawnItemsPrefab[] itemToSpawnEat = [];
    public SpawnItemsPrefab[] itemToSpawnWheels = [];
    public SpawnItemsPrefab[] itemToSpawnEngines = [];
    public List<SpawnCarPrefab> CarsToSpawn = new();
    public List<SpawnPoint> spawnPoints = new();
    public SpawnItemPoint[] spawnItemsPoint = [];
    public Transform? spawnFirst;
    public string firstNameCar = "";
    public float radius = 50f;
    public float updateInterval = 3f;
    public List<Collider> colliders = new();
    public int findItemLayer;
    public Vector3 lastPosPlayer;
    public Vector3 lastPosFind;

    bool initDone;
    bool started;

    public static SpawnItemsManager? instance => Runtime.CurrentOrNull?.Services.Get<SpawnItemsManager>();

    /// <summary>True once the pools exist and the world has been placed or handed to the world save.</summary>
    public bool worldReady => initDone;

    bool SinglePlay => multiplayerSpawn is null && onlineGameControl is null;

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<SpawnItemsManager>(), this)) Runtime.Services.Set<SpawnItemsManager>(null);
    }

    protected override void Start()
    {
        started = true;
        // Single play starts itself; the search needs the player, so it waits for SetPlayer when that comes later.
        if (SinglePlay && PlayerObject is not null) Init();
    }

    /// <summary>
    /// Called once the local player exists. Single play and the master populate the world at once; any other member
    /// first asks the master whether it has a saved world (and waits for its answer, a bounded time).
    /// </summary>
    public void SpawnManagerStart()
    {
        if (SinglePlay || RoomLink.Current.IsMasterClient)
        {
            if (started && !initDone) Init();
            return;
        }
        RoomGame.Of(Runtime)?.System.AskSaveStatus(this);
    }

    static SceneObject? PlayerObject => GameModeManager.instance?.player;

    static Vector3 PlayerPosition => PlayerObject?.Transform.Position ?? Vector3.Zero;

    /// <summary>Builds the pools, then restores a saved world or places the first car, and makes the first search.</summary>
    public void Init()
    {
        if (initDone) return;
        Debug.Log("start" + itemToSpawn.Length);
        // Read once before the pools, so empty pools cannot make a saved world look fresh.
        bool decides = SinglePlay || RoomLink.Current.DecidesWorld;
        save = decides ? PlayerPrefs.HasKey("PlayerPos") : receivedStatus && save;
        BuildPools();
        // The master's saved world is the room's: it restores it for everyone, and the others start beside it.
        if (save && decides) SaveItemManager.instance?.GetSaveItems();
        else if (decides) FirstCarSpawn();
        else if (save) RoomGame.Of(Runtime)?.System.PlaceBesideMaster();
        Debug.Log("Saved " + (save ? "True" : "False"));
        initDone = true;
        lastPosPlayer = PlayerPosition;
        StartSearch(startSpawnSaved: save);
    }

    void BuildPools()
    {
        // In a room only the master makes the pooled items; the others' copies join their pools as they arrive.
        if (!RoomLink.Current.DecidesWorld) return;
        foreach (var kind in itemToSpawn)
        {
            if (kind.prefab is null) continue;
            for (int i = 0; i < kind.pool; i++)
            {
                var item = MakeItem(kind.prefab);
                if (item is null) continue;
                // Built into the world once before it is switched off, the item keeps its collider shapes
                // and body, so handing it out later in play allocates nothing.
                PhysicsWorld.Of(Runtime).Flush();
                item.SetActive(false);
                item.Transform.LocalPosition = Vector3.Zero;
                item.Transform.LocalRotation = Quaternion.Identity;
                kind.poolPrefabs.Add(item);
                allPrefabs.Add(item.Transform);
            }
        }
    }

    /// <summary>A pooled item under this manager; in a room made through the room, so every member gets it.</summary>
    SceneObject? MakeItem(Template template)
    {
        if (multiplayerSpawn is null) return template.Instantiate(Vector3.Zero, Quaternion.Identity, Transform);
        var item = multiplayerSpawn.SpawnObject(template.Path, Vector3.Zero, Quaternion.Identity, active: false);
        item?.Transform.SetParent(Transform, worldPositionStays: false);
        return item;
    }

    /// <summary>Places the first car of a fresh world at <see cref="spawnFirst"/>.</summary>
    public void FirstCarSpawn()
    {
        var template = Runtime.Templates.Load(CarCatalogue.PathOf(firstNameCar));
        if (template is null || spawnFirst is null)
        {
            Debug.LogWarning("First car template Cars/" + firstNameCar + " is missing");
            return;
        }
        var car = MakeCar(template, spawnFirst.Position, spawnFirst.Rotation);
        if (CarsToSpawn.Count > 0) CarsToSpawn[0].spawnedPrefab = car;
    }

    /// <summary>A car from its template; in a room made through the room, so every member gets it with its id.</summary>
    SceneObject? MakeCar(Template template, Vector3 position, Quaternion rotation) =>
        multiplayerSpawn is not null ? multiplayerSpawn.SpawnGameObjectCar(template.Path, position, rotation) : template.Instantiate(position, rotation);

    /// <summary>Clears the filled flags of every spawn point, so the stretch the player now stands on fills again.</summary>
    public void ClearUsedFlags()
    {
        foreach (var point in spawnPoints) point.used = false;
        foreach (var point in spawnItemsPoint) if (point.Exists()) point.usedSpawn = false;
    }

    /// <summary>Does nothing; kept for the scene's buttons.</summary>
    public void SpwanOtherItem() { }

    /// <summary>Loose (not mounted), not in the player's hand and this member's (in a room, the master's): the only things a draw or a refresh may take.</summary>
    static bool Reusable(SceneObject obj) =>
        GameModeManager.IsLoose(obj) && !ReferenceEquals(GameModeManager.instance?.dragController?.Held?.SceneObject, obj)
        && RoomLink.Current.IsMine(obj);
}
