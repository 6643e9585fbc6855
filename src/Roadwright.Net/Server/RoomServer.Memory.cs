using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// The memory budget. What a connection makes the server hold (the connection itself, its queued reliable packets,
/// the parts of its unfinished messages, the traffic held while it catches up) is counted at every housekeeping step:
/// a connection over <see cref="ServerOptions.MaxHeldBytesPerConnection"/> is dropped, and while all of them together
/// are near <see cref="ServerOptions.MemoryBudgetBytes"/> those holding the most go first, until the rest is under. A connection whose packets keep
/// having to be sent again (it does not acknowledge them) has its resends spaced out, so a reader that never answers
/// cannot make the server resend its window many times a second.
/// </summary>
public sealed partial class RoomServer
{
    /// <summary>What a packet waiting in LiteNetLib costs (its pooled buffer).</summary>
    const int PacketBytes = 1432; // LiteNetLib's largest packet, the size of its pooled buffers
    /// <summary>What any connection costs before it queues anything: LiteNetLib's peer (its merge buffer of a whole
    /// packet, the reliable channel's window of 64, its queues and counters, about 5 KB as its constructors allocate
    /// them) and the server's member with its rate buckets. Counted, so that thousands of connections that hold nothing
    /// else still take their share of the budget.</summary>
    const int ConnectionBytes = 6 * 1024;
    const int DefaultResendDelayMs = 25;
    const int MaxResendDelayMs = 1000;
    /// <summary>Bytes sent again within one housekeeping step (0.1 s) beyond which a connection's resends are spaced
    /// out: a whole window of 64 packets resent ten times a second. A member losing a third of its datagrams resends
    /// a third of what it gets, far below.</summary>
    const int ResentBytesBeforePacing = 64 * 1024;

    /// <summary>Bytes the server's connections held at the last housekeeping steps, all workers together.</summary>
    public long HeldBytes
    {
        get { lock (gate) return workers.Sum(w => w.HeldBytes); }
    }

    void EnforceMemoryBudget(Worker worker)
    {
        long held = 0;
        foreach (var member in members)
        {
            if (member.Closing || member.Outbox != worker.Outbox) continue;
            member.HeldBytes = Held(member, worker);
            held += member.HeldBytes;
            PaceResends(member.Peer, member);
            if (member.HeldBytes > options.MaxHeldBytesPerConnection) DropForMemory(member, "holds more than a connection's share of the server's memory");
        }
        worker.HeldBytes = held;
        DropStaleFragments(worker);
        var total = 0L;
        foreach (var w in workers) total += w.HeldBytes;
        if (total > options.MemoryBudgetBytes * 9 / 10) DropLargestHolders(worker, total);
    }

    readonly List<ServerMember> holders = [];
    static readonly Comparison<ServerMember> MostHeldFirst = (a, b) => b.HeldBytes.CompareTo(a.HeldBytes);

    /// <summary>Drops the connections holding the most until what is left is back under the mark: a crowd holding a
    /// little each would outrun one drop per step. Only runs with the server over its budget.</summary>
    void DropLargestHolders(Worker worker, long total)
    {
        holders.Clear();
        foreach (var member in members)
            if (!member.Closing && member.HeldBytes > 0) holders.Add(member);
        holders.Sort(MostHeldFirst);
        foreach (var member in holders)
        {
            if (total <= options.MemoryBudgetBytes * 9 / 10) break;
            total -= member.HeldBytes;
            // Off its worker's count at once, so that no other worker drops more on the figure from before.
            foreach (var w in workers)
                if (w.Outbox == member.Outbox) w.HeldBytes -= member.HeldBytes;
            DropForMemory(member, "held the most when the server ran short of memory");
        }
        holders.Clear();
    }

    static long Held(ServerMember member, Worker worker)
    {
        long packets = member.Peer.GetPacketsCountInReliableQueue(ProtocolInfo.ReliableChannel, true) + worker.Fragments.HeldParts(member.Peer);
        return ConnectionBytes + packets * PacketBytes + (member.CatchUp?.HeldBytes ?? 0);
    }

    void DropForMemory(ServerMember member, string reason)
    {
        Interlocked.Increment(ref Stats.memoryEvicted);
        Kick(member, reason);
    }

    /// <summary>Doubles the fixed part of a connection's resend delay while it sends much more than the server gave it
    /// to send (what it sends again for want of acknowledgements), back to the default as soon as that stops.</summary>
    void PaceResends(NetPeer peer, ServerMember member)
    {
        var sent = peer.Statistics.BytesSent;
        var resent = sent - member.BytesSentSeen - (ServerOutbox.BytesFor(member) - member.BytesGivenSeen);
        member.BytesSentSeen = sent;
        member.BytesGivenSeen = ServerOutbox.BytesFor(member);
        if (resent > ResentBytesBeforePacing)
        {
            peer.ResendFixedDelay = Math.Min(MaxResendDelayMs, Math.Max(DefaultResendDelayMs, peer.ResendFixedDelay) * 2);
            Interlocked.Increment(ref Stats.resendsSpaced);
        }
        else if (resent < ResentBytesBeforePacing / 8 && peer.ResendFixedDelay != DefaultResendDelayMs) peer.ResendFixedDelay = DefaultResendDelayMs;
    }

    void DropStaleFragments(Worker worker)
    {
        worker.Fragments.CollectStale(nowMs, options.FragmentTimeoutMs, worker.Stale);
        foreach (var endPoint in worker.Stale)
        {
            if (endPoint is not NetPeer { Tag: ServerMember member } || member.Closing) continue;
            Interlocked.Increment(ref Stats.violations[(int)Violation.UnfinishedFragments]);
            Interlocked.Increment(ref Stats.disconnectedOffenders);
            Kick(member, "a fragmented message left unfinished too long");
        }
        worker.Stale.Clear();
    }
}
