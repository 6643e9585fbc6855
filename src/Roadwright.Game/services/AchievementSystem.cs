using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Services;

/// <summary>
/// The found-car achievements of the whole run: which exist, in display order, and which are done.
/// Done ones are kept in the preferences store under "Achievement_" + name and survive a new game.
/// </summary>
public sealed class AchievementSystem : Behaviour
{
    public const string KeyPrefix = "Achievement_";
    public const string OdometerKey = "odometr";
    const int MenuBuildIndex = 1;

    /// <summary>An achievement of the list; only the presence of its key in the store matters.</summary>
    public sealed class Achievement(string nameAchievement, Sprite? iconAchievement, bool isCompleted)
    {
        public string nameAchievement = nameAchievement;
        public Sprite? iconAchievement = iconAchievement;
        public bool isCompleted = isCompleted;

        public string PrefsKey => KeyPrefix + nameAchievement;
    }

    /// <summary>Every achievement the game knows, in display order.</summary>
    public List<Achievement> Achievemnts = new();

    /// <summary>The live system, or null when no scene made one (a game scene opened directly).</summary>
    public static AchievementSystem? instance => Runtime.CurrentOrNull?.Services.Get<AchievementSystem>();

    protected override void Awake()
    {
        if (instance is not null) return;
        Runtime.Services.Set(this);
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Runtime.Services.Set<AchievementSystem>(null);
    }

    protected override void Start()
    {
        var store = PreferencesStore.Of(Runtime);
        foreach (var a in Achievemnts)
            if (store.HasKey(a.PrefsKey)) a.isCompleted = true;
    }

    /// <summary>Completes the first achievement of that name; an unknown name changes nothing.</summary>
    public void CompleteAchievement(string nameAchievement)
    {
        var found = Achievemnts.Find(a => string.Equals(a.nameAchievement, nameAchievement, StringComparison.Ordinal));
        if (found is not null) Complete(found);
    }

    /// <summary>Completes the achievement at that place in the list; a place outside it changes nothing.</summary>
    public void CompleteAchievement(int index)
    {
        if ((uint)index >= (uint)Achievemnts.Count)
        {
            Runtime.Log.Warning($"No achievement at place {index}: the list has {Achievemnts.Count}");
            return;
        }
        Complete(Achievemnts[index]);
    }

    void Complete(Achievement achievement)
    {
        achievement.isCompleted = true;
        var store = PreferencesStore.Of(Runtime);
        store.SetInt(achievement.PrefsKey, 1);
        store.Save();
    }

    /// <summary>
    /// Wipes the saved world for a new game. Completed achievements, the odometer and the player's
    /// settings are written back, so a new world does not also reset the options.
    /// </summary>
    public void ClearAllSaves()
    {
        var store = PreferencesStore.Of(Runtime);
        float odometer = OdometerToKeep(store);
        var kept = KeptValues(store);
        store.DeleteAll();
        foreach (var (key, restore) in kept) restore(key);
        store.SetFloat(OdometerKey, odometer);
        store.Save();
        AnalyticsManager.ReportEvent("StartedNewGame");
    }

    float OdometerToKeep(PreferencesStore store)
    {
        if (Runtime.Scenes.Active.BuildIndex == MenuBuildIndex) return store.GetFloat(OdometerKey, 0f);
        return GameModeManager.instance?.odometr?.Value ?? 0f;
    }

    List<(string Key, Action<string> Restore)> KeptValues(PreferencesStore store)
    {
        var kept = new List<(string, Action<string>)>();
        foreach (var a in Achievemnts)
            if (store.HasKey(a.PrefsKey)) kept.Add((a.PrefsKey, key => store.SetInt(key, 1)));
        foreach (var key in SettingsKeys.KeptByNewGame)
        {
            switch (store.KindOf(key))
            {
                case PrefKind.Int: { int v = store.GetInt(key); kept.Add((key, k => store.SetInt(k, v))); break; }
                case PrefKind.Float: { float v = store.GetFloat(key); kept.Add((key, k => store.SetFloat(k, v))); break; }
                case PrefKind.String: { string v = store.GetString(key); kept.Add((key, k => store.SetString(k, v))); break; }
            }
        }
        return kept;
    }
}
