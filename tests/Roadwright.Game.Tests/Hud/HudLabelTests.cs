/*
 * Tests the text on the HUD's buttons. BuildHud stores a language code and builds the HUD inside a
 * shared GameHost, and Label reads a text back by the name of the scene object that carries it.
 * The hud field is null until BuildHud has run, so a test calls it before Label. Changes go in
 * through host.Do, and RunFrames gives the labels time to catch up where they need it. The last
 * test leaves hud alone and boots the game scene in a second host over the same data folder.
 */
using Roadwright.Content.Hud;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Localization;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Hud;

/// <summary>The HUD's button labels come from the localization table, follow the language, and the engine button follows the engine.</summary>
public sealed class HudLabelTests : IDisposable
{
    // A folder of its own, so a language stored on this machine cannot leak into the test.
    readonly string data = Path.Combine(Path.GetTempPath(), "roadwright-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each theory row gets its own
    /// host and folder.
    /// </summary>
    readonly GameHost host;
    HudWidgets hud = null!;

    public HudLabelTests() => host = new GameHost(TestLog.Options(dataFolder: data));

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the folder is deleted.
        // Directory.Delete throws on a missing folder, hence the check for a run that wrote
        // nothing.
        host.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    void BuildHud(string languageCode) => host.Do(() =>
    {
        // Stored before the build, so the labels find the language already chosen when they are
        // made.
        PreferencesStore.Of(Runtime.Current).SetString(LocalizationTable.LanguageKey, languageCode);
        hud = HudBuilder.Build();
        GameSceneHud.SwitchLabels(hud);
    });

    /// <summary>
    /// Inactive objects are searched too, because buttons such as Gas sit on a panel that is still
    /// hidden. First throws when no label has the name, so a renamed button fails the test.
    /// </summary>
    string Label(string name) => host.Read(() =>
        hud.Canvas.SceneObject.GetComponentsInChildren<LocalizedLabel>(includeInactive: true)
            .First(l => l.SceneObject.Name == name).Text!.Value);

    /// <summary>
    /// Each expected text is the word, a line break and the key in brackets: "ru" with "Gas" gives
    /// "Газ", then "[W]". The button names are matched exactly, spelling included.
    /// </summary>
    [Theory]
    [InlineData("en", "Grab", "Grab\n[Q]")]
    [InlineData("ru", "Grab", "Взять\n[Q]")]
    [InlineData("en", "Interact", "Interact\n[E]")]
    [InlineData("ru", "Interact", "Действие\n[E]")]
    [InlineData("ru", "Eat", "Съесть\n[G]")]
    [InlineData("en", "Jump", "Jump\n[Space]")]
    [InlineData("ru", "Jump", "Прыжок\n[Space]")]
    [InlineData("ru", "Crouch", "Присесть\n[C]")]
    [InlineData("ru", "Left", "Влево\n[A]")]
    [InlineData("ru", "Right", "Вправо\n[D]")]
    [InlineData("en", "Brake", "Brake\n[S]")]
    [InlineData("ru", "Brake", "Тормоз\n[S]")]
    [InlineData("ru", "Gas", "Газ\n[W]")]
    [InlineData("ru", "Exit", "Выйти\n[F]")]
    [InlineData("en", "StaertEngin", "Start engine\n[I]")]
    [InlineData("ru", "StaertEngin", "Завести двигатель\n[I]")]
    public void HudBuiltUnderALanguage_ShowsItsLabels(string languageCode, string button, string expected)
    {
        BuildHud(languageCode);
        Assert.Equal(expected, Label(button));
    }

    [Fact]
    public void RussianHud_HasNoEnglishWordLeft()
    {
        BuildHud("ru");
        // Starts from the key buttons, not from the localized labels, so a button whose text never
        // went through the table is caught as well.
        var texts = host.Read(() => hud.Canvas.SceneObject.GetComponentsInChildren<KeyButton>(includeInactive: true)
            .Select(b => b.GetComponentInChildren<Text>(includeInactive: true)!.Value).ToList());
        // Assert.All passes on an empty list, so the list has to be shown to hold something first.
        Assert.NotEmpty(texts);
        // The first line is the word; the second names the key and stays Latin ("[Space]").
        Assert.All(texts, t => Assert.Matches("^[А-Яа-яЁё /]+\n\\[", t));
    }

    [Fact]
    public void Labels_FollowALanguageChangeWhileTheHudIsUp()
    {
        BuildHud("en");
        // One frame in English first, so the change meets labels that are already up.
        host.RunFrames(1);
        host.Do(() => LocalizationTable.Current.Language = Language.Russian);
        host.RunFrames(1);
        Assert.Equal("Прыжок\n[Space]", Label("Jump")); // shown on foot
        // No frame is run between this and the check, so the text has to be right from the
        // activation itself.
        host.Do(() => hud.CarControllPanel.SetActive(true));
        Assert.Equal("Газ\n[W]", Label("Gas")); // hidden until now: up to date the frame it appears
    }

    [Theory]
    [InlineData("en", "Start engine\n[I]", "Stop engine\n[I]")]
    [InlineData("ru", "Завести двигатель\n[I]", "Заглушить двигатель\n[I]")]
    public void EngineButton_SaysStartWhileTheEngineIsOff_AndStopWhileItRuns(string languageCode, string start, string stop)
    {
        BuildHud(languageCode);
        VehicleController car = null!;
        GameModeManager manager = null!;
        host.Do(() =>
        {
            // A bare manager holding a car is enough for the engine label, so no game scene is
            // loaded.
            manager = new SceneObject("Managers").AddComponent<GameModeManager>();
            car = ParkedCar();
            manager.myCar = car;
            hud.StaertEngin.SetActive(true);
        });
        host.RunFrames(1);
        Assert.Equal(start, Label("StaertEngin"));

        // The same call toggles the engine: the first one starts it, the second stops it.
        host.Do(car.StartOrKillEngine);
        host.RunFrames(1);
        Assert.Equal(stop, Label("StaertEngin"));

        host.Do(car.StartOrKillEngine);
        host.RunFrames(1);
        Assert.Equal(start, Label("StaertEngin"));

        // The engine is running again when the car is taken away, so a label that held on to the
        // last car would still say stop.
        host.Do(() => { car.StartOrKillEngine(); manager.myCar = null; });
        host.RunFrames(1);
        Assert.Equal(start, Label("StaertEngin")); // out of the car there is no engine to stop
    }

    /// <summary>A car held still with a 300 engine and a full tank.</summary>
    static VehicleController ParkedCar()
    {
        var obj = new SceneObject("Car");
        obj.AddComponent<Rigidbody>().isKinematic = true;
        var car = obj.AddComponent<VehicleController>();
        car.maxEngineTorque = 300f;
        // Filled from the car's own capacity, so the tank is full whatever size it has.
        car.fuelTank = car.fuelTankCapacity;
        return car;
    }

    [Fact]
    public void Labels_AllocateNothingWhileNeitherTheEngineNorTheLanguageChanges()
    {
        BuildHud("ru");
        host.Do(() =>
        {
            var manager = new SceneObject("Managers").AddComponent<GameModeManager>();
            var car = ParkedCar();
            // With the engine running and both objects shown, the measured frames include the stop
            // text and the driving buttons.
            car.StartOrKillEngine();
            manager.myCar = car;
            hud.StaertEngin.SetActive(true);
            hud.CarControllPanel.SetActive(true);
        });
        host.RunFrames(600); // lists and JIT settle

        // The counter covers this thread and only grows, so a garbage collection in between cannot
        // hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Not one byte: a label rewritten every frame would allocate its text each time.
        Assert.True(allocated == 0, $"300 steady frames allocated {allocated} bytes");
        // Shows that the label really followed the engine; zero bytes from a label that does
        // nothing would prove little.
        Assert.Equal("Заглушить двигатель\n[I]", Label("StaertEngin"));
    }

    [Fact]
    public void EngineButton_ReadsTheCarThePlayerSitsIn_InTheGameScene()
    {
        // Disposed when the test method ends, which is before Dispose removes the folder both
        // hosts use.
        using var game = new GameHost(TestLog.Options(seed: 3, dataFolder: data), GameScenes.Register);
        game.Boot(GameScene.BuildIndex).RunFrames(3);
        var parts = game.Read(() => GameScene.Of(game.Runtime))!;
        var button = game.Read(() => parts.Ui.StaertEngin!);
        string Shown() => game.Read(() => button.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        game.Do(() =>
        {
            var car = parts.Spawn.CarsToSpawn[0].spawnedPrefab!.GetComponent<VehicleController>()!;
            parts.Manager.myCar = car;
            button.SetActive(true);
            car.maxEngineTorque = 100f; // the first car starts as a kit; as if its engine were back in
            car.StartOrKillEngine();
            // Checked at once, so an engine that fails to start is reported here and not as a
            // wrong label.
            Assert.True(car.engineRunning);
        });
        game.RunFrames(1);
        Assert.Equal("Stop engine\n[I]", Shown());
    }
}
