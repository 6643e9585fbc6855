/*
 * Keeps preferences in a dictionary and writes nothing to disk, so Save only counts its calls.
 */
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>A preferences store that lives only as long as its runtime.</summary>
public sealed class MemoryPrefs : IGamePrefs
{
    /// <summary>
    /// Keys differ by case, and a key holds one value whatever its type, so SetString replaces an
    /// earlier SetInt.
    /// </summary>
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public int SaveCount { get; private set; }
    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// Types are not converted: after SetFloat("a", 2f), GetInt("a", 5) returns 5 although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;
    public float GetFloat(string key, float fallback = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : fallback;
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value;
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public void Save() => SaveCount++;
}
