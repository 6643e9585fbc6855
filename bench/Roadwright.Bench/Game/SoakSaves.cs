using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// The soak's saves: each one is the game's own world save on the real store, waited for, and its files copied
/// aside with the values the live store held at that moment. At the end every copy is read back as the next
/// launch would read it, compared value by value, and opened in the game scene, which must restore the world
/// without a warning.
/// </summary>
sealed class SoakSaves(string folder, PreferencesStore store)
{
    // Kept on disk beside each copy, not in memory: the soak measures the game's memory, not its own notes.
    const string ValuesFile = "values-at-save.json";

    readonly List<string> saves = new();

    public int Count => saves.Count;

    /// <summary>Saves the world as O does, waits for the disk and keeps a copy; false when the save reported a failure.</summary>
    public bool SaveAndKeep(GameHost host, GameScene.Parts parts)
    {
        Dictionary<string, string>? values = null;
        host.Do(() =>
        {
            parts.Manager.GetComponent<SaveItemManager>()!.SaveItems();
            values = Snapshot(store);
        });
        store.WaitForBackgroundSaves();
        string copy = Path.Combine(folder, "saves", (saves.Count + 1).ToString("000", CultureInfo.InvariantCulture));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(store.Folder, PreferencesStore.FileName + "*"))
            if (!file.EndsWith(".tmp", StringComparison.Ordinal)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(copy, ValuesFile), JsonSerializer.Serialize(values));
        saves.Add(copy);
        return host.Read(() => !store.HasUnsavedChanges);
    }

    /// <summary>Reads every kept save back and opens it in the game; one line per save that is not whole.</summary>
    public List<string> CheckAll()
    {
        var problems = new List<string>();
        foreach (var copy in saves)
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(copy, ValuesFile)))!;
            string name = Path.GetFileName(copy);
            if (Reread(copy, values) is { } wrong) problems.Add($"save {name}: {wrong}");
            else if (Restore(copy, values) is { } unloaded) problems.Add($"save {name}: {unloaded}");
        }
        return problems;
    }

    static string? Reread(string copy, Dictionary<string, string> values)
    {
        var lines = new List<string>();
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = copy, LogSink = (level, line) => { if (level is LogLevel.Warning or LogLevel.Error) lines.Add(line); } });
        var read = Snapshot(PreferencesStore.Of(runtime));
        if (lines.Count > 0) return "the store was not read cleanly: " + string.Join("; ", lines);
        var missing = values.Keys.Where(k => !read.ContainsKey(k)).ToList();
        var changed = values.Keys.Where(k => read.TryGetValue(k, out var v) && v != values[k]).ToList();
        var extra = read.Keys.Where(k => !values.ContainsKey(k)).ToList();
        if (missing.Count + changed.Count + extra.Count == 0) return null;
        return $"{missing.Count} keys missing ({string.Join(", ", missing.Take(5))}), {changed.Count} changed ({string.Join(", ", changed.Take(5))}), {extra.Count} extra";
    }

    /// <summary>Opens the game scene on the save; null when the world came back, the player where they were saved, without a warning.</summary>
    static string? Restore(string copy, Dictionary<string, string> values)
    {
        var lines = new List<string>();
        using var host = new GameHost(new RuntimeOptions { DataFolder = copy, Seed = 5, LogSink = (level, line) => { if (level is LogLevel.Warning or LogLevel.Error) lines.Add(line); } }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(10);
        var parts = host.Read(() => GameScene.Of(host.Runtime));
        if (parts is null) return "the game scene did not open";
        if (!host.Read(() => parts.Manager.GetComponent<SaveItemManager>()!.WorldReady)) return "the world was not restored";
        if (!VectorText.TryRead(values["PlayerPos"], out var saved)) return "the saved player position does not read";
        var at = host.Read(() => parts.Player.Transform.Position);
        // A restored player stands a step beside where they were saved.
        if (new Vector2(at.X - saved.X, at.Z - saved.Z).Length() > 4f) return $"the player came back at {at}, saved at {saved}";
        return lines.Count == 0 ? null : "restoring it logged: " + string.Join("; ", lines.Take(3));
    }

    static Dictionary<string, string> Snapshot(PreferencesStore store)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            values[key] = store.KindOf(key) switch
            {
                PrefKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => store.GetString(key),
            };
        }
        return values;
    }
}
