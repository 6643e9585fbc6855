namespace Roadwright.Game.Gameflow;

/// <summary>The settings the menu keeps in the preferences store, with what a first launch uses.</summary>
public static class SettingsKeys
{
    public const string SoundVolume = "soundVolume";
    public const string QualityLevel = "qualityLevel";
    public const string MuteToggle = "muteToggle";
    public const string Resolution100 = "resolution100Toggle";
    public const string Resolution75 = "resolution75Toggle";
    public const string Resolution50 = "resolution50Toggle";
    public const string Sensitivity = "SensitivitySetting";

    /// <summary>Whether the on-screen sticks and pedals are shown; absent means "only on a touch screen".</summary>
    public const string TouchControls = "touchControls";

    /// <summary>The window size the player chose, and full screen (1) or a window (0); absent until chosen.</summary>
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string FullScreen = "fullScreen";

    public const float DefaultVolume = 1f;
    public const int DefaultQuality = 2;
    public const float DefaultSensitivity = Roadwright.Kits.FirstPerson.LookSensitivity.Default;

    /// <summary>The seven keys every change of a menu control writes together.</summary>
    public static readonly string[] Written =
        [SoundVolume, QualityLevel, MuteToggle, Resolution100, Resolution75, Resolution50, Sensitivity];

    /// <summary>Keys a new game keeps besides achievements and the odometer: a new world, not reset options.</summary>
    public static readonly string[] KeptByNewGame = [.. Written, TouchControls, WindowWidth, WindowHeight, FullScreen, "Nickname", "Language"];

    /// <summary>The stored render size in percent: the first of 100, 75, 50 whose key is on; 100 when none is.</summary>
    public static int StoredResolution(Roadwright.Engine.PreferencesStore store)
    {
        if (store.GetInt(Resolution100, 1) == 1) return 100;
        if (store.GetInt(Resolution75) == 1) return 75;
        return store.GetInt(Resolution50) == 1 ? 50 : 100;
    }
}
