using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Handling;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The room half of carrying a thing. The grabber takes the object (the server decides who gets it first; a member
/// who loses the race lets go), tells the others where it took hold, and gives the object back to the master when it
/// lets go. The others replay the grab and the release, throw included, without a joint: the owner's stream moves
/// the copy. A grab counts only from the member it names, which the object is with, within reach of that member's
/// avatar; a release only from the member that grabbed; a member who leaves lets go of what it held.
/// </summary>
public sealed class DraggableMPControll : Behaviour
{
    /// <summary>The longest release pull a hand gives: three times its range, where the grip breaks.</summary>
    public const float MaxPull = 9f;

    public DraggableRigidbody? draggableSystem;
    public RoomView? velkView;

    /// <summary>The member whose grab this copy replays now; 0 when nobody else holds it.</summary>
    public int HolderActor { get; private set; }

    public static DraggableMPControll Attach(SceneObject item, RoomView view)
    {
        var control = item.GetComponent<DraggableMPControll>() ?? item.AddComponent<DraggableMPControll>();
        control.draggableSystem = item.GetComponent<DraggableRigidbody>();
        control.velkView = view;
        view.View!.SetRpcHandler(RoomMessages.ReceptionGrabStart, control.RPC_ReceptionGrabStart);
        view.View.SetRpcHandler(RoomMessages.ReceptionEndGrab, control.RPC_ReceptionEndGrab);
        view.View.OwnerChanged += control.OnOwnerChanged;
        return control;
    }

    /// <summary>Whether the local hand holds this thing.</summary>
    public bool HeldHere => draggableSystem is { } body && ReferenceEquals(GameModeManager.instance?.dragController?.Held, body);

    // The server gave the object to someone else first: this member's hand lets go of it.
    void OnOwnerChanged(NetworkView view)
    {
        if (!view.IsMine && HeldHere) GameModeManager.instance!.dragController!.ReleaseIfHolding(draggableSystem);
    }

    // The grabber asks the server for the object before it tells anyone of the grab, on the same ordered channel: a
    // grab counts only from the member the object is with when the word of it comes, and only within its reach.
    void RPC_ReceptionGrabStart(RpcCall call)
    {
        if (call[0].AsRecord<DragStartSyncData>() is not { } data || draggableSystem is null) return;
        int sender = call.Sender.ActorNumber;
        if (data.player != sender || call.View.OwnerActor != sender || !RoomValues.IsPlace(data.position)) return;
        if (!RoomReach.Near(RoomGame.Of(Runtime), sender, Transform.Position, RoomReach.HandMetres)) return;
        MyDebugConsoleTrace("Execution Grab Start");
        HolderActor = sender;
        draggableSystem.OnGrabStart(RoadFrame.ToLocal(data.position));
    }

    void RPC_ReceptionEndGrab(RpcCall call)
    {
        if (call[0].AsRecord<DragEndRecord>() is not { } record || draggableSystem is null) return;
        int sender = call.Sender.ActorNumber;
        bool fromHolder = HolderActor != 0 ? sender == HolderActor : sender == velkView?.OwnerActor;
        var data = record.Data;
        if (!fromHolder || !RoomValues.IsPlace(data.position)) return;
        var pull = data.velocity.Length() > MaxPull ? Vector3.Normalize(data.velocity) * MaxPull : data.velocity;
        HolderActor = 0;
        draggableSystem.OnGrabEnd(data with { position = RoadFrame.ToLocal(data.position), velocity = pull });
    }

    /// <summary><paramref name="actor"/> left the room: whatever it carried falls where it is, as if let go.</summary>
    public void EndGrabOf(int actor)
    {
        if (actor == 0 || HolderActor != actor || draggableSystem is null) return;
        HolderActor = 0;
        draggableSystem.OnGrabEnd(new DragEndSyncData(Transform.Position, Vector3.Zero, false));
    }

    void MyDebugConsoleTrace(string line)
    {
        if (Runtime.Log.Traces) Services.MyDebugConsole.Trace(line);
    }

    protected override void OnDestroy()
    {
        if (velkView?.View is { } view) view.OwnerChanged -= OnOwnerChanged;
    }
}
