/*
 * Gives game code compile-checked names for the keys that TermTexts puts on its rows and
 * LocalizationTable looks up. Each constant's value is its own name, and Localize returns that
 * value when a term has no row, so the screen then shows a readable word. Matching is ordinal, so
 * case counts. A new text takes a constant here and a row in TermTexts; the constant alone
 * compiles but has nothing to show except its name. As constants, the values are copied into the
 * assemblies that use them, which must be rebuilt when a value changes.
 */
namespace Roadwright.Kits.Localization;

/// <summary>Names of the texts the player reads; look them up with <see cref="LocalizationTable.Localize"/>.</summary>
public static class Terms
{
    // Notices
    public const string FoundCar = "FoundCar";
    public const string WarningAboutEngineStop = "WarningAboutEngineStop";
    public const string GameSaved = "GameSaved";
    public const string SaveFailed = "SaveFailed";
    /// <summary>
    /// Stands for a damaged save whose predecessor was loaded; SaveLost is for the case where a new
    /// world begins instead.
    /// </summary>
    public const string SaveRecovered = "SaveRecovered";
    public const string SaveLost = "SaveLost";
    public const string SaveObstacleMoved = "SaveObstacleMoved";
    public const string AchievementCompleted = "AchievementCompleted";
    public const string AchievementInProcess = "AchievementInProcess";
    public const string ScreenshotSaved = "ScreenshotSaved";
    public const string ScreenshotFailed = "ScreenshotFailed";

    // Prompts
    public const string Grab = "Grab";
    public const string LetGo = "LetGo";
    public const string Interact = "Interact";
    public const string Open = "Open";
    /// <summary>
    /// Its text includes the key, "E: close"; AdClose is the plain word for a button.
    /// </summary>
    public const string Close = "Close";
    public const string GetIn = "GetIn";
    public const string Remove = "Remove";
    public const string Eat = "Eat";
    public const string LeaveCar = "LeaveCar";
    /// <summary>
    /// One text covers both directions, "I: engine on / off", so it need not follow the engine's
    /// state, unlike the StartEngine and StopEngine pair.
    /// </summary>
    public const string Engine = "Engine";
    public const string StartEngine = "StartEngine";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string SaveKey = "SaveKey";

    // HUD
    public const string Health = "Health";
    public const string Thirst = "Thirst";
    public const string Fuel = "Fuel";
    public const string Odometer = "Odometer";

    // HUD button labels; the button shows its key on a line of its own, so these leave it out
    public const string HudGrab = "HudGrab";
    public const string HudLetGo = "HudLetGo";
    public const string HudInteract = "HudInteract";
    /// <summary>
    /// Unlike the labels around it, this is a whole sentence with the E key written into it, so a
    /// changed key must be changed in the text too.
    /// </summary>
    public const string HoldToUpright = "HoldToUpright";
    public const string HudEat = "HudEat";
    public const string HudJump = "HudJump";
    public const string HudCrouch = "HudCrouch";
    public const string HudLeft = "HudLeft";
    public const string HudRight = "HudRight";
    public const string HudBrake = "HudBrake";
    public const string HudGas = "HudGas";
    public const string HudExit = "HudExit";
    public const string HudEngine = "HudEngine";
    public const string StopEngine = "StopEngine";

    // Menu and settings
    public const string Play = "Play";
    /// <summary>
    /// Continue, Resume and Respawn share one Russian text, but stay separate terms so that each
    /// can be reworded alone; in English, Resume already differs.
    /// </summary>
    public const string Continue = "Continue";
    public const string NewGame = "NewGame";
    public const string Online = "Online";
    public const string Settings = "Settings";
    public const string Achievements = "Achievements";
    public const string Quit = "Quit";
    public const string Back = "Back";
    public const string Channel = "Channel";
    public const string Loading = "Loading";
    public const string Sound = "Sound";
    public const string Mute = "Mute";
    public const string Quality = "Quality";
    public const string QualityLow = "QualityLow";
    public const string QualityMedium = "QualityMedium";
    public const string QualityHigh = "QualityHigh";
    public const string Resolution = "Resolution";
    public const string Sensitivity = "Sensitivity";
    /// <summary>
    /// Inside this class the bare name Language means this string, not the enum of the same
    /// namespace. The value also equals LocalizationTable.LanguageKey, but that one names a stored
    /// preference and this one a text, so neither has to follow the other.
    /// </summary>
    public const string Language = "Language";
    /// <summary>
    /// Names a suffix, not a whole sentence: the caller puts the kilometres driven in front of it.
    /// </summary>
    public const string UnlockDistance = "UnlockDistance";
    public const string UnlockOnlineHint = "UnlockOnlineHint";
    public const string TestTrack = "TestTrack";
    public const string OnlineNotYet = "OnlineNotYet";
    public const string TouchControls = "TouchControls";
    public const string Window = "Window";
    public const string FullScreen = "FullScreen";
    public const string Paused = "Paused";
    public const string Resume = "Resume";

    // Room screens
    public const string Nickname = "Nickname";
    public const string NicknamePlaceholder = "NicknamePlaceholder";
    public const string CreateRoom = "CreateRoom";
    public const string RoomName = "RoomName";
    public const string PrivateRoom = "PrivateRoom";
    public const string Join = "Join";
    public const string JoinRandom = "JoinRandom";
    public const string Players = "Players";
    public const string Rooms = "Rooms";
    public const string Connecting = "Connecting";
    public const string WaitingForPlayers = "WaitingForPlayers";
    public const string LeaveRoom = "LeaveRoom";
    public const string NoOpenRoom = "NoOpenRoom";
    public const string RoomNameTaken = "RoomNameTaken";
    // Room failures and the server setting
    public const string RoomFull = "RoomFull";
    public const string RoomClosed = "RoomClosed";
    public const string RoomGone = "RoomGone";
    public const string WrongGameVersion = "WrongGameVersion";
    public const string ConnectionLost = "ConnectionLost";
    public const string BadServerAddress = "BadServerAddress";
    public const string ServerAddress = "ServerAddress";
    public const string ConnectionFailed = "ConnectionFailed";
    public const string HostLeft = "HostLeft";
    public const string HostSavesWorld = "HostSavesWorld";

    // Ads and rewards
    public const string Advert = "Advert";
    public const string AdClose = "AdClose";
    public const string AdNotReady = "AdNotReady";
    public const string WatchAdToRespawn = "WatchAdToRespawn";
    public const string WatchAdForItem = "WatchAdForItem";

    // Game over
    public const string GameOver = "GameOver";
    public const string Respawn = "Respawn";
    public const string BackToMenu = "BackToMenu";
    /// <summary>
    /// Differs from BackToMenu in its text, "Menu, new world" against "Menu", so the player can
    /// tell the two choices apart.
    /// </summary>
    public const string NewWorld = "NewWorld";
}
