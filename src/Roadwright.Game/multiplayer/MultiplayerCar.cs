using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A car in a room: its room-wide id, and its copies on every member kept in step through the stream of the car's
/// first view. Only the view's owner simulates the car: the master, or the member in the driver's seat while that is
/// not the master. On every other member the copy's body is kinematic and is drawn from a short buffer of the
/// owner's samples, a moment behind, so it moves smoothly between them and never fights the stream; the driver's
/// pedals, engine and fuel are fed into its controller for the sounds and the gauges.
/// </summary>
public sealed partial class MultiplayerCar : Behaviour
{
    /// <summary>Samples a second from a car being driven; a parked car streams at the room's rate.</summary>
    public int drivenSendRate = 20;

    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    /// <summary>The owner's pull rate, kept in the stream for peers that still pull by it.</summary>
    public float syncSpeed = 0.8f;
    public VehicleController? carController;
    public MultiSeat? multiSeat;
    public SaveCarParam? saveCarParam;
    public int id;
    public bool useCar;
    public int isMinePlace;
    /// <summary>The driver's actor number, on the driver's own member only; 0 when nobody drives from here.</summary>
    public int usePlayer;
    public bool engineRunning;
    public float throttleInput, brakeInput, steerInput, handbrakeInput;
    public int direction;
    public float fuelTank;
    public RoomView? velkView;

    bool initDone;
    bool owned = true;
    RigidbodyInterpolation ownInterpolation = RigidbodyInterpolation.Interpolate;

    public VehicleController? CarController => carController;
    public MultiSeat? MultiSeat => multiSeat;
    public SaveCarParam? SaveCarParam => saveCarParam;
    public int ID => id;
    public int MinePlace => isMinePlace;

    /// <summary>Whether the id is settled: the master numbers cars from 1, so 0 means not told yet.</summary>
    public bool HasId => id > 0;

    /// <summary>Whether this member moves the car (single play, or it owns the car's view).</summary>
    public bool IsMine => velkView?.IsMine ?? true;

    NetworkView? View => velkView?.View;

    protected override void Awake() => velkView ??= GetComponent<RoomView>();

    protected override void Start() => Init();

    /// <summary>Takes the car's parts, joins the room's registry, and on a copy asks the master for the id and the place.</summary>
    public void Init()
    {
        if (initDone) return;
        initDone = true;
        carController = GetComponent<VehicleController>();
        saveCarParam = GetComponent<SaveCarParam>();
        multiSeat = GetComponent<MultiSeat>();
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        if (carController is not null) ownInterpolation = carController.Rigidbody.interpolation;
        var room = RoomGame.Of(Runtime);
        room?.Registry.AddCar(this);
        if (View is not { } view || room is null) return;
        SetHandlers(view);
        view.WriteStream = WriteStream;
        view.ReadStream = ReadStream;
        view.OwnerChanged += OnOwnerChanged;
        FollowOwnership(fresh: true);
        joinedDriven = !view.IsMine;
        if (view.IsMine || room.Session.Client.LocalPlayer is not { } me) return;
        view.Rpc(RoomMessages.SandID, RpcTarget.MasterClient, me);
        // The copy was made where the car stood in the master's own coordinates; the answer puts it on the same
        // place of the road here, whatever shifts either world has made.
        view.Rpc(RoomMessages.SandTransform, RpcTarget.MasterClient, me);
    }

    void SetHandlers(NetworkView view)
    {
        view.SetRpcHandler(RoomMessages.SandID, OnSandID);
        view.SetRpcHandler(RoomMessages.SetID, OnSetID);
        view.SetRpcHandler(RoomMessages.SandTransform, OnSandTransform);
        view.SetRpcHandler(RoomMessages.SetTransform, OnSetTransform);
        view.SetRpcHandler(RoomMessages.SendSaveData, OnSendSaveData);
        view.SetRpcHandler(RoomMessages.ReceivedSaveData, OnReceivedSaveData);
    }

    protected override void OnDestroy()
    {
        if (View is not { } view) return;
        view.WriteStream = null;
        view.ReadStream = null;
        view.OwnerChanged -= OnOwnerChanged;
    }

    protected override void Update()
    {
        if (View is null) return;
        FollowOwnership();
        if (owned)
        {
            FollowSendRate();
            HandBackWhenDue();
            KeepDriverSeat();
            return;
        }
        TakeBackFromStranger();
        SyncParamsTransform();
        SyncParamsVehicle();
        KeepDriverSeat();
        SeatDriverAtWheel();
    }

    /// <summary>The fuel, engine and pedals of the owner's car on this copy.</summary>
    void SyncParamsVehicle()
    {
        if (carController is not { } car || !received) return;
        if (car.fuelTank != fuelTank) car.fuelTank = fuelTank;
        if (!useCar) return;
        if (car.direction != direction && direction != 0) car.direction = direction;
        car.throttleInput = throttleInput;
        car.brakeInput = brakeInput;
        car.steerInput = steerInput;
        car.handbrakeInput = handbrakeInput;
    }

    /// <summary>
    /// The engine follows its owner whether or not anyone drives: a car left idling idles on every member. Set at each
    /// update, not each frame, so a passenger's own engine toggle is not undone before the owner's next word; a copy
    /// whose engine has not been mounted here yet starts it with the first update after the mount arrives.
    /// </summary>
    void FollowEngine()
    {
        if (carController is not { } car || car.engineRunning == engineRunning || ClaimingWheel) return;
        if (engineRunning) car.StartOrKillEngine();
        else car.KillEngine();
    }

    // The local player sat at the wheel and the car is on its way here: what the player does with the engine meanwhile
    // is what this member streams once the car is its own, not undone by the owner's last words before the hand-over.
    bool ClaimingWheel => usePlayer != 0 && isMinePlace == 1 && !IsMine;

    void OnSandTransform(RpcCall call)
    {
        if (RoomGame.Of(Runtime)?.MayAnswer(call, Now) != true) return;
        // A copy that asks where the car is has not heard its stream yet: the next update goes out, parked or not.
        everWritten = false;
        call.View.Rpc(RoomMessages.SetTransform, RpcTarget.Player(call.Sender.ActorNumber),
            RoadFrame.ToRoad(Transform.Position), Transform.Rotation);
    }

    void OnSetTransform(RpcCall call)
    {
        if (!call.Sender.IsMasterClient) return;
        var road = call[0].AsVector;
        var rotation = call[1].AsRotation;
        if (!RoomValues.IsPlace(road) || !RoomValues.TryRotation(ref rotation)) return;
        lastPosition = RoadFrame.ToLocal(road);
        lastRotation = rotation;
        HardSyncParams();
        RequestSaveData();
    }

    /// <summary>Puts a copy at the received place at once, and draws on from there.</summary>
    public void HardSyncParams()
    {
        if (IsMine) return;
        GameMotion.Teleport(SceneObject, lastPosition);
        Transform.Rotation = lastRotation;
        poses.Clear();
        poses.Add(Now, RoadFrame.ToRoad(lastPosition), lastRotation, Vector3.Zero);
        correction = Vector3.Zero;
        turnCorrection = Quaternion.Identity;
        received = true;
    }

    // The answer goes to whoever asked, whatever member the request names.
    void OnSandID(RpcCall call) => RoomGame.AnswerId(Runtime, call, id);

    void OnSetID(RpcCall call)
    {
        if (!call.Sender.IsMasterClient || call[0].AsInt <= 0) return;
        id = call[0].AsInt;
    }
}
