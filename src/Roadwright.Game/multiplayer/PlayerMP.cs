using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A room member's player. On its owner it hooks the local player into the game and tells the others when the
/// player sits in a car, gets out or works the engine; it streams the body's place (in road coordinates, so the
/// others see it right whatever world shifts they have made) and its crouch. On every other member the same object
/// is an avatar that follows the stream and takes a seat when its owner's seat events arrive.
/// </summary>
public sealed partial class PlayerMP : Behaviour
{
    public Vector3 sandPos;
    public Quaternion sandRot = Quaternion.Identity;
    public float sharpness = 10f;
    public RoomView? velkView;
    public Transform? body;
    public BodyVisualControll? bodyVisualControl;
    public Collider? characterController;
    public bool inCar;
    /// <summary>Body updates a second the owner streams: with the pull of <see cref="sharpness"/> a walk looks smooth at
    /// 10, and a member standing still sends only "same" markers.</summary>
    public const int StreamRate = 10;
    /// <summary>The car this avatar sits in, while it does.</summary>
    public MultiSeat? seatedIn;

    bool received;
    bool initDone;
    // The streamed body position in road coordinates; sandPos is the same place in this member's world.
    Vector3 sandRoad;
    Rigidbody? avatarBody;

    public RoomView? VelkView => velkView;
    public Transform? Body => body;
    public Collider? CharacterController => characterController;

    bool IsMine => velkView?.IsMine ?? true;
    int OwnerActor => velkView?.OwnerActor ?? 0;

    protected override void Start() => Init();

    public void Init()
    {
        if (initDone) return;
        initDone = true;
        Debug.Log("Player Init");
        body ??= Transform;
        if (velkView?.View is { } view)
        {
            view.WriteStream = WriteStream;
            view.ReadStream = ReadStream;
            if (view.IsMine) view.SendRate = StreamRate;
        }
        if (IsMine) InitOwn();
        else
        {
            Debug.Log("Init Guest Player");
            avatarBody = GetComponent<Rigidbody>();
        }
        RoomGame.Of(Runtime)?.Registry.AddPlayerList(this);
    }

    void InitOwn()
    {
        var manager = GameModeManager.instance;
        if (manager is null) return;
        manager.SetPlayer(SceneObject, velkView);
        Debug.Log("Subscribe Seat In Car Event");
        manager.SeatCarEvent += OnSeatCarBeheviour;
        manager.ExitCarEvent += OnExitCarBeheviour;
        manager.StartOrKillEngineCarEvent += OnStartOrKillEngineCar;
        if (RoomGame.Of(Runtime) is { } room) room.Session.Client.EventReceived += OnEvent;
    }

    protected override void OnDestroy()
    {
        if (velkView?.View is { } view)
        {
            view.WriteStream = null;
            view.ReadStream = null;
        }
        if (RoomGame.Of(Runtime) is { } room) room.Session.Client.EventReceived -= OnEvent;
        if (GameModeManager.instance is { } manager)
        {
            manager.SeatCarEvent -= OnSeatCarBeheviour;
            manager.ExitCarEvent -= OnExitCarBeheviour;
            manager.StartOrKillEngineCarEvent -= OnStartOrKillEngineCar;
        }
    }

    void WriteStream(ViewStreamWriter stream)
    {
        stream.Write(RoadFrame.ToRoad(body!.Position));
        stream.Write(body.Rotation);
        stream.Write(bodyVisualControl?.scale ?? Vector3.One);
    }

    void ReadStream(ViewStreamReader stream)
    {
        var position = stream.ReadVector();
        var rotation = stream.ReadRotation();
        var scale = stream.ReadVector();
        if (stream.Failed || !Plausible(position, scale)) return;
        sandRoad = position;
        sandPos = RoadFrame.ToLocal(position);
        sandRot = rotation;
        if (bodyVisualControl is not null) bodyVisualControl.scale = scale;
        // The first value puts the avatar in place at once, instead of sliding it there from where it was made.
        if (!received && !inCar) body!.SetPositionAndRotation(sandPos, sandRot);
        received = true;
    }

    static bool Plausible(Vector3 roadPosition, Vector3 scale) =>
        RoomValues.IsPlace(roadPosition)
        && scale.X is >= 0.05f and <= 5f && scale.Y is >= 0.05f and <= 5f && scale.Z is >= 0.05f and <= 5f;

    protected override void Update()
    {
        if (IsMine) ReportWhereIAm();
        else if (!inCar && received) SyncParams();
    }

    // The room keeps where the player last was, so a member who joins later builds the avatar there, not at the
    // spot where it was made; the client sends it only after a move, at most once a second.
    void ReportWhereIAm()
    {
        if (velkView?.View?.Object is { } obj && RoomGame.Of(Runtime) is not null)
            obj.ReportState(RoadFrame.ToRoad(body!.Position), body.Rotation, active: true);
    }

    void SyncParams()
    {
        // The owner's place on the road, seen from where this member's world stands now: a shift of either world
        // since the last value changes nothing.
        sandPos = RoadFrame.ToLocal(sandRoad);
        var position = body!.Position;
        if (Vector3.DistanceSquared(position, sandPos) > SnapDistance * SnapDistance)
        {
            // Far off (a teleport, a late first value): jump there, rather than sweep the avatar's body through
            // whoever stands between.
            if (avatarBody is not null) avatarBody.position = sandPos;
            body.SetPositionAndRotation(sandPos, sandRot);
            return;
        }
        float t = Math.Clamp(Time.deltaTime * sharpness, 0f, 1f);
        body.SetPositionAndRotation(position + (sandPos - position) * t, Quaternion.Normalize(Quaternion.Lerp(body.Rotation, sandRot, t)));
    }

    /// <summary>Farther than this from where its owner is, an avatar jumps there instead of being pulled.</summary>
    public const float SnapDistance = 3f;

    /// <summary>Whether the owner's stream has reached this avatar yet.</summary>
    public bool HasStream => received;

    /// <summary>Where the owner is now, as this member last heard (the avatar follows it).</summary>
    public Vector3 StreamedPosition => sandPos;

    static int CarId(VehicleController car) => car.SceneObject.GetComponent<MultiplayerCar>()?.id ?? 0;
}
