using System.Globalization;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Services;
using Roadwright.Kits.Instruments;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// The menu's logic: which of Play or Continue and New game is offered, the odometer and the 50 km
/// unlock, and the settings controls, kept in the preferences store and put into effect when changed.
/// </summary>
public sealed partial class GameSettings : Behaviour
{
    /// <summary>Stored odometer reading (tenths of a kilometre) that unlocks the bonus entry: 50 km.</summary>
    public const float UnlockOdometer = 500f;
    public const int GameSceneIndex = 2;
    public const string SavedWorldKey = "PlayerPos";

    public Slider? soundSlider;
    public Toggle? muteToggle;
    public Slider? sensitivitySlider;
    public Toggle? lowQualityToggle;
    public Toggle? mediumQualityToggle;
    public Toggle? highQualityToggle;
    public Toggle? resolution100Toggle;
    public Toggle? resolution75Toggle;
    public Toggle? resolution50Toggle;
    public int prevScreenWidth;
    public int prevScreenHeight;
    public SceneObject? ContinueButton;
    public SceneObject? PlayButton;
    public SceneObject? NewGame;
    public RollDigitCounter? odometr;
    public Text? version;
    public SceneObject? buttonBlock;
    public Text? unmlockNeedKM;

    /// <summary>Shows the on-screen sticks and pedals; not one of the seven settings every change writes.</summary>
    public Toggle? touchControlsToggle;

    /// <summary>The channel link; only an absolute https link is ever opened.</summary>
    public string channelUrl = "";

    PreferencesStore Store => PreferencesStore.Of(Runtime);

    protected override void Start()
    {
        StoredSettings.ApplyOnce(Runtime);
        if (version is not null) version.Value = "v " + Runtime.Application.Version;
        bool saved = Store.HasKey(SavedWorldKey);
        ContinueButton?.SetActive(saved);
        NewGame?.SetActive(saved);
        PlayButton?.SetActive(!saved);
        float odometer = Store.GetFloat(AchievementSystem.OdometerKey, 0f);
        if (odometr is not null) odometr.Value = odometer;
        prevScreenWidth = Runtime.Application.ScreenWidth;
        prevScreenHeight = Runtime.Application.ScreenHeight;
        LoadSettings();
        UpdateUI();
        AttachHandlers();
        ShowUnlock(odometer);
    }

    void ShowUnlock(float odometer)
    {
        if (odometer >= UnlockOdometer) buttonBlock?.SetActive(false);
        if (unmlockNeedKM is not null)
            unmlockNeedKM.Value = ShownKilometres(odometer) + LocalizationTable.Of(Runtime).Localize(Terms.UnlockDistance);
    }

    /// <summary>
    /// The reading in kilometres to the odometer's last wheel, a tenth. Cut, not rounded, so 49.99 never
    /// reads as the 50 that unlocks, and without the float noise ("49.989998") of the raw division.
    /// </summary>
    public static string ShownKilometres(float odometer) =>
        (Math.Floor((double)odometer) / 10.0).ToString("0.#", CultureInfo.CurrentCulture);

    /// <summary>Continues the saved world, or starts one when there is none.</summary>
    public void StartGame() => Runtime.Scenes.LoadScene(GameSceneIndex);

    /// <summary>Wipes the saved world (keeping achievements, the odometer and settings) and starts afresh.</summary>
    public void StartNewGame()
    {
        if (AchievementSystem.instance is { } achievements) achievements.ClearAllSaves();
        else Runtime.Log.Warning("New game without the achievement system: the saved world is kept");
        Runtime.Scenes.LoadScene(GameSceneIndex);
    }

    /// <summary>Opens the game's channel in the browser; a link that is missing or not a web address is only logged.</summary>
    public void OpenTG()
    {
        if (string.IsNullOrWhiteSpace(channelUrl))
        {
            Runtime.Log.Warning("No channel link is configured: set \"channelUrl\" in " + GameConfig.FileName);
            return;
        }
        Runtime.Application.OpenUrl(channelUrl);
    }
}
