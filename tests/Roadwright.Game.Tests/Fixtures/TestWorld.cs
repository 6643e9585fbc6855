using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game;
using Roadwright.Kits.Instruments;

namespace Roadwright.Game.Tests.Fixtures;

/// <summary>
/// A small game scene for rule tests: the managers' object with every manager, a player with a camera and a
/// hand body, a vehicle camera, the strip markers at ±500 and a HUD of plain widgets. Cars and items are added
/// with <see cref="TestCar"/> and <see cref="TestItems"/>.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public readonly GameHost Host;
    public readonly FakePhysics Physics = new();
    public GameModeManager Gm = null!;
    public DraggableRigidbodyController Hand = null!;
    public UI_Manager Ui = null!;
    public SpawnItemsManager Spawn = null!;
    public SceneObject Managers = null!;
    public SceneObject Player = null!;
    public Camera Camera = null!;
    public FakeBody HandBody = null!;
    public FakeVehicleCamera VehicleCamera = null!;
    public RollDigitCounter Odometer = null!;
    public CanvasGroup Notice = null!;
    public Text NoticeText = null!;
    public Slider FuelSlider = null!;
    public Text FuelText = null!;

    public TestWorld(Action<TestWorld>? build = null, int seed = 7)
    {
        Host = new GameHost(TestLog.Options(seed: seed));
        Host.Runtime.Services.Set<IGamePhysics>(Physics);
        Host.Runtime.Scenes.AddToBuild(new SceneDefinition("Test", _ =>
        {
            BuildScene();
            build?.Invoke(this);
        }));
        Host.Boot(0);
    }

    void BuildScene()
    {
        Managers = new SceneObject(SpawnItemsManager.ManagersObjectName);
        Gm = Managers.AddComponent<GameModeManager>();
        Hand = Managers.AddComponent<DraggableRigidbodyController>();
        Ui = Managers.AddComponent<UI_Manager>();
        Spawn = Managers.AddComponent<SpawnItemsManager>();
        Managers.AddComponent<EatManager>();
        Managers.AddComponent<SaveItemManager>();
        Gm.dragController = Hand;
        Gm.distEndlees = 500f;
        Gm.startEndlees = Marker("startEndlees", -500f);
        Gm.endEndlees = Marker("endEndlees", 500f);
        Spawn.findItemLayer = GameLayers.Mask(GameLayers.SpawnPoints);
        BuildHud();
        Gm.odometr = Odometer;
        BuildPlayer();
        BuildVehicleCamera();
    }

    static Transform Marker(string name, float x)
    {
        var marker = new SceneObject(name);
        marker.Transform.Position = new Vector3(x, 0f, 0f);
        return marker.Transform;
    }

    void BuildHud()
    {
        SceneObject Widget(string name) => new(name);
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
        Notice.Alpha = 0f;
        NoticeText = WidgetBuilder.Text(window.Transform, "");
        Ui.AchivWindow = Notice;
        Ui.textAchivments = NoticeText;
        Odometer = WidgetBuilder.Node(canvas, "Odometr").SceneObject.AddComponent<RollDigitCounter>();
    }

    void BuildPlayer()
    {
        Player = new SceneObject("Player");
        Player.Layer = GameLayers.MeLayer;
        Player.Transform.Position = new Vector3(0f, 1f, 0f);
        var fp = Player.AddComponent<FakePlayer>();
        Player.AddComponent<LocalNetworkView>();
        var cam = new SceneObject("PlayerCamera");
        cam.Transform.SetParent(Player.Transform, worldPositionStays: false);
        cam.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        Camera = cam.AddComponent<Camera>();
        fp.camera = Camera;
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(cam.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        HandBody = hand.AddComponent<FakeBody>();
        HandBody.isKinematic = true;
        Hand.m_camera = Camera;
        Hand.m_grabMask = GameLayers.Mask(GameLayers.Default) | GameLayers.Mask(GameLayers.Vehicles) | GameLayers.Mask(GameLayers.Items);
    }

    void BuildVehicleCamera()
    {
        var rig = new SceneObject("VehicleCamera");
        VehicleCamera = rig.AddComponent<FakeVehicleCamera>();
        var cam = new SceneObject("VehicleCameraView");
        cam.Transform.SetParent(rig.Transform, worldPositionStays: false);
        VehicleCamera.camera = cam.AddComponent<Camera>();
        rig.SetActive(false);
        Gm.vehicleCamera = VehicleCamera;
    }

    /// <summary>Hands the player to the game mode manager, as the player's replication does, and runs a frame.</summary>
    public TestWorld StartPlayer()
    {
        Host.Do(() => Gm.SetPlayer(Player, Player.GetComponent<LocalNetworkView>()));
        Host.RunFrames(1);
        Host.Do(() => Hand.Init());
        return this;
    }

    /// <summary>Turns the player's view towards a point.</summary>
    public void LookAt(Vector3 point) => Host.Do(() =>
    {
        var t = Camera.Transform;
        var dir = Vector3.Normalize(point - t.Position);
        t.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
    });

    /// <summary>Puts the player (on foot) at a position.</summary>
    public void PutPlayer(Vector3 position) => Host.Do(() => Player.Transform.Position = position);

    public T Read<T>(Func<T> read) => Host.Read(read);
    public void Do(Action action) => Host.Do(action);

    public void Dispose()
    {
        Host.Dispose();
    }
}
