using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Puts the stored volume, mute, quality, render size and window into effect without saving anything. The menu
/// only applies a setting when its control changes, so without this every launch would play at the
/// engine's defaults while the controls showed the stored values. Runs once per run, whichever scene
/// comes first.
/// </summary>
public static class StoredSettings
{
    sealed class Applied;

    /// <summary>Applies the stored settings the first time it is called in a runtime; later calls do nothing.</summary>
    public static void ApplyOnce(Runtime runtime)
    {
        if (runtime.Services.Get<Applied>() is not null) return;
        runtime.Services.Set(new Applied());
        Apply(runtime);
    }

    /// <summary>Applies the stored settings now.</summary>
    public static void Apply(Runtime runtime)
    {
        var store = PreferencesStore.Of(runtime);
        var audio = AudioSystem.Of(runtime);
        audio.Volume = store.GetFloat(SettingsKeys.SoundVolume, SettingsKeys.DefaultVolume);
        audio.Paused = store.GetInt(SettingsKeys.MuteToggle) == 1;
        runtime.Application.QualityLevel = store.GetInt(SettingsKeys.QualityLevel, SettingsKeys.DefaultQuality);
        runtime.Application.RenderScale = SettingsKeys.StoredResolution(store) / 100f;
        if (WindowSize.Stored(store, runtime.Application) is { } window) runtime.Application.SetResolution(window.Width, window.Height, window.FullScreen);
    }
}
