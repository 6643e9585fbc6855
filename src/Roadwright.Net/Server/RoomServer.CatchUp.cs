using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    readonly List<ServerMember> catchingUp = [];
    TokenBucket snapshotBudget;
    int catchUpTurn;

    /// <summary>
    /// Starts sending a joiner the room's snapshot. However many join, the server holds one copy of a room's state
    /// (shared by its joiners), LiteNetLib holds at most a window of packets per joiner, and the bytes sent per second
    /// stay within <see cref="ServerOptions.SnapshotBytesPerSecond"/>: a join costs bounded memory and time.
    /// </summary>
    void StartCatchUp(ServerRoom room, ServerMember member)
    {
        var snapshot = room.Snapshot(out var built);
        if (built) Interlocked.Increment(ref Stats.snapshotsBuilt);
        if (snapshot.Batches.Count == 0) return;
        member.CatchUp = new CatchUp(room, snapshot);
        catchingUp.Add(member);
    }

    /// <summary>Sends the next batch to each joiner whose window has room, in turns, within the server's budget;
    /// a joiner that is through gets the traffic held for it.</summary>
    void PaceCatchUps(Worker worker)
    {
        if (catchingUp.Count == 0) return;
        var count = catchingUp.Count;
        for (var i = 0; i < count; i++)
        {
            var member = catchingUp[(catchUpTurn + i) % count];
            var catchUp = member.CatchUp;
            // Only the worker that owns a connection looks at its queue and disconnects it.
            if (catchUp == null || member.Closing || member.Outbox != worker.Outbox) continue;
            if (catchUp.Overflowed) { Kick(member, "could not catch up with the room"); continue; }
            if (member.Peer.GetPacketsCountInReliableQueue(ProtocolInfo.ReliableChannel, true) > options.SnapshotWindowPackets) continue;
            var batch = catchUp.Snapshot.Batches[catchUp.NextBatch];
            if (!snapshotBudget.TryTake(nowMs, batch.Length)) { catchUpTurn = (catchUpTurn + i) % count; break; }
            member.Outbox.Reliable(member, batch);
            catchUp.NextBatch++;
            if (catchUp.IsDone) FinishCatchUp(member);
        }
        catchingUp.RemoveAll(m => m.CatchUp == null || m.Closing);
    }

    void FinishCatchUp(ServerMember member)
    {
        var catchUp = member.CatchUp!;
        member.CatchUp = null;
        foreach (var held in catchUp.Held) SendBytes(member, held);
    }

    /// <summary>Drops a snapshot still in progress and the traffic held for it (the member left the room or the server).</summary>
    static void CancelCatchUp(ServerMember member)
    {
        member.CatchUp = null;
    }

    /// <summary>Keeps a message for a joiner whose snapshot is still on its way; true when it was kept (or dropped
    /// because the joiner is over its limit and about to be disconnected).</summary>
    static bool HoldForCatchUp(ServerMember member, ReadOnlySpan<byte> data, int limit)
    {
        if (member.CatchUp is not { } catchUp) return false;
        if (catchUp.Overflowed) return true;
        if (catchUp.HeldBytes + data.Length > limit)
        {
            catchUp.Overflowed = true;
            catchUp.Held.Clear();
            return true;
        }
        catchUp.Held.Add(data.ToArray());
        catchUp.HeldBytes += data.Length;
        return true;
    }

    void Send(ServerMember member, NetDataWriter data)
    {
        if (member.Closing || HoldForCatchUp(member, data.AsReadOnlySpan(), options.MaxHeldBytesPerJoiner)) return;
        member.Outbox.Reliable(member, data.AsReadOnlySpan());
    }

    void SendBytes(ServerMember member, byte[] data)
    {
        if (member.Closing || HoldForCatchUp(member, data, options.MaxHeldBytesPerJoiner)) return;
        member.Outbox.Reliable(member, data);
    }
}
