using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>The look sensitivity the player chose in the settings, read from the preferences store.</summary>
public static class LookSensitivity
{
    /// <summary>The preferences key the settings menu writes.</summary>
    public const string Key = "SensitivitySetting";

    /// <summary>Sensitivity when the player never set one: the settings' slider shows it and the look turns at it.</summary>
    public const float Default = 8f;

    /// <summary>
    /// Degrees the view turns per look-axis unit at sensitivity 1. At the default of 8 a pixel of mouse
    /// movement (0.1 units) turns the view 0.2 degrees, about 1800 pixels for a full turn.
    /// </summary>
    public const float DegreesPerUnit = 0.25f;

    /// <summary>The stored sensitivity, or <see cref="Default"/> when it is missing or not a positive number.</summary>
    public static float Read(Runtime runtime)
    {
        var store = PreferencesStore.Of(runtime);
        if (!store.HasKey(Key)) return Default;
        return Valid(store.GetFloat(Key, Default));
    }

    /// <summary><paramref name="value"/> when it is a positive number, else <see cref="Default"/>.</summary>
    public static float Valid(float value) => float.IsFinite(value) && value > 0f ? value : Default;

    /// <summary>
    /// Gives every first-person look and car camera of the active scene <paramref name="value"/> at once, seated
    /// players' included, so a change in the pause panel is felt without leaving the game.
    /// </summary>
    public static void ApplyToScene(Runtime runtime, float value)
    {
        value = Valid(value);
        var scene = runtime.Scenes.Active;
        var looks = new List<FirstPersonLook>();
        var cameras = new List<Vehicles.VehicleCamera>();
        for (int i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(looks, includeInactive: true);
            scene.GetRoot(i).GetComponentsInChildren(cameras, includeInactive: true);
        }
        foreach (var look in looks) look.Sensitivity = value;
        foreach (var camera in cameras) camera.lookSensitivity = value * DegreesPerUnit;
    }
}
