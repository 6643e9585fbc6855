using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Esc in the game scene: the game stands still behind a panel with resume, settings and back to the
/// menu (which saves the world first). Esc again, or resume, carries on.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string MenuSceneName = "Menu";

    public SceneObject? panel;
    public SceneObject? settingsPanel;

    public bool IsPaused => panel is { ActiveSelf: true };

    protected override void Start()
    {
        panel?.SetActive(false);
        settingsPanel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (panel is null || IsPaused) return;
        panel.SetActive(true);
        Runtime.Clock.TimeScale = 0f;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        panel!.SetActive(false);
        settingsPanel?.SetActive(false);
        Runtime.Clock.TimeScale = 1f;
    }

    public void ToggleSettings() => settingsPanel?.SetActive(!settingsPanel.ActiveSelf);

    /// <summary>Saves the world, leaves the car, hides the banner and opens the menu, with time running again.</summary>
    public void BackToMenu()
    {
        // MERGE: this is the survival manager's back-to-menu sequence; call it from here once it exists.
        SaveItemManager.instance?.SaveItems();
        GameModeManager.instance?.ExitCar();
        AdsManager.instance?.StopBanner();
        Runtime.Clock.TimeScale = 1f;
        Runtime.Scenes.LoadScene(MenuSceneName);
    }
}
