/*
 * Gives a rule test a running game scene and keeps handles to the parts it acts on. The
 * constructor registers one scene and boots it; building the scene fills the public fields, then
 * the test's own build step runs. The player is in the scene from the start but is handed to the
 * game mode manager only by StartPlayer. Tests change and read the scene through Do and Read, and
 * Dispose shuts the host down.
 */
using System.Numerics;
using Roadwright.Content;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Game.Population;
using Roadwright.Game.Scenes;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Instruments;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>
/// A small game scene on the real physics world for rule tests: flat ground, the managers' object with every
/// manager, a first-person player with the hand body under its camera, the vehicle camera, the strip markers at
/// ±500 and a HUD of real widgets. Cars and items are added with <see cref="TestCar"/> and <see cref="TestItems"/>.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public readonly GameHost Host;
    /// <summary>
    /// Null until the scene is built: this and the fields below are assigned in BuildScene and its
    /// helpers, not in the constructor body.
    /// </summary>
    public GameModeManager Gm = null!;
    public DraggableRigidbodyController Hand = null!;
    public UI_Manager Ui = null!;
    public SpawnItemsManager Spawn = null!;
    public SceneObject Managers = null!;
    public SceneObject Player = null!;
    public FirstPersonController Walker = null!;
    public Camera Camera = null!;
    public Rigidbody HandBody = null!;
    public VehicleCamera VehicleCamera = null!;
    public RollDigitCounter Odometer = null!;
    public CanvasGroup Notice = null!;
    public Text NoticeText = null!;
    public Slider FuelSlider = null!;
    public Text FuelText = null!;

    public TestWorld(Action<TestWorld>? build = null, int seed = 7)
    {
        Host = new GameHost(TestLog.Options(seed: seed));
        // Only registered here. The test's build step comes after BuildScene, so it may use fields
        // such as Gm or Hand and add cars within the same scene load.
        Host.Runtime.Scenes.AddToBuild(new SceneDefinition("Test", _ =>
        {
            BuildScene();
            build?.Invoke(this);
        }));
        Host.Boot(0);
    }

    void BuildScene()
    {
        // The order matters: layers are registered before objects are put on them, the managers
        // exist before the player and camera are hooked to them, and the HUD comes before the
        // odometer is passed on, as Odometer is null until BuildHud has run.
        GameLayers.Register(Host.Runtime);
        Ground();
        Managers = new SceneObject(SpawnItemsManager.ManagersObjectName);
        Gm = Managers.AddComponent<GameModeManager>();
        Hand = Managers.AddComponent<DraggableRigidbodyController>();
        Ui = Managers.AddComponent<UI_Manager>();
        Spawn = Managers.AddComponent<SpawnItemsManager>();
        Managers.AddComponent<EatManager>();
        Managers.AddComponent<SaveItemManager>();
        Gm.dragController = Hand;
        // The built road has the same numbers: markers at ±500 and a shift of 500.
        Gm.distEndlees = 500f;
        Gm.startEndlees = Marker("startEndlees", -500f);
        Gm.endEndlees = Marker("endEndlees", 500f);
        Spawn.findItemLayer = GameLayers.Mask(GameLayers.SpawnPoints);
        BuildHud();
        Gm.odometr = Odometer;
        BuildPlayer();
        BuildVehicleCamera();
    }

    /// <summary>A static floor whose top is at y 0, long enough for the whole strip.</summary>
    static void Ground()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // 1 thick around y -0.5 gives the top at 0; 1200 long reaches x ±600, 100 past each
        // marker.
        ground.AddComponent<BoxCollider>().size = new Vector3(1200f, 1f, 200f);
    }

    static Transform Marker(string name, float x)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(x, 0f, 0f);
        return marker.Transform;
    }

    void BuildHud()
    {
        // Bare named objects with no widget on them; the fuel slider, the texts and the notice
        // below are real ones.
        static SceneObject Widget(string name) => new(name);
        Ui.getItem = Widget("getItem");
        Ui.interactWithItem = Widget("interactWithItem");
        Ui.eatButton = Widget("eatButton");
        Ui.playerControllPanel = Widget("playerControllPanel");
        Ui.carControllPanel = Widget("carControllPanel");
        Ui.carControllNotRider = Widget("carControllNotRider");
        Ui.StaertEngin = Widget("StaertEngin");
        Ui.StaertEngin.SetActive(false);
        var canvas = WidgetBuilder.Canvas("Hud").Transform;
        FuelSlider = WidgetBuilder.Slider(canvas, "Fuel", interactable: false);
        FuelText = WidgetBuilder.Text(canvas, "");
        Ui.fuel = [FuelSlider];
        Ui.fuelText = [FuelText];
        var window = WidgetBuilder.Node(canvas, "AchivWindow");
        window.AnchoredPosition = new Vector2(0f, 120f);
        Notice = window.SceneObject.AddComponent<CanvasGroup>();
        // Starts invisible, so a notice that shows can be told by its alpha.
        Notice.Alpha = 0f;
        NoticeText = WidgetBuilder.Text(window.Transform, "");
        Ui.AchivWindow = Notice;
        Ui.textAchivments = NoticeText;
        Odometer = WidgetBuilder.Node(canvas, "Odometr").SceneObject.AddComponent<RollDigitCounter>();
    }

    void BuildPlayer()
    {
        Walker = FirstPersonController.Create(Host.Runtime, Vector3.Zero);
        Player = Walker.SceneObject;
        Player.Layer = GameLayers.MeLayer;
        Player.AddComponent<LocalNetworkView>();
        Camera = Walker.Camera!;
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(Camera.Transform, worldPositionStays: false);
        // One metre ahead of the eye; as a child of the camera it turns with the view.
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        HandBody = hand.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the hand stays where the camera holds it and the load
        // on a joint does not pull it away.
        HandBody.isKinematic = true;
        HandBody.useGravity = false;
        Hand.m_camera = Camera;
        // The player's own MeLayer is not among the grabbable layers.
        Hand.m_grabMask = GameLayers.Mask(GameLayers.Default) | GameLayers.Mask(GameLayers.Vehicles) | GameLayers.Mask(GameLayers.Items);
    }

    void BuildVehicleCamera()
    {
        VehicleCamera = GameScenePlayer.BuildVehicleCamera(Host.Runtime);
        Gm.vehicleCamera = VehicleCamera;
    }

    /// <summary>Hands the player to the game mode manager, as the player's replication does, and runs a frame.</summary>
    public TestWorld StartPlayer()
    {
        Host.Do(() => Gm.SetPlayer(Player, Player.GetComponent<LocalNetworkView>()));
        // The frame lets the scene update once with the player set before Init readies the hand.
        Host.RunFrames(1);
        Host.Do(() => Hand.Init());
        return this;
    }

    /// <summary>Turns the player's view towards a point.</summary>
    public void LookAt(Vector3 point) => Host.Do(() => Walker.LookAt(point));

    /// <summary>Puts the player (on foot) at a position.</summary>
    public void PutPlayer(Vector3 position) => Host.Do(() => Player.Transform.Position = position);

    public T Read<T>(Func<T> read) => Host.Read(read);
    public void Do(Action action) => Host.Do(action);

    public void Dispose()
    {
        Host.Dispose();
    }
}
