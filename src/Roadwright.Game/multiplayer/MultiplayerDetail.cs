using Roadwright.Engine;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A detail's room-wide id, so that a remote call can name it by number. The master numbers every detail it makes,
/// once, at creation; every other member asks the master for the id of its copy and takes the answer only from the
/// master. The id never changes afterwards, so a pooled detail placed again keeps the id everyone knows it by.
/// </summary>
public sealed class MultiplayerDetail : Behaviour
{
    public int id;
    public bool init;
    public RoomView? velkView;

    public int ID => id;
    public bool InitStatus => init;

    /// <summary>Gives <paramref name="detail"/> its identity on <paramref name="view"/>, handlers first, then the id.</summary>
    public static MultiplayerDetail Attach(SceneObject detail, RoomView view)
    {
        var identity = detail.GetComponent<MultiplayerDetail>() ?? detail.AddComponent<MultiplayerDetail>();
        identity.velkView = view;
        view.View!.SetRpcHandler(RoomMessages.SandID, identity.RPC_SandID);
        view.View.SetRpcHandler(RoomMessages.SetID, identity.RPC_SetID);
        identity.Init();
        return identity;
    }

    /// <summary>The master settles the id at once; any other member asks for it.</summary>
    public void Init()
    {
        if (init || velkView?.View is not { } view) return;
        var session = RoomGame.Of(Runtime)?.Session;
        if (session is null) return;
        if (session.IsMasterClient && view.CreatorActor == session.LocalActor) NewID();
        else RequestID();
    }

    void NewID()
    {
        id = RoomDetails.Of(Runtime).NewID();
        Settle();
    }

    /// <summary>A pooled detail placed again keeps its id; it asks only while it still has none.</summary>
    public void IDInstal()
    {
        if (!init) RequestID();
    }

    public void RequestID()
    {
        if (velkView?.View is not { } view || RoomGame.Of(Runtime)?.Session.Client.LocalPlayer is not { } me) return;
        view.Rpc(RoomMessages.SandID, RpcTarget.MasterClient, me);
    }

    // The answer goes to whoever asked, whatever member the request names.
    void RPC_SandID(RpcCall call) => RoomGame.AnswerId(Runtime, call, init ? id : 0);

    void RPC_SetID(RpcCall call)
    {
        int answer = call[0].AsInt;
        if (!call.Sender.IsMasterClient || answer <= 0 || init) return;
        id = answer;
        Settle();
    }

    void Settle()
    {
        init = true;
        RoomDetails.Of(Runtime).AddDetail(this);
    }

    protected override void OnDestroy() => RoomDetails.Of(Runtime).RemoveDetail(this);
}
