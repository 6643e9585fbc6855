using Roadwright.Engine;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The master's word on the car's seats. Each member seats the others' avatars as their seat events come, which
/// agrees everywhere only while the events arrive in one order; the master's copy is the room's truth, so after it
/// seats someone (or sees them get out) it tells the others who sits where, and a member who joins later hears every
/// seat taken. Avatars follow the answer; the local player's own seat is left as it sat down.
/// </summary>
public sealed partial class MultiSeat
{
    protected override void Start()
    {
        if (RoomGame.Of(Runtime) is null || View is not { } view) return;
        view.SetRpcHandler(RoomMessages.SetSeat, OnSetSeat);
    }

    NetworkView? View => GetComponent<RoomView>()?.View;

    /// <summary>On the master: tells the others the seat <paramref name="actor"/> holds on its copy now (0: none).</summary>
    public void AnnounceSeat(int actor)
    {
        if (!RoomGame.IsMaster(Runtime) || View is not { } view) return;
        view.Rpc(RoomMessages.SetSeat, RpcTarget.Others, actor, SeatOf(actor));
    }

    /// <summary>On the master: tells a member who has just joined every seat held in this car.</summary>
    public void AnnounceSeatsTo(int joiner)
    {
        if (!RoomGame.IsMaster(Runtime) || View is not { } view) return;
        for (int seat = 1; seat <= Seats.Length; seat++)
            if (HolderOf(seat) is var holder and not 0) view.Rpc(RoomMessages.SetSeat, RpcTarget.Player(joiner), holder, seat);
    }

    void OnSetSeat(RpcCall call)
    {
        if (!call.Sender.IsMasterClient || RoomGame.Of(Runtime) is not { } room) return;
        int actor = call[0].AsInt, seat = call[1].AsInt;
        if (seat < 0 || seat > Seats.Length || actor == room.Session.LocalActor) return;
        room.Registry.FindAvatar(actor)?.TakeSeatFromMaster(this, seat);
    }
}
