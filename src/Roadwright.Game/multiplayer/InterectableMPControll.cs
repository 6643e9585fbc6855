using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Services;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A mount point's voice in the room. The mount point tells it what happened here (a part mounted or taken off, a
/// door swung), it tells the others, buffered so that a member who joins later replays the same history; on receipt
/// it has the mount point repeat the change through its own reactions, which tell nobody.
/// Who may say what: a mount only comes from the master, which keeps the mount point's view (any member could take
/// it); a part taken off or a door swung may come from any member beside the point or seated in its car, as any
/// player there may do it. A modification (an engine, a wheel, a can) is mounted by the member holding the detail;
/// that member tells the master, which checks the mount and passes it on to everyone, buffered, so every member and
/// every late joiner hears it from the master. What the master refuses it answers with what the point holds.
/// </summary>
public sealed class InterectableMPControll : Behaviour
{
    public InterectableObjects? interectableObjects;
    public RoomView? velkView;

    int pendingId;
    float pendingSince;
    bool pendingLogged;

    public RoomView? VelkView => velkView;

    /// <summary>The detail id a buffered modification mount waits for here; 0 when none waits.</summary>
    public int PendingDetailId => pendingId;

    NetworkView? View => velkView?.View;

    /// <summary>Gives <paramref name="mount"/> its view and its handlers, before any call for the view is delivered.</summary>
    public static void Attach(InterectableObjects mount, NetworkView view)
    {
        var roomView = mount.SceneObject.GetComponent<RoomView>() ?? mount.SceneObject.AddComponent<RoomView>();
        roomView.View = view;
        var control = mount.SceneObject.GetComponent<InterectableMPControll>() ?? mount.SceneObject.AddComponent<InterectableMPControll>();
        control.interectableObjects = mount;
        control.velkView = roomView;
        view.SetRpcHandler(RoomMessages.ReceptionMontage, control.OnMontage);
        view.SetRpcHandler(RoomMessages.ReceptionDemontage, control.OnDemontage);
        view.SetRpcHandler(RoomMessages.ReceptionOpen, control.OnOpen);
        view.SetRpcHandler(RoomMessages.ReceptionMontageModification, control.OnMontageModification);
        view.SetRpcHandler(RoomMessages.ReceptionDemontageModification, control.OnDemontageModification);
        view.OwnerChanged += control.OnOwnerChanged;
    }

    // Whoever holds the view, only the master's word on what a point holds counts.
    static bool FromMaster(RpcCall call) => call.Sender.IsMasterClient;

    // A member took the view (the server gives a view the master holds to whoever asks): the master takes it back.
    void OnOwnerChanged(NetworkView view)
    {
        if (!view.IsMine && IsMaster) view.TransferOwnership(0);
    }

    /// <summary>
    /// Whether the sender could have done it: the master always, another member beside the point or seated in its car.
    /// A member who joined later replays the kept calls before it has heard where their senders are; those the master
    /// let stand (it answers a refused one with one of its own, which takes the refused one's place), so they count.
    /// </summary>
    bool WithinReach(RpcCall call, InterectableObjects mount)
    {
        if (call.Sender.IsMasterClient) return true;
        var room = RoomGame.Of(Runtime);
        return RoomReach.CanReach(room, call.Sender.ActorNumber, mount) || (!IsMaster && !RoomReach.Heard(room, call.Sender.ActorNumber));
    }

    InterectableObjects? Mount
    {
        get
        {
            if (interectableObjects is { } mount && !mount.init) mount.Init();
            return interectableObjects;
        }
    }

    void OnMontage(RpcCall call)
    {
        if (!call[0].AsBool) return;
        if (!FromMaster(call))
        {
            // A refused call took the place of the true one among the calls kept for late joiners: put it back.
            if (IsMaster) ResendState();
            return;
        }
        if (Mount is not { } mount || HoldsOwnDetail(mount)) return;
        // Put away here (the world shift drops far loose things), it is on a car now, which it goes with.
        if (mount.DetailObject is { ActiveSelf: false } detail) detail.SetActive(true);
        mount.MontageReaction();
    }

    void OnDemontage(RpcCall call)
    {
        if (!call[0].AsBool) return;
        Trace("Demontage Reception ");
        if (Mount is not { } mount) return;
        if (!WithinReach(call, mount))
        {
            if (IsMaster) ResendState();
            return;
        }
        if (HoldsOwnDetail(mount)) mount.DemontageReaction();
    }

    // A can's owner ends its pour wherever it stands.
    static bool HoldsMountedDetail(RpcCall call, InterectableObjects mount) =>
        mount.nowDetail?.GetComponent<RoomView>()?.OwnerActor == call.Sender.ActorNumber;

    static bool HoldsOwnDetail(InterectableObjects mount) =>
        mount.DetailObject is { } detail && ReferenceEquals(detail.Transform.Parent, mount.Transform);

    /// <summary>The master tells everyone, buffered, what this mount point holds now.</summary>
    void ResendState()
    {
        if (View is not { } view || Mount is not { } mount) return;
        if (!mount.modifacation)
        {
            view.Rpc(HoldsOwnDetail(mount) ? RoomMessages.ReceptionMontage : RoomMessages.ReceptionDemontage, RpcTarget.OthersBuffered, true);
            return;
        }
        var held = mount.nowDetail?.GetComponent<MultiplayerDetail>();
        Send(held is { InitStatus: true } ? held : null, mount.nowDetail?.Name ?? "");
    }

