/*
 * Feeds LocalizationTable, which walks these rows twice when it is first used and builds one
 * dictionary per language, keyed by term. Lookups go to those dictionaries, so the array's only
 * work is done once they are built. Rows name their term through a Terms constant, so a mistyped
 * term fails to compile instead of missing at run time. The texts carry more than wording: prompts
 * spell out their key, and a few are fragments that the game joins with a value. A change here
 * therefore has to fit both the languages and the code that shows the text.
 */
namespace Roadwright.Kits.Localization;

/// <summary>
/// Every text the player reads, in English and Russian. Kept in code so a missing translation is a
/// compile-time row, not a file that can go astray. Texts that the game joins with more text say so.
/// </summary>
internal static class TermTexts
{
    /// <summary>
    /// Order is free, since rows are found by term, but a term listed twice keeps only its last
    /// row, without an error. An empty Russian text makes Localize return the English one, while an
    /// empty English text is returned as it stands. Joined texts depend on their exact ends: after
    /// 12 driven kilometres, " km / 50 km" gives "12 km / 50 km", so its leading space must stay.
    /// The distance 50 is plain text in UnlockDistance and UnlockOnlineHint, in both languages, so
    /// those four strings change together. Key letters such as E in "E: open" are also plain text
    /// and do not follow a changed binding.
    /// </summary>
    public static readonly (string Term, string English, string Russian)[] All =
    [
        // The game appends a space and the car's kind.
        (Terms.FoundCar, "Found a car:", "Найдена машина:"),
        (Terms.WarningAboutEngineStop,
            // Shown on the first exit whether the engine runs or not, so it states the rule, not the moment.
            "A running engine keeps running after you get out, and burns fuel. Stop it with I before you leave.",
            "Заведённый двигатель не глохнет, когда вы выходите, и тратит топливо. Глушите его клавишей I, прежде чем выйти."),
        (Terms.GameSaved, "Game saved", "Игра сохранена"),
        (Terms.SaveFailed, "The game could not be saved", "Не удалось сохранить игру"),
        (Terms.SaveRecovered, "The save was damaged and is kept aside; the one before it was loaded",
            "Сохранение повреждено и отложено; загружено предыдущее"),
        (Terms.SaveLost, "The save could not be read and is kept aside; a new world begins",
            "Сохранение не читается и отложено; начинается новый мир"),
        (Terms.SaveObstacleMoved, "Something in the way of the save was moved aside; saving works again",
            "То, что мешало сохранению, убрано в сторону; сохранение снова работает"),
        (Terms.AchievementCompleted, "Completed", "Выполнено"),
        (Terms.AchievementInProcess, "In Process", "В процессе"),
        // The game appends ": " and the picture's file name.
        (Terms.ScreenshotSaved, "Screenshot saved", "Снимок экрана сохранён"),
        (Terms.ScreenshotFailed, "The screenshot could not be saved", "Не удалось сохранить снимок экрана"),

        (Terms.Grab, "Q: grab", "Q: взять"),
        (Terms.LetGo, "Q: let go", "Q: отпустить"),
        (Terms.Interact, "E: use", "E: действие"),
        (Terms.Open, "E: open", "E: открыть"),
        (Terms.Close, "E: close", "E: закрыть"),
        (Terms.GetIn, "E: get in", "E: сесть"),
        (Terms.Remove, "E: take off", "E: снять"),
        (Terms.Eat, "G: eat", "G: съесть"),
        (Terms.LeaveCar, "F: leave the car", "F: выйти из машины"),
        (Terms.Engine, "I: engine on / off", "I: завести / заглушить"),
        (Terms.StartEngine, "Start engine", "Завести двигатель"),
        (Terms.Jump, "Space: jump", "Пробел: прыжок"),
        (Terms.Crouch, "C: crouch", "C: присесть"),
        (Terms.SaveKey, "O: save", "O: сохранить"),

        (Terms.Health, "Health", "Здоровье"),
        (Terms.Thirst, "Thirst", "Жажда"),
        (Terms.Fuel, "Fuel", "Топливо"),
        (Terms.Odometer, "Odometer", "Пробег"),

        // Button labels: the HUD adds the key below them. Short enough for the smallest button.
        (Terms.HudGrab, "Grab", "Взять"),
        (Terms.HudLetGo, "Let go", "Отпустить"),
        (Terms.HudInteract, "Interact", "Действие"),
        (Terms.HoldToUpright, "Hold E to put the car back on its wheels", "Удерживайте E, чтобы поставить машину на колёса"),
        (Terms.HudEat, "Eat", "Съесть"),
        (Terms.HudJump, "Jump", "Прыжок"),
        (Terms.HudCrouch, "Crouch", "Присесть"),
        (Terms.HudLeft, "Left", "Влево"),
        (Terms.HudRight, "Right", "Вправо"),
        (Terms.HudBrake, "Brake", "Тормоз"),
        (Terms.HudGas, "Gas", "Газ"),
        (Terms.HudExit, "Exit", "Выйти"),
        (Terms.HudEngine, "Engine", "Мотор"),
        // The start-engine button while the engine runs.
        (Terms.StopEngine, "Stop engine", "Заглушить двигатель"),

        (Terms.Play, "Play", "Играть"),
        (Terms.Continue, "Continue", "Продолжить"),
        (Terms.NewGame, "New game", "Новая игра"),
        (Terms.Online, "Online", "Онлайн"),
        (Terms.Settings, "Settings", "Настройки"),
        (Terms.Achievements, "Achievements", "Достижения"),
        (Terms.Quit, "Quit", "Выход"),
        (Terms.Back, "Back", "Назад"),
        (Terms.Channel, "Our channel", "Наш канал"),
        (Terms.Loading, "Loading…", "Загрузка…"),
        (Terms.Sound, "Sound", "Звук"),
        (Terms.Mute, "Mute", "Без звука"),
        (Terms.Quality, "Quality", "Качество"),
        (Terms.QualityLow, "Low", "Низкое"),
        (Terms.QualityMedium, "Medium", "Среднее"),
        (Terms.QualityHigh, "High", "Высокое"),
        (Terms.Resolution, "Resolution", "Разрешение"),
        (Terms.Sensitivity, "Sensitivity", "Чувствительность"),
        (Terms.Language, "Language", "Язык"),
        // Follows the distance driven, in kilometres.
        (Terms.UnlockDistance, " km / 50 km", " км / 50 км"),
        (Terms.UnlockOnlineHint, "Drive 50 km to unlock", "Проедьте 50 км, чтобы открыть"),
        (Terms.TestTrack, "Test track", "Тестовая трасса"),
        (Terms.OnlineNotYet, "Online play is not available yet.", "Игра по сети пока недоступна."),
        (Terms.TouchControls, "On-screen controls", "Экранное управление"),
        (Terms.Window, "Window", "Окно"),
        (Terms.FullScreen, "Full screen", "Во весь экран"),
        (Terms.Paused, "Paused", "Пауза"),
        (Terms.Resume, "Resume", "Продолжить"),

        (Terms.Nickname, "Nickname", "Никнейм"),
        (Terms.NicknamePlaceholder, "Enter a nickname", "Введите никнейм"),
        (Terms.CreateRoom, "Create room", "Создать комнату"),
        (Terms.RoomName, "Room name", "Название комнаты"),
        (Terms.PrivateRoom, "Private", "Закрытая"),
        (Terms.Join, "Join", "Войти"),
        (Terms.JoinRandom, "Join any room", "Случайная комната"),
        (Terms.Players, "Players", "Игроки"),
        (Terms.Rooms, "Rooms", "Комнаты"),
        (Terms.Connecting, "Connecting…", "Подключение…"),
        (Terms.WaitingForPlayers, "Waiting for players…", "Ожидание игроков…"),
        (Terms.LeaveRoom, "Leave room", "Покинуть комнату"),
        (Terms.NoOpenRoom, "No open room", "Нет открытых комнат"),
        (Terms.RoomNameTaken, "A room with this name already exists", "Комната с таким названием уже есть"),
        (Terms.ConnectionFailed, "Could not connect to the server", "Не удалось подключиться к серверу"),
        (Terms.HostLeft, "The host has left the room", "Хозяин комнаты вышел"),

        (Terms.Advert, "Advertisement", "Реклама"),
        (Terms.AdClose, "Close", "Закрыть"),
        (Terms.AdNotReady, "The advert is not ready yet", "Реклама ещё не готова"),
        (Terms.WatchAdToRespawn, "Watch an advert to carry on", "Посмотрите рекламу, чтобы продолжить"),
        (Terms.WatchAdForItem, "Watch an advert for a free part", "Посмотрите рекламу и получите деталь"),

        (Terms.GameOver, "You died! Continue?", "Вы погибли! Продолжить?"),
        (Terms.Respawn, "Continue", "Продолжить"),
        (Terms.BackToMenu, "Menu", "Меню"),
        (Terms.NewWorld, "Menu, new world", "Меню, новый мир"),
    ];
}
