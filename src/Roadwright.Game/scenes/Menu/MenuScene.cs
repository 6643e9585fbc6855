/*
 * Assembles the menu on one canvas around a GameSettings component, which receives the buttons,
 * texts and odometer it works with. Build makes that component first, then the left column through
 * Entries, then the lobby and the three windows, and last links entries to windows through Opens.
 * The order matters: Entries reads the channel link from the settings, and the windows need the
 * lobby. The finished pieces are stored as Parts in the runtime's services, where Of finds them.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Instruments;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The menu (build index 1): Play, or Continue and New game; Online; the test track, locked until 50 km;
/// achievements, settings, the channel link and Quit down the left; the odometer on the right.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const int BuildIndex = 1;
    public const int TestTrackIndex = 3;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>The parts of a built menu, for tests and tools.</summary>
    public sealed record Parts(GameSettings Settings, Button Play, Button Continue, Button NewGame, Button Online, Button TestTrack,
        Button Achievements, Button SettingsEntry, SceneObject SettingsPanel, SceneObject AchievementsPanel, SceneObject OnlinePanel);

    /// <summary>
    /// Null until a menu has been built, since Build stores the record as its last step.
    /// </summary>
    public static Parts? Of(Runtime runtime) => runtime.Services.Get<Parts>();

    static void Build(Runtime runtime)
    {
        // Does nothing when the service object already exists, so coming back to the menu does not
        // make the services twice.
        PersistentServices.Ensure(runtime);
        var canvas = WidgetBuilder.Canvas("Menu");
        var root = canvas.Transform;
        MenuStyle.Backdrop(root);
        LoadingScene.Title(root);
        var settings = canvas.SceneObject.AddComponent<GameSettings>();
        // Must come before Entries, which reads this link to decide whether the channel entry gets
        // a row.
        settings.channelUrl = GameConfig.Of(runtime).ChannelUrl;
        var entries = Entries(runtime, root, settings);
        var lobby = canvas.SceneObject.AddComponent<LobbyManager>();
        // The order is relied on below: 0 is settings, 1 achievements, 2 online. The lobby has to
        // exist by now because the Online window subscribes to its events while being built.
        var panels = new[] { MenuSettingsPanel.Build(runtime, root, settings, lobby), MenuAchievementsPanel.Build(runtime, root), MenuOnlinePanel.Build(runtime, root, lobby) };
        Opens(entries.SettingsEntry, panels[0], panels);
        Opens(entries.Achievements, panels[1], panels);
        Opens(entries.Online, panels[2], panels);
        OdometerBlock(runtime, root, settings);
        var version = WidgetBuilder.Text(root, "", 28f, TextAlignment.LowerRight, MenuStyle.Dim);
        // Offsets grow to the right and downwards, so from the bottom right corner negative values
        // move the text into the screen.
        version.RectTransform.Place(RectTransform.BottomRight, new Vector2(-30f, -20f), new Vector2(400f, 44f));
        settings.version = version;
        // Back from a room that ended (the host left, the connection went): the Online window says why.
        if (RoomLink.Of(runtime) is RoomSession { PendingMessage: not null }) panels[2].SetActive(true);
        // Entries left the three windows null in its record; this copy fills them in before anyone
        // can fetch it.
        runtime.Services.Set(entries with { Settings = settings, SettingsPanel = panels[0], AchievementsPanel = panels[1], OnlinePanel = panels[2] });
    }

    /// <summary>
    /// Builds the left column and counts rows as it goes. With a saved world Online takes row 2 and
    /// Quit row 7 if the channel entry is there, 6 if not; without a saved world each of these
    /// moves up by one. Play and Continue share row 0 and start the game the same way, so only one
    /// of them should show at a time.
    /// </summary>
    static Parts Entries(Runtime runtime, Transform root, GameSettings settings)
    {
        var play = MenuStyle.Entry(root, runtime, Terms.Play, 0);
        var resume = MenuStyle.Entry(root, runtime, Terms.Continue, 0);
        var fresh = MenuStyle.Entry(root, runtime, Terms.NewGame, 1);
        // Without a saved world only Play shows, so the rest move up into New game's row.
        int row = PreferencesStore.Of(runtime).HasKey(GameSettings.SavedWorldKey) ? 2 : 1;
        var online = MenuStyle.Entry(root, runtime, Terms.Online, row++);
        var track = MenuStyle.Entry(root, runtime, Terms.TestTrack, row++);
        var achievements = MenuStyle.Entry(root, runtime, Terms.Achievements, row++);
        var settingsEntry = MenuStyle.Entry(root, runtime, Terms.Settings, row++);
        // The channel entry shows only where a link is configured: a button that opens nothing would look broken.
        if (!string.IsNullOrWhiteSpace(settings.channelUrl))
            MenuStyle.Entry(root, runtime, Terms.Channel, row++).OnClick.AddListener(settings.OpenTG);
        var quit = MenuStyle.Entry(root, runtime, Terms.Quit, row);
        play.OnClick.AddListener(settings.StartGame);
        resume.OnClick.AddListener(settings.StartGame);
        fresh.OnClick.AddListener(settings.StartNewGame);
        track.OnClick.AddListener(() => runtime.Scenes.LoadScene(TestTrackIndex));
        quit.OnClick.AddListener(runtime.Application.Quit);
        settings.PlayButton = play.SceneObject;
        settings.ContinueButton = resume.SceneObject;
        settings.NewGame = fresh.SceneObject;
        // The cover copies the track entry's place, so it can only be made once that entry has its
        // row.
        settings.buttonBlock = Blocker(runtime, root, track);
        return new Parts(settings, play, resume, fresh, online, track, achievements, settingsEntry, null!, null!, null!);
    }

    /// <summary>A dark cover over the locked entry that takes its clicks, saying what unlocks it.</summary>
    static SceneObject Blocker(Runtime runtime, Transform root, Button entry)
    {
        // Position and size are copied as numbers, which fits because the entry and its cover
        // share a parent and the top left anchor. An entry moved after this would leave its cover
        // behind.
        var rect = entry.RectTransform;
        var cover = WidgetBuilder.Panel(root, "Locked", new Color(0.05f, 0.05f, 0.06f, 0.94f));
        cover.RectTransform.Place(RectTransform.TopLeft, rect.AnchoredPosition, rect.SizeDelta);
        var hint = WidgetBuilder.Text(cover.Transform, MenuStyle.Text(runtime, Terms.UnlockOnlineHint), 28f, TextAlignment.MiddleCenter, MenuStyle.Dim);
        hint.RectTransform.Stretch(12f, 0f, 12f, 0f);
        return cover.SceneObject;
    }

    /// <summary>
    /// Makes an entry a switch for its window: a click opens it if shut, shuts it if open, and
    /// shuts the other windows either way. The state is read at the click, before the window itself
    /// is changed. With settings open, a click on Online closes settings and opens Online; a second
    /// click closes Online too.
    /// </summary>
    static void Opens(Button entry, SceneObject panel, SceneObject[] all) => entry.OnClick.AddListener(() =>
    {
        foreach (var other in all) other.SetActive(ReferenceEquals(other, panel) && !panel.ActiveSelf);
    });

    static void OdometerBlock(Runtime runtime, Transform root, GameSettings settings)
    {
        var block = WidgetBuilder.Panel(root, "Odometer Block", new Color(0.07f, 0.07f, 0.09f, 0.6f));
        block.RectTransform.Place(RectTransform.TopRight, new Vector2(-110f, 90f), new Vector2(460f, 210f));
        // The block is only for show, so it lets the pointer through, as the counter inside it
        // does.
        block.RaycastTarget = false;
        var label = WidgetBuilder.Text(block.Transform, MenuStyle.Text(runtime, Terms.Odometer), 30f, TextAlignment.MiddleCenter, MenuStyle.Dim);
        label.RectTransform.Place(RectTransform.TopCenter, new Vector2(0f, 14f), new Vector2(420f, 44f));
        var node = WidgetBuilder.Node(block.Transform, "Odometr").Place(RectTransform.Center, new Vector2(0f, 2f), new Vector2(330f, 70f));
        var counter = node.SceneObject.AddComponent<RollDigitCounter>();
        counter.Digits = 6;
        counter.DecimalDigits = 1;
        counter.Scale = 0.1f;
        counter.RaycastTarget = false;
        settings.odometr = counter;
        var unlock = WidgetBuilder.Text(block.Transform, "", 30f, TextAlignment.MiddleCenter, MenuStyle.Ink);
        unlock.RectTransform.Place(RectTransform.BottomCenter, new Vector2(0f, -14f), new Vector2(420f, 44f));
        settings.unmlockNeedKM = unlock;
    }
}
