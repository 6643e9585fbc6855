
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;
using Roadwright.Game.Services;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Persistence;

/// <summary>
/// The game scene's keeper of the saved world: the player's place, the odometer, health and thirst, the
/// loose items and the cars near the player, written into the preferences store and read back. A save
/// is one commit to disk, so a crash or power cut never leaves half a world.
/// </summary>
public sealed partial class SaveItemManager : Behaviour
{
    public static SaveItemManager? instance => Runtime.CurrentOrNull?.Services.Get<SaveItemManager>();

    /// <summary>The room spawner; null in single play.</summary>
    public MultiplayerSpawn? multiplayerSpawn;
    /// <summary>The room registry; null in single play.</summary>
    public OnlineGameControl? onlineGameControl;
    /// <summary>Every car save of the scene; each one adds itself when it starts.</summary>
    public List<SaveCarParam> CarsForSave = new();
    /// <summary>Odometer readings reported to analytics when passed.</summary>
    public int[] odometrStatistic = [1, 10, 100, 999];

    /// <summary>Saves asked for so far, written or not.</summary>
    public int saveCalls;

    bool restoring;
    // A save asked for while the world was still being restored; written as soon as it is whole.
    bool saveHeldBack;

    protected override void Awake() => Init();

    // The store is read once per run, before the first scene; what it had to mend is told at the first game.
    protected override void Start()
    {
        string? term = Store.TakeRecovery() switch
        {
            PreferencesRecovery.PreviousSave => Terms.SaveRecovered,
            PreferencesRecovery.Fresh => Terms.SaveLost,
            PreferencesRecovery.SetAside => Terms.SaveObstacleMoved,
            _ => null,
        };
        if (term is not null) UI_Manager.instance?.ShowNotice(GameTexts.Get(term), 5f);
    }

