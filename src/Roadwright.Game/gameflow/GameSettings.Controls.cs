using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameSettings
{
    /// <summary>Sets every control whose key is stored to the stored value, without applying or saving.</summary>
    public void LoadSettings()
    {
        var store = Store;
        if (store.HasKey(SettingsKeys.SoundVolume)) soundSlider?.SetValueWithoutNotify(store.GetFloat(SettingsKeys.SoundVolume));
        if (store.HasKey(SettingsKeys.MuteToggle)) muteToggle?.SetIsOnWithoutNotify(store.GetInt(SettingsKeys.MuteToggle) == 1);
        if (store.HasKey(SettingsKeys.Sensitivity)) sensitivitySlider?.SetValueWithoutNotify(store.GetFloat(SettingsKeys.Sensitivity));
        if (store.HasKey(SettingsKeys.QualityLevel)) ShowQuality(store.GetInt(SettingsKeys.QualityLevel));
        if (store.HasKey(SettingsKeys.Resolution100) || store.HasKey(SettingsKeys.Resolution75) || store.HasKey(SettingsKeys.Resolution50))
            ShowResolution(SettingsKeys.StoredResolution(store));
    }

    /// <summary>Sets every control from the store, with the first-launch values where nothing is stored.</summary>
    public void UpdateUI()
    {
        var store = Store;
        soundSlider?.SetValueWithoutNotify(store.GetFloat(SettingsKeys.SoundVolume, SettingsKeys.DefaultVolume));
        muteToggle?.SetIsOnWithoutNotify(store.GetInt(SettingsKeys.MuteToggle) == 1);
        sensitivitySlider?.SetValueWithoutNotify(store.GetFloat(SettingsKeys.Sensitivity, SettingsKeys.DefaultSensitivity));
        ShowQuality(store.GetInt(SettingsKeys.QualityLevel, SettingsKeys.DefaultQuality));
        ShowResolution(SettingsKeys.StoredResolution(store));
        touchControlsToggle?.SetIsOnWithoutNotify(TouchControls.Shown(Runtime));
        ShowWindow();
    }

    void ShowQuality(int level) =>
        ShowOneOf([lowQualityToggle, mediumQualityToggle, highQualityToggle], Math.Clamp(level, 0, 2));

    void ShowResolution(int percent) =>
        ShowOneOf([resolution100Toggle, resolution75Toggle, resolution50Toggle], percent == 75 ? 1 : percent == 50 ? 2 : 0);

    // The one to show on goes first: in a group that keeps one on, switching the old one off first is refused.
    static void ShowOneOf(Toggle?[] toggles, int on)
    {
        toggles[on]?.SetIsOnWithoutNotify(true);
        for (int i = 0; i < toggles.Length; i++)
            if (i != on) toggles[i]?.SetIsOnWithoutNotify(false);
    }

    void AttachHandlers()
    {
        soundSlider?.OnValueChanged.AddListener(OnSoundSliderChanged);
        muteToggle?.OnValueChanged.AddListener(OnMuteToggleChanged);
        foreach (var t in new[] { resolution100Toggle, resolution75Toggle, resolution50Toggle })
            t?.OnValueChanged.AddListener(OnResolutionValueChanged);
        foreach (var t in new[] { lowQualityToggle, mediumQualityToggle, highQualityToggle })
            t?.OnValueChanged.AddListener(OnQualityToggleChanged);
        sensitivitySlider?.OnValueChanged.AddListener(OnSensitivitySliderChanged);
        touchControlsToggle?.OnValueChanged.AddListener(OnTouchControlsChanged);
        AttachWindowHandlers();
    }

    public void OnSoundSliderChanged(float value)
    {
        AudioSystem.Of(Runtime).Volume = value;
        SaveSettings();
    }

    public void OnMuteToggleChanged(bool value)
    {
        AudioSystem.Of(Runtime).Paused = value;
        SaveSettings();
    }

    public void OnQualityToggleChanged(bool value)
    {
        if (QualityShown() is { } level) Runtime.Application.QualityLevel = level;
        SaveSettings();
    }

    public void OnResolutionValueChanged(bool value)
    {
        bool full = IsOn(resolution100Toggle), threeQuarters = IsOn(resolution75Toggle), half = IsOn(resolution50Toggle);
        // Between two toggles of the group more than one can be on for a moment: apply only a clear choice.
        int onCount = (full ? 1 : 0) + (threeQuarters ? 1 : 0) + (half ? 1 : 0);
        if (onCount == 1) SetResolution(full ? 100 : threeQuarters ? 75 : 50);
        SaveSettings();
    }

    /// <summary>Saves the sensitivity and hands it to the player already walking about (the pause panel's settings).</summary>
    public void OnSensitivitySliderChanged(float value)
    {
        LookSensitivity.ApplyToScene(Runtime, value);
        SaveSettings();
    }

    void OnTouchControlsChanged(bool value)
    {
        Store.SetInt(SettingsKeys.TouchControls, value ? 1 : 0);
        Store.Save();
    }

    /// <summary>
    /// Draws the 3D view at <paramref name="resolutionPercentage"/> of the size the menu opened at, rounded
    /// halves to even, and returns that size. Always measured from the menu's own size, so choosing again
    /// never shrinks an already shrunk picture.
    /// </summary>
    public (int Width, int Height) SetResolution(int resolutionPercentage)
    {
        var size = ScaledSize(prevScreenWidth, prevScreenHeight, resolutionPercentage);
        Runtime.Application.RenderScale = resolutionPercentage / 100f;
        return size;
    }

    public static (int Width, int Height) ScaledSize(int width, int height, int percent) =>
        ((int)Math.Round(width * (double)percent / 100.0, MidpointRounding.ToEven),
         (int)Math.Round(height * (double)percent / 100.0, MidpointRounding.ToEven));

    /// <summary>Writes the seven settings keys from the controls and puts the store on disk.</summary>
    public void SaveSettings()
    {
        var store = Store;
        if (soundSlider is not null) store.SetFloat(SettingsKeys.SoundVolume, soundSlider.Value);
        if (QualityShown() is { } level) store.SetInt(SettingsKeys.QualityLevel, level);
        else if (!store.HasKey(SettingsKeys.QualityLevel)) store.SetInt(SettingsKeys.QualityLevel, SettingsKeys.DefaultQuality);
        store.SetInt(SettingsKeys.MuteToggle, IsOn(muteToggle) ? 1 : 0);
        store.SetInt(SettingsKeys.Resolution100, IsOn(resolution100Toggle) ? 1 : 0);
        store.SetInt(SettingsKeys.Resolution75, IsOn(resolution75Toggle) ? 1 : 0);
        store.SetInt(SettingsKeys.Resolution50, IsOn(resolution50Toggle) ? 1 : 0);
        if (sensitivitySlider is not null) store.SetFloat(SettingsKeys.Sensitivity, sensitivitySlider.Value);
        store.Save();
    }

    int? QualityShown() =>
        IsOn(lowQualityToggle) ? 0 : IsOn(mediumQualityToggle) ? 1 : IsOn(highQualityToggle) ? 2 : null;

    static bool IsOn(Toggle? toggle) => toggle is { IsOn: true };
}
