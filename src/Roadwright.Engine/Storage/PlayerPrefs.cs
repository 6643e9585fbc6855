namespace Roadwright.Engine;

/// <summary>
/// Static access to the preferences store of the runtime running on this thread, for game code.
/// Each runtime has its own store in its own data folder, so two instances never share values.
/// </summary>
public static class PlayerPrefs
{
    static PreferencesStore Store => PreferencesStore.Of(Runtime.Current);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Stores a float; NaN and infinities are refused and the old value stays.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to disk; false when that failed (the old file is then intact).</summary>
    public static bool Save() => Store.Save();
}
