using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Esc in the game scene: the game stands still behind a panel with resume, settings and back to the
/// menu (which saves the world first). Esc again, or resume, carries on, unless the game is over: the
/// game-over panel keeps the game standing still until the player carries on from there.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string MenuSceneName = "Menu";

    public SceneObject? panel;
    public SceneObject? settingsPanel;

    public bool IsPaused => panel is { ActiveSelf: true };

    /// <summary>The game scene's pause panel, or null.</summary>
    public static PauseMenu? instance => Runtime.CurrentOrNull?.Services.Get<PauseMenu>();

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<PauseMenu>(), this)) Runtime.Services.Set<PauseMenu>(null);
    }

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
        Runtime.Clock.TimeScale = EatManager.instance is { isGameOver: true } ? 0f : 1f;
    }

    public void ToggleSettings() => settingsPanel?.SetActive(!settingsPanel.ActiveSelf);

    /// <summary>Goes back to the menu the one way the game has, through the survival manager, which saves once.</summary>
    public void BackToMenu()
    {
        if (EatManager.instance is { } eat)
        {
            eat.BackToMenuScene();
            return;
        }
        // Only a scene without the survival manager gets here; it has no world to save either.
        Debug.LogWarning("BackToMenu: no survival manager in this scene; the menu opens without a save");
        Runtime.Clock.TimeScale = 1f;
        Runtime.Scenes.LoadScene(MenuSceneName);
    }
}
