using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Whether the on-screen sticks, pedals and jump and crouch buttons are shown. A player who chose in the
/// settings gets that choice; otherwise they show only where the pointer is a touch screen, and on a
/// desktop the keys do the work (the prompts still name them).
/// </summary>
public static class TouchControls
{
    public static bool Shown(Runtime runtime)
    {
        var store = PreferencesStore.Of(runtime);
        if (store.HasKey(SettingsKeys.TouchControls)) return store.GetInt(SettingsKeys.TouchControls) == 1;
        return runtime.Application.TouchScreen;
    }
}