    // The save key works on foot and seated alike; nothing else saves on a timer.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.O))
        {
            keySaveAsked = true;
            SaveItems();
        }
        else if (saveHeldBack && WorldReady) WriteAndCommit();
        if (store?.TakeBackgroundFailure() is not null) ReportFailedSave();
    }

    /// <summary>Failed saves reported so far.</summary>
    int failedSaves;

    /// <summary>
    /// "Game saved" once the save the key asked for is on the disk. It waits for the write behind the game, and
    /// a frame more for the update to take its outcome: a save that failed says so, and never also that it worked.
    /// </summary>
    IEnumerator<Wait> ConfirmKeySave()
    {
        int failedBefore = failedSaves;
        while (Store.BackgroundSavePending) yield return Wait.Frame;
        yield return Wait.Frame;
        if (failedSaves == failedBefore) UI_Manager.instance?.ShowNotice(GameTexts.Get(Terms.GameSaved), SavedNoticeSeconds);
    }

    const float SavedNoticeSeconds = 1.5f;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<SaveItemManager>(), this)) Runtime.Services.Set<SaveItemManager>(null);
    }

    /// <summary>Makes this the scene's world save unless one is already set.</summary>
    public void Init()
    {
        if (Runtime.Services.Get<SaveItemManager>() is null) Runtime.Services.Set(this);
    }

    /// <summary>
    /// The world is whole once the spawn manager has placed the first car or this restore has finished,
    /// and every car has laid out or restored its own parts and fuel. A save before that would write the
    /// start spot and delete every item and car key of the saved world, or write a car as its template
    /// has it: an empty tank and every part in its mounted place.
    /// </summary>
    public bool WorldReady => !restoring && SpawnItemsManager.instance?.worldReady == true
        && GameModeManager.instance?.player is not null && CarsRestored(SpawnItemsManager.instance);

    bool CarsRestored(SpawnItemsManager spawn)
    {
        foreach (var car in CarsForSave)
            if (car.Exists() && car.IsActiveAndEnabled && !car.Restored) return false;
        // A car made by the restore starts (and joins the list above) a frame after it is made.
        foreach (var entry in spawn.CarsToSpawn)
            if (entry.spawnedPrefab.Exists()
                && entry.spawnedPrefab!.GetComponent<SaveCarParam>() is { IsActiveAndEnabled: true, Restored: false }) return false;
        return true;
    }

    /// <summary>
    /// Writes the world and commits it to disk once; a failed write is shown and the old save stays. Asked
    /// for while a loaded world is still being put back, the save is written as soon as it is whole. True when
    /// the world was written now and is on its way to the disk.
    /// </summary>
    public bool SaveItems()
    {
        saveCalls++;
        // In a room the master keeps the world, in its own save; the others keep only their own odometer.
        if (!RoomLink.Current.DecidesWorld) return SaveOwnProgress();
        return WriteAndCommit();
    }

    // The save key asked for a save that has not reached the disk yet (it may be held back until the world is whole).
    bool keySaveAsked;

    bool WriteAndCommit()
    {
        if (!WriteWorldKeys()) return false;
        // The keys are taken on this thread; the disk work runs behind the game.
        bool queued = Store.SaveInBackground();
        if (queued && keySaveAsked) StartSequence(ConfirmKeySave());
        keySaveAsked = false;
        if (!queued) ReportFailedSave();
        return queued;
    }

    PreferencesStore? store;
    PreferencesStore Store => store ??= PreferencesStore.Of(Runtime);

    /// <summary>Puts the whole world into the store without committing it; false when the world is not ready.</summary>
    public bool WriteWorldKeys()
    {
        if (!WorldReady)
        {
            Debug.Log("SaveItems: the world is not restored yet; the save waits until it is");
            saveHeldBack = true;
            return false;
        }
        saveHeldBack = false;
        var spawn = SpawnItemsManager.instance!;
        var player = PlayerPlace(GameModeManager.instance!.player!.Transform.Position);
        PlayerPrefs.SetString("PlayerPos", VectorText.Write(player));
        SavedLook.Write(GameModeManager.instance!);
        SaveMeters();
        int count = SaveLooseItems(spawn, player);
        Debug.Log("Saved items " + count);
        SaveCars(spawn, player);
        return true;
    }

    // Where the load put the player back: the saved place, and 1.5 above it, where they then fall from.
    (Vector3 Saved, Vector3 Placed)? restoredPlayer;

    /// <summary>
    /// The place to save for a player standing at <paramref name="position"/>: the saved place itself while
    /// the player is still where the load put them. A dead player does not fall (time stands still at game
    /// over), and saving the raised place would lift them 1.5 higher with every load, until the car is out
    /// of reach and dropped from the save.
    /// </summary>
    Vector3 PlayerPlace(Vector3 position) =>
        restoredPlayer is var (saved, placed) && Vector3.DistanceSquared(position, placed) < 1e-4f ? saved : position;

    /// <summary>Distance along the ground: a player above or below a car is as near to it as one beside it.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Writes the cars near the player, with their parts and fuel (part of a world save).</summary>
    public void SaveCars()
    {
        if (!WorldReady) return;
        SaveCars(SpawnItemsManager.instance!, PlayerPlace(GameModeManager.instance!.player!.Transform.Position));
    }

    void SaveMeters()
    {
        float odometer = GameModeManager.instance?.odometr?.Value ?? 0f;
        ReportMilestones(odometer);
        PlayerPrefs.SetFloat("odometr", odometer);
        if (EatManager.instance is { } eat)
        {
            PlayerPrefs.SetFloat("currentHealth", eat.currentHealth);
            PlayerPrefs.SetFloat("currentDehydration", eat.currentDehydration);
        }
    }

    void ReportMilestones(float odometer)
    {
        if (!PlayerPrefs.HasKey("odometr")) return;
        float old = PlayerPrefs.GetFloat("odometr");
        foreach (int m in odometrStatistic)
            if (old < m && odometer > m && AnalyticsManager.Exists)
                AnalyticsManager.ReportEvent("LongDistance", "Distance2", m.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static int SaveLooseItems(SpawnItemsManager spawn, Vector3 player)
    {
        int count = 0;
        for (int t = 0; t < spawn.itemToSpawn.Length; t++)
        {
            var pool = spawn.itemToSpawn[t].poolPrefabs;
            for (int i = 0; i < pool.Count; i++)
            {
                string key = SaveKeys.Item(t, i);
                PlayerPrefs.DeleteKey(key);
                var item = pool[i];
                if (!item.Exists() || !item.ActiveInHierarchy) continue;
                if (!SaveRadius.Of(spawn).NearItem(item.Transform.Position, player) && !OnSavedCar(item, spawn, player)) continue;
                string text = TransformText(item.Transform);
                PlayerPrefs.SetString(key, text);
                count++;
                if (item.Name.StartsWith('f') && item.GetComponent<FuelTankItem>() is { } can)
                    PlayerPrefs.SetFloat(SaveKeys.ItemFuel(t, i), RoundedVolume(can.currentVolume));
            }
        }
        return count;
    }

    /// <summary>A part mounted on a car that will be saved counts as near, so the car does not come back stripped.</summary>
    static bool OnSavedCar(SceneObject item, SpawnItemsManager spawn, Vector3 player)
    {
        if (GameModeManager.IsLoose(item)) return false;
        var car = item.GetComponentInParent<SaveCarParam>();
        return car is not null && car.SceneObject.ActiveInHierarchy
            && SaveRadius.Of(spawn).NearCar(car.Transform.Position, player);
    }

    /// <summary>A can's content to one decimal place, halves to even, in double so 7.35 stays 7.3 as written.</summary>
    public static float RoundedVolume(float volume) => (float)Math.Round((double)volume, 1, MidpointRounding.ToEven);

    /// <summary>The transform text of a transform's world place.</summary>
    public static string TransformText(Transform t) => VectorText.WriteTransform(t.Position, t.EulerAngles);

    void ReportFailedSave()
    {
        failedSaves++;
        Debug.LogWarning("SaveItems: the world could not be written; the previous save is kept");
        UI_Manager.instance?.ShowNotice(GameTexts.Get("SaveFailed"), 2f);
    }
}
