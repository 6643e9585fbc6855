using Roadwright.Engine;

namespace Roadwright.Game.Persistence;

/// <summary>
/// A new world: every key of the store goes except what belongs to the player rather than the world —
/// completed achievements, the odometer, the settings and the nickname.
/// </summary>
public static class WorldWipe
{
    static readonly string[] Kept =
    [
        "odometr", "soundVolume", "qualityLevel", "muteToggle", "resolution100Toggle", "resolution75Toggle",
        "resolution50Toggle", "SensitivitySetting", "Nickname",
    ];

    /// <summary>Clears the world from the store and commits; false when the disk refused it.</summary>
    public static bool ClearAllSaves()
    {
        var store = PreferencesStore.Of(Runtime.Current);
        foreach (var key in store.Keys)
            if (!Kept.Contains(key) && !key.StartsWith("Achievement_", StringComparison.Ordinal)) store.DeleteKey(key);
        return store.Save();
    }
}
