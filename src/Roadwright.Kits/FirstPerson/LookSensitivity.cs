using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>The look sensitivity the player chose in the settings, read from the preferences store.</summary>
public static class LookSensitivity
{
    /// <summary>The preferences key the settings menu writes.</summary>
    public const string Key = "SensitivitySetting";

    /// <summary>Sensitivity when the player never set one.</summary>
    public const float Default = 1f;

    /// <summary>The stored sensitivity, or <see cref="Default"/> when it is missing or not a positive number.</summary>
    public static float Read(Runtime runtime)
    {
        var store = PreferencesStore.Of(runtime);
        if (!store.HasKey(Key)) return Default;
        float value = store.GetFloat(Key, Default);
        return float.IsFinite(value) && value > 0f ? value : Default;
    }
}
