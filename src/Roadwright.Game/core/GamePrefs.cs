/*
 * Gives game code the current runtime's preferences through IGamePrefs. Current asks the runtime's
 * services on each access and builds a StorePrefs over that runtime's PreferencesStore only when
 * no IGamePrefs is there yet, so one registered earlier is used instead. StorePrefs forwards each
 * call to the store and keeps no values of its own.
 */
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The current runtime's preferences: the engine's store, kept in the profile's data folder.</summary>
public static class GamePrefs
{
    public static IGamePrefs Current => Runtime.Current.Services.GetOrCreate<IGamePrefs>(() => new StorePrefs(PreferencesStore.Of(Runtime.Current)));

    sealed class StorePrefs(PreferencesStore store) : IGamePrefs
    {
        public bool HasKey(string key) => store.HasKey(key);
        public int GetInt(string key, int fallback = 0) => store.GetInt(key, fallback);
        public float GetFloat(string key, float fallback = 0f) => store.GetFloat(key, fallback);
        public string GetString(string key, string fallback = "") => store.GetString(key, fallback);
        public void SetInt(string key, int value) => store.SetInt(key, value);
        public void SetFloat(string key, float value) => store.SetFloat(key, value);
        public void SetString(string key, string value) => store.SetString(key, value);
        public void DeleteKey(string key) => store.DeleteKey(key);
        public void DeleteAll() => store.DeleteAll();
        public void Save() => store.Save();
    }
}
