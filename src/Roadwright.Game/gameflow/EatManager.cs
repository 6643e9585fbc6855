using Roadwright.Engine;
using Roadwright.Engine.Widgets;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// Keeps the player alive: thirst falls steadily, health falls once thirst is empty, food raises both.
/// At zero health the game stands still behind the game-over panel. The scene's main light follows
/// thirst, from daylight when full to a blue dusk when empty.
/// </summary>
public sealed class EatManager : Behaviour
{
    public static EatManager? instance => Runtime.CurrentOrNull?.Services.Get<EatManager>();

    public Slider? healthSlider;
    public Slider? dehydrationSlider;
    public float maxHealth = 100f;
    public float maxDehydration = 100f;
    /// <summary>Units of thirst lost per second of game time.</summary>
    public float dehydrationRate = 1f;
    public Light? directionalLight;
    public Color dayColor = new(1f, 1f, 1f, 1f);
    public Color nightColor = new(0f, 0f, 1f, 1f);
    public SceneObject? gameOverPanel;
    public Text? gameOverText;
    public float currentHealth = 100f;
    public float currentDehydration = 100f;
    public bool isGameOver;

    /// <summary>Items eaten so far.</summary>
    public int eatenCount;

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<EatManager>(), this)) Runtime.Services.Set<EatManager>(null);
    }

    // A scene left frozen by a game over must not start frozen.
    protected override void Start() => Time.timeScale = 1f;

    /// <summary>Adds a food's values; the next frame clamps them.</summary>
    public void Eating(EatItem eat)
    {
        eatenCount++;
        currentHealth += eat.Eat;
        currentDehydration += eat.Water;
    }

    protected override void Update()
    {
        if (isGameOver) return;
        float d = currentDehydration - dehydrationRate * Time.deltaTime;
        if (d < 0f) currentHealth -= -d;
        currentHealth = Math.Clamp(currentHealth, 0f, maxHealth);
        currentDehydration = Math.Clamp(d, 0f, maxDehydration);
        if (healthSlider is not null) healthSlider.Value = currentHealth / maxHealth;
        if (dehydrationSlider is not null) dehydrationSlider.Value = currentDehydration / maxDehydration;
        if (directionalLight is not null) directionalLight.Color = LightFor(currentDehydration / maxDehydration);
        if (currentHealth <= 0f) GameOver();
    }

    /// <summary>The main light's colour at a thirst fraction: night colour at 0, day colour at 1.</summary>
    public Color LightFor(float fraction)
    {
        float t = Math.Clamp(fraction, 0f, 1f);
        return new Color(nightColor.R + (dayColor.R - nightColor.R) * t, nightColor.G + (dayColor.G - nightColor.G) * t,
            nightColor.B + (dayColor.B - nightColor.B) * t, nightColor.A + (dayColor.A - nightColor.A) * t);
    }

    void GameOver()
    {
        isGameOver = true;
        Time.timeScale = 0f;
        if (gameOverText is not null) gameOverText.Value = GameTexts.Get("GameOver");
        gameOverPanel?.SetActive(true);
        // The panel's buttons take the mouse: a mouse still held for looking around could not reach them.
        Runtime.Input.CursorLocked = false;
    }

    /// <summary>Continues after death with both meters at half; behind an open pause panel time waits for its resume.</summary>
    public void RestartGame()
    {
        Time.timeScale = PauseMenu.instance?.IsPaused == true ? 0f : 1f;
        gameOverPanel?.SetActive(false);
        isGameOver = false;
        currentHealth = maxHealth * 0.5f;
        currentDehydration = maxDehydration * 0.5f;
    }

    /// <summary>Saves the world, leaves the car and goes back to the menu, with time running again.</summary>
    public void BackToMenuScene()
    {
        // Leaving the car saves the world with the player beside it; saving before that as well would
        // commit a second, soon-replaced world on every way back from a seat.
        if (GameModeManager.instance?.ExitCar() != true) SaveItemManager.instance?.SaveItems();
        AdsManager.instance?.StopBanner();
        Time.timeScale = 1f;
        LoadMenu();
    }

    /// <summary>Clears the world (keeping achievements and the odometer) and goes back to the menu.</summary>
    public void BackToMenuClear()
    {
        if (AchievementSystem.instance is { } achievements) achievements.ClearAllSaves();
        else Debug.LogWarning("BackToMenuClear: no achievement system, so the world is not cleared");
        AdsManager.instance?.StopBanner();
        Time.timeScale = 1f;
        LoadMenu();
    }

    void LoadMenu()
    {
        if (Runtime.Scenes.IndexOf("Menu") >= 0) Runtime.Scenes.LoadScene("Menu");
        else Debug.LogWarning("BackToMenu: no menu scene in this build");
    }
}
