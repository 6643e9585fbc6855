using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    readonly List<ServerMember> catchingUp = [];
    readonly List<ServerMember> pacing = [];
    TokenBucket snapshotBudget;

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

    /// <summary>Sends the next batch to each joiner whose window has room, within the server's budget. The joiner
    /// served longest ago goes first and moves to the back once served, so each of the (at most
    /// <see cref="ServerOptions.MaxJoinersCatchingUp"/>) joiners gets its share of the budget and is through in a time
    /// bounded by its snapshot's size. A joiner through gets the traffic held for it; one that lets its window stay
    /// full (it does not acknowledge) is dropped.</summary>
    void PaceCatchUps(Worker worker)
    {
        AdmitWaitingJoiners();
        if (catchingUp.Count == 0) return;
        pacing.Clear();
        pacing.AddRange(catchingUp);
        foreach (var member in pacing)
        {
            var catchUp = member.CatchUp;
            // Only the worker that owns a connection looks at its queue and disconnects it.
            if (catchUp == null || member.Closing || member.Outbox != worker.Outbox) continue;
            if (catchUp.Overflowed) { Kick(member, "could not catch up with the room"); continue; }
            if (member.Peer.GetPacketsCountInReliableQueue(ProtocolInfo.ReliableChannel, true) > options.SnapshotWindowPackets)
            {
                catchUp.WindowFullSinceMs ??= nowMs;
                if (nowMs - catchUp.WindowFullSinceMs > options.CatchUpStallMs) Kick(member, "did not acknowledge its snapshot");
                continue;
            }
            catchUp.WindowFullSinceMs = null;
            var batch = catchUp.Snapshot.Batches[catchUp.NextBatch];
            if (!snapshotBudget.TryTake(nowMs, batch.Length)) break;
            member.Outbox.Reliable(member, batch);
            catchUp.NextBatch++;
            catchingUp.Remove(member);
            if (catchUp.IsDone) FinishCatchUp(member);
            else catchingUp.Add(member);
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
