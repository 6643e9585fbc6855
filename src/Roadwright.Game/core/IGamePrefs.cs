/*
 * Lets game logic read and write typed preferences by key without knowing whether StorePrefs or
 * MemoryPrefs holds them; getters take the fallback to return.
 */
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The preferences store as the game logic uses it.</summary>
public interface IGamePrefs
{
    bool HasKey(string key);
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    string GetString(string key, string fallback = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}
