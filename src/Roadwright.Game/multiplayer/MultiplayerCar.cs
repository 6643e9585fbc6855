using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A car's identity in a room: the id the master handed out when it made the car. A copy on another member asks
/// the master for it once when it starts, and takes an answer only from the master.
/// </summary>
public sealed class MultiplayerCar : Behaviour
{
    public int id;
    public RoomView? velkView;

    /// <summary>Whether the id is settled: the master numbers cars from 1, so 0 means not told yet.</summary>
    public bool HasId => id > 0;

    protected override void Awake() => velkView ??= GetComponent<RoomView>();

    protected override void Start()
    {
        var room = RoomGame.Of(Runtime);
        room?.Registry.AddCar(this);
        if (velkView?.View is not { } view || room is null) return;
        view.SetRpcHandler(RoomMessages.SandID, OnSandID);
        view.SetRpcHandler(RoomMessages.SetID, OnSetID);
        view.SetRpcHandler(RoomMessages.SandTransform, OnSandTransform);
        view.SetRpcHandler(RoomMessages.SetTransform, OnSetTransform);
        if (view.IsMine || room.Session.Client.LocalPlayer is not { } me) return;
        view.Rpc(RoomMessages.SandID, RpcTarget.MasterClient, me);
        // The copy was made where the car stood in the master's own coordinates; the answer puts it on the same
        // place of the road here, whatever shifts either world has made.
        view.Rpc(RoomMessages.SandTransform, RpcTarget.MasterClient, me);
    }

    void OnSandTransform(RpcCall call)
    {
        if (RoomGame.Of(Runtime)?.Session.IsMasterClient != true) return;
        call.View.Rpc(RoomMessages.SetTransform, new RpcTarget(RpcTargetKind.Player, call.Sender.ActorNumber),
            RoadFrame.ToRoad(Transform.Position), Transform.Rotation);
    }

    void OnSetTransform(RpcCall call)
    {
        if (!call.Sender.IsMasterClient) return;
        GameMotion.Teleport(SceneObject, RoadFrame.ToLocal(call[0].AsVector));
        Transform.Rotation = call[1].AsRotation;
    }

    // The answer goes to whoever asked, whatever member the request names.
    void OnSandID(RpcCall call)
    {
        if (RoomGame.Of(Runtime)?.Session.IsMasterClient == true && HasId)
            call.View.Rpc(RoomMessages.SetID, new RpcTarget(RpcTargetKind.Player, call.Sender.ActorNumber), id);
    }

    void OnSetID(RpcCall call)
    {
        if (!call.Sender.IsMasterClient || call[0].AsInt <= 0) return;
        id = call[0].AsInt;
    }
}