    void OnOpen(RpcCall call)
    {
        if (!call[0].AsBool) return;
        Trace("Reception Open ");
        if (Mount is not { } mount) return;
        if (WithinReach(call, mount)) mount.OpenAnimationReaction(call[1].AsBool);
        else if (IsMaster) View?.Rpc(RoomMessages.ReceptionOpen, RpcTarget.OthersBuffered, true, mount.open);
    }

    /// <summary>Tells the room that <paramref name="detail"/> went onto this mount point (null: that its detail came off).</summary>
    public void Send(MultiplayerDetail? detail, string detailName)
    {
        if (View is not { } view) return;
        // The master speaks to everyone, buffered; any other member speaks to the master, which passes it on.
        var target = IsMaster ? RpcTarget.OthersBuffered : RpcTarget.MasterClient;
        if (detail is null)
        {
            Trace("Sand Demontage Modification ");
            view.Rpc(RoomMessages.ReceptionDemontageModification, target, true);
            return;
        }
        if (!detail.InitStatus)
        {
            Runtime.Log.Warning("Modification of " + detailName + " on " + Name + " not told: the detail has no id yet");
            return;
        }
        Trace("Sand Montage Modification ", detail.ID, detailName);
        view.Rpc(RoomMessages.ReceptionMontageModification, target, detail.ID, detailName);
    }

    bool IsMaster => RoomGame.Of(Runtime)?.Session.IsMasterClient == true;

    void OnMontageModification(RpcCall call)
    {
        int id = call[0].AsInt;
        string name = call[1].AsString;
        Trace("Reception Montage Modification ", id, name);
        var details = RoomDetails.Of(Runtime);
        if (IsMaster && !call.Sender.IsLocal)
        {
            var detail = details.Find(id);
            var part = detail?.GetComponent<CarDetail>();
            if (Mount is not { } mount || (part is not null && ReferenceEquals(mount.nowDetail, part))) return;
            if (part is null || !MayMount(call.Sender.ActorNumber, detail!, part, mount))
            {
                ResendState();
                return;
            }
            MountNow(part);
            call.View.Rpc(RoomMessages.ReceptionMontageModification, RpcTarget.OthersBuffered, id, name);
            return;
        }
        if (!FromMaster(call) || id <= 0) return;
        if (details.GetDetail(id) is { } known)
        {
            ClearPending();
            MountNow(known);
            return;
        }
        pendingId = id;
        pendingSince = Time.unscaledTime;
        pendingLogged = false;
        details.Wait(this);
    }

    void OnDemontageModification(RpcCall call)
    {
        if (!call[0].AsBool) return;
        Trace("Reception Demontage Modification ");
        if (IsMaster && !call.Sender.IsLocal)
        {
            // Any player beside the car may take a part off; the master passes it on to everyone.
            if (Mount is not { } mount || !(WithinReach(call, mount) || HoldsMountedDetail(call, mount)))
            {
                ResendState();
                return;
            }
            ClearPending();
            mount.DemontageModificationReaction();
            call.View.Rpc(RoomMessages.ReceptionDemontageModification, RpcTarget.OthersBuffered, true);
            return;
        }
        if (!FromMaster(call)) return;
        ClearPending();
        Mount?.DemontageModificationReaction();
    }

    /// <summary>
    /// Whether the master lets <paramref name="actor"/> put <paramref name="part"/> on <paramref name="mount"/>: the
    /// member holds the part, which lies loose within reach of the point, the point takes its kind and is free.
    /// </summary>
    static bool MayMount(int actor, MultiplayerDetail detail, CarDetail part, InterectableObjects mount) =>
        detail.velkView?.OwnerActor == actor
        && part.detailType == mount.typeDetailMontage
        && mount.nowDetail is null
        && GameModeManager.IsLoose(part.SceneObject)
        && Vector3.DistanceSquared(part.Transform.Position, mount.Transform.Position) <= RoomReach.HandMetres * RoomReach.HandMetres;

    void MountNow(CarDetail detail)
    {
        var mount = Mount;
        // The member that mounted it hears it back from the master: it is on already.
        if (mount is null || ReferenceEquals(mount.nowDetail, detail)) return;
        if (mount.nowDetail is not null) mount.DemontageModificationReaction();
        if (!detail.SceneObject.ActiveSelf) detail.SceneObject.SetActive(true);
        Debug.Log("Find detail: " + detail.Name);
        mount.MontageModificationReaction(detail);
    }

    /// <summary>The detail this mount point waited for has its id now; true when the wait is over.</summary>
    internal bool TryResolvePending(MultiplayerDetail detail)
    {
        if (pendingId == 0) return true;
        if (detail.id != pendingId) return false;
        pendingId = 0;
        if (detail.GetComponent<CarDetail>() is { } found) MountNow(found);
        return true;
    }

    void ClearPending()
    {
        if (pendingId == 0) return;
        pendingId = 0;
        RoomDetails.Of(Runtime).StopWaiting(this);
    }

    protected override void Update()
    {
        if (pendingId == 0 || Time.unscaledTime - pendingSince < RoomDetails.PendingSeconds) return;
        if (!pendingLogged) Runtime.Log.Warning($"{Name}: detail {pendingId} never arrived; its mount is dropped");
        pendingLogged = true;
        ClearPending();
    }

    protected override void OnDestroy()
    {
        RoomDetails.Of(Runtime).StopWaiting(this);
        if (View is { } view) view.OwnerChanged -= OnOwnerChanged;
    }

    void Trace(string label, int detailId = 0, string detailName = "")
    {
        if (!Runtime.Log.Traces) return;
        var line = label + Name + "/" + RoomLink.Current.Nickname + "/" + (View?.Id ?? 0);
        MyDebugConsole.Trace(detailId == 0 ? line : line + "/" + detailId + " " + detailName);
    }
}
