using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Instruments;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Gameflow;

/// <summary>
/// The game scene's coordinator of where the local player is: on foot or seated in a car. It seats the player
/// and takes them out, toggles the engine, switches the control layouts, drives the fuel gauges and the
/// start-engine button, counts the odometer, and keeps the road endless by shifting the world around the
/// player at either end of the strip.
/// </summary>
public sealed partial class GameModeManager : Behaviour
{
    /// <summary>Handler of the seat, exit and engine events; the argument is the car concerned.</summary>
    public delegate void SeatCarHandle(VehicleController car);

    /// <summary>The on-screen control layouts.</summary>
    public enum SwitchUIType { CarControll = 0, CarControllNotRuler = 1, Player = 2 }

    public DraggableRigidbodyController? dragController;
    public VehicleCamera? vehicleCamera;
    public SceneObject? player;
    public SceneObject? player_controller;
    public FirstPersonSit? _controllerSit;
    public INetworkView? mpPlayer;
    public VehicleController? myCar;
    public Transform? endEndlees;
    public Transform? startEndlees;
    public float distEndlees;
    public RollDigitCounter? odometr;
    public Vector2 lasPos;

    public event SeatCarHandle? SeatCarEvent;
    public event SeatCarHandle? ExitCarEvent;
    public event SeatCarHandle? StartOrKillEngineCarEvent;

    public static GameModeManager? instance => Runtime.CurrentOrNull?.Services.Get<GameModeManager>();

    protected override void Awake() => Runtime.Services.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Services.Get<GameModeManager>(), this)) Runtime.Services.Set<GameModeManager>(null);
    }

    protected override void Start() => LoadOdometer();

    /// <summary>Receives the local player once it exists, and starts the world population.</summary>
    public void SetPlayer(SceneObject playerObj, INetworkView? _mpPlayer)
    {
        Debug.Log("Set Player");
        player = playerObj;
        player_controller = playerObj;
        _controllerSit = playerObj.GetComponent<FirstPersonController>()?.Sit;
        mpPlayer = _mpPlayer;
        if (dragController is not null) dragController.mpPlayer = _mpPlayer;
        // Start measuring from where the player is, not from the origin.
        lasPos = PlayerXZ;
        SpawnItemsManager.instance?.SpawnManagerStart();
    }

    /// <summary>Toggles the engine of the car the player sits in.</summary>
    public void StartOrKillEngineCar() => myCar?.StartOrKillEngine();

    /// <summary>Another member's engine toggle; only members in a room seated in that car follow it, so single play ignores it.</summary>
    public void StartOrKillEngineCarFromIDComparison(int _id)
    {
        if (myCar?.SceneObject.GetComponent<MultiplayerCar>() is { HasId: true } car && car.id == _id) myCar.StartOrKillEngine();
    }

    /// <summary>Shows one control layout.</summary>
    public void SwitchUIInterface(SwitchUIType switchUIType)
    {
        var ui = UI_Manager.instance;
        if (ui is null) return;
        switch (switchUIType)
        {
            case SwitchUIType.CarControll:
                ui.playerControllPanel?.SetActive(false);
                ui.carControllPanel?.SetActive(true);
                break;
            case SwitchUIType.CarControllNotRuler:
                ui.playerControllPanel?.SetActive(false);
                ui.carControllNotRider?.SetActive(true);
                break;
            default:
                ui.carControllPanel?.SetActive(false);
                ui.carControllNotRider?.SetActive(false);
                ui.playerControllPanel?.SetActive(true);
                break;
        }
    }

    Vector2 PlayerXZ => player is null ? Vector2.Zero : new Vector2(player.Transform.Position.X, player.Transform.Position.Z);

    void RaiseStartOrKillEngine(VehicleController car) => StartOrKillEngineCarEvent?.Invoke(car);
}
