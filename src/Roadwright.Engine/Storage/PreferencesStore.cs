namespace Roadwright.Engine.Storage;

/// <summary>
/// The preferences store of one runtime: int, float and string values by key, kept in memory and
/// written to "prefs.json" in the data folder only by <see cref="Save"/>. A key holds one kind;
/// reading it as another kind gives the default. Nothing here throws into the game: a damaged file is
/// moved aside and the generation saved before it ("prefs.json.previous") is read, or, when that is
/// damaged too, the store starts empty (<see cref="Recovery"/> says which); a failed save logs a
/// warning and returns false.
/// </summary>
/// <remarks>Game thread only, like the rest of the runtime.</remarks>
public sealed partial class PreferencesStore
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "prefs.json";

    readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    readonly EngineLog log;
    readonly IStoreFiles files;
    bool dirty;

    /// <summary>Opens the store of <paramref name="folder"/>, reading its file if there is one.</summary>
    public PreferencesStore(string folder, EngineLog log) : this(folder, log, DiskStoreFiles.Instance) { }

    /// <summary>Opens the store of <paramref name="folder"/> on the given files (tests put a failing disk here).</summary>
    public PreferencesStore(string folder, EngineLog log, IStoreFiles files)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.log = log;
        this.files = files;
        Load();
    }

    /// <summary>The store of <paramref name="runtime"/>, opened from its data folder on first use.</summary>
    public static PreferencesStore Of(Runtime runtime) =>
        runtime.Services.GetOrCreate(runtime, static r => new PreferencesStore(r.Application.DataFolder, r.Log));

    /// <summary>The data folder the store lives in.</summary>
    public string Folder { get; }

    /// <summary>The full path of "prefs.json".</summary>
    public string FilePath { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>A copy of the keys held, in no particular order.</summary>
    public IReadOnlyList<string> Keys => values.Keys.ToArray();

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The kind <paramref name="key"/> holds, or null when it is missing.</summary>
    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var v) ? v.Kind : null;

    /// <summary>The int under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Put(key, PrefValue.Of(value));

    /// <summary>
    /// Stores a float. NaN and infinities are refused with a warning and the old value stays: no reader
    /// of the store can use them, and the file format cannot hold them.
    /// </summary>
    public bool SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log.Warning($"Preferences: refused to store {value} under '{key}'; the key keeps its old value");
            return false;
        }
        Put(key, PrefValue.Of(value));
        return true;
    }

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.Of(value));
    }

    /// <summary>Removes one key (nothing when it is missing).</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>Removes every key; the file follows on the next save.</summary>
    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>True when the store holds changes that are not on disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }
}
