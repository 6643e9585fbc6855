using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Handling;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The room link of online play: the game's one <see cref="RoomClient"/> (and the embedded server when this member
/// hosts one), polled once a frame, with the game's messages registered before anything can arrive. It lives in the
/// runtime's services from the first connection until the runtime ends, so a room outlasts the scene load into it.
/// </summary>
public sealed class RoomSession : RoomLink, IDisposable
{
    RoomServerHost? embedded;

    RoomSession(Runtime runtime)
    {
        Client = new RoomClient(line => runtime.Log.Info("Room: " + line));
        RoomMessages.Register(Client);
        Client.Simulation = runtime.Services.Get<Core.GameLaunch>()?.NetSim;
    }

    /// <summary>The runtime's session, made (with its pump) on first use.</summary>
    public static RoomSession Open(Runtime runtime)
    {
        if (runtime.Services.Get<RoomLink>() is RoomSession existing) return existing;
        var session = new RoomSession(runtime);
        runtime.Services.Set<RoomLink>(session);
        var pump = new SceneObject(runtime, "RoomPump");
        pump.AddComponent<RoomPump>().session = session;
        pump.DontDestroyOnLoad();
        return session;
    }

    public RoomClient Client { get; }

    /// <summary>Why the last room ended, for the menu to show once; null when there is nothing to say.</summary>
    public string? PendingMessage { get; set; }

    /// <summary>Takes the message the last room left for the menu; null when there is none.</summary>
    public static string? PendingMessageOf(Runtime runtime)
    {
        if (runtime.Services.Get<RoomLink>() is not RoomSession session) return null;
        var message = session.PendingMessage;
        session.PendingMessage = null;
        return message;
    }

    /// <summary>True while this process hosts the embedded server.</summary>
    public bool HostsServer => embedded is not null;

    public override bool InRoom => Client.InRoom;
    public override bool IsMasterClient => Client.IsMasterClient;
    public override int LocalActor => Client.LocalPlayer?.ActorNumber ?? 0;
    public override string Nickname => Client.Nickname;

    /// <summary>Starts the embedded server on this machine's <paramref name="port"/> unless one runs there already.</summary>
    public bool StartEmbeddedServer(string host, int port, Action<string> log)
    {
        if (embedded is not null) return true;
        // The game's own rules, so a room hosted here refuses what a dedicated server refuses.
        embedded = RoomServerHost.StartEmbeddedIfLocal(host, port, RoomRules.ApplyTo(new ServerOptions { Log = line => log("[embedded] " + line) }));
        return embedded is not null;
    }

    public override bool IsMine(SceneObject obj) => ViewOf(obj)?.IsMine ?? true;

    public override int DetailId(SceneObject detail) => detail.GetComponent<MultiplayerDetail>() is { InitStatus: true } identity ? identity.ID : 0;

    public override void SandMontage(SceneObject point, bool mounted) =>
        ViewOf(point)?.Rpc(mounted ? RoomMessages.ReceptionMontage : RoomMessages.ReceptionDemontage, RpcTarget.OthersBuffered, true);

    public override void SandModification(SceneObject point, SceneObject? detail)
    {
        var identity = detail?.GetComponent<MultiplayerDetail>();
        // A thing only this member has (the development engine) goes on here alone: the others have no copy of it.
        if (detail is not null && identity is null) return;
        point.GetComponent<InterectableMPControll>()?.Send(identity, detail?.Name ?? "");
    }

    public override void SandOpen(SceneObject point, bool openStatus) =>
        ViewOf(point)?.Rpc(RoomMessages.ReceptionOpen, RpcTarget.OthersBuffered, true, openStatus);

    public override void SetSync(SceneObject item, bool value) => item.GetComponent<SyncTransformItems>()?.SetSync(value);

    public override void SandGrabStart(SceneObject body, Vector3 position)
    {
        if (ViewOf(body) is not { } view) return;
        handBacks.Remove(view);
        view.RequestOwnership();
        view.Rpc(RoomMessages.ReceptionGrabStart, RpcTarget.Others, NetValue.Record(new DragStartSyncData(RoadFrame.ToRoad(position), LocalActor)));
    }

    public override void SandEndGrab(SceneObject body, DragEndSyncData release)
    {
        if (ViewOf(body) is not { } view) return;
        var onRoad = release with { position = RoadFrame.ToRoad(release.position) };
        view.Rpc(RoomMessages.ReceptionEndGrab, RpcTarget.Others, NetValue.Record(new DragEndRecord(onRoad)));
        // Back to the master at the end of the frame, after whatever the release leads to this frame (food eaten is
        // put away, and only its owner may say so).
        if (!IsMasterClient && !handBacks.Contains(view)) handBacks.Add(view);
    }

    readonly List<NetworkView> handBacks = new();

    /// <summary>Gives the master the things let go of since the last frame; a member that never got one (another
    /// was first) has nothing to give back.</summary>
    void HandBack()
    {
        foreach (var view in handBacks)
            if (view.IsMine) view.TransferOwnership(0);
        handBacks.Clear();
    }

    static NetworkView? ViewOf(SceneObject obj) => obj.GetComponent<RoomView>()?.View;

    /// <summary>Leaves the room and the server, and stops the embedded server.</summary>
    public void Dispose()
    {
        Client.Dispose();
        embedded?.Dispose();
        embedded = null;
    }

    /// <summary>Polls the client once a frame, on real time: a paused game must still answer the server.</summary>
    sealed class RoomPump : Behaviour
    {
        public RoomSession? session;

        protected override void Update()
        {
            session?.HandBack();
            session?.Client.Poll(Time.unscaledDeltaTime * 1000f);
        }

        protected override void OnDestroy() => session?.Dispose();
    }
}
