namespace Roadwright.Net.Server;

/// <summary>Counters of a room server, written by its thread and read by anyone (values may be a moment old).</summary>
public sealed class ServerStats
{
    internal long relayedMessages, droppedMessages, disconnectedOffenders, messagesIn, earlyStreamSections;
    internal readonly long[] violations = new long[Enum.GetValues<Violation>().Length];
    internal readonly long[] refusals = new long[Enum.GetValues<ConnectRefusal>().Length];
    internal long unverifiedDropped, bufferRefusals, snapshotsBuilt, fragmentDatagramsDropped, unverifiedEvicted, idleEvicted, memoryEvicted, roomsReclaimed, handshakesDropped, resendsSpaced;

    /// <summary>Messages sent to members as relays of calls, events and streams.</summary>
    public long RelayedMessages => Interlocked.Read(ref relayedMessages);
    /// <summary>Messages received from members.</summary>
    public long MessagesIn => Interlocked.Read(ref messagesIn);
    /// <summary>Messages (or stream sections) dropped for any violation.</summary>
    public long DroppedMessages => Interlocked.Read(ref droppedMessages);
    /// <summary>Stream sections for a new object of the sender that arrived before its creation (dropped, no offence).</summary>
    public long EarlyStreamSections => Interlocked.Read(ref earlyStreamSections);
    /// <summary>Members disconnected for repeated violations.</summary>
    public long DisconnectedOffenders => Interlocked.Read(ref disconnectedOffenders);
    /// <summary>Connection requests refused for one reason.</summary>
    public long Refused(ConnectRefusal refusal) => Interlocked.Read(ref refusals[(int)refusal]);
    /// <summary>Connections dropped because they sent nothing well-formed after connecting.</summary>
    public long UnverifiedDropped => Interlocked.Read(ref unverifiedDropped);
    /// <summary>Buffered calls relayed but not kept because the sender's share of the room's buffer was used up.</summary>
    public long BufferRefusals => Interlocked.Read(ref bufferRefusals);
    /// <summary>Datagrams dropped because their connection held its maximum of unfinished fragmented messages.</summary>
    public long FragmentDatagramsDropped => Interlocked.Read(ref fragmentDatagramsDropped);
    /// <summary>Joiners' snapshots built; joiners of a room whose state did not change in between share one.</summary>
    public long SnapshotsBuilt => Interlocked.Read(ref snapshotsBuilt);
    /// <summary>Connections that had sent nothing, forgotten to make room (for a newcomer of their address, or past the
    /// bound on such connections).</summary>
    public long UnverifiedEvicted => Interlocked.Read(ref unverifiedEvicted);
    /// <summary>Idle connections of busy addresses disconnected at the server's cap to let a newcomer in.</summary>
    public long IdleEvicted => Interlocked.Read(ref idleEvicted);
    /// <summary>Connections disconnected because they held the most of the server's memory budget when it ran short,
    /// or more than one connection's share.</summary>
    public long MemoryEvicted => Interlocked.Read(ref memoryEvicted);
    /// <summary>Handshakes of this protocol dropped unanswered over their address's or the worker's budget (the
    /// client retries).</summary>
    public long HandshakesDropped => Interlocked.Read(ref handshakesDropped);
    /// <summary>Times a connection's resends were spaced out further because it kept not acknowledging them.</summary>
    public long ResendsSpaced => Interlocked.Read(ref resendsSpaced);
    /// <summary>Rooms of busy addresses emptied at the cap on rooms to let an address with fewer make one.</summary>
    public long RoomsReclaimed => Interlocked.Read(ref roomsReclaimed);
    /// <summary>Count of one kind of violation.</summary>
    public long Count(Violation violation) => Interlocked.Read(ref violations[(int)violation]);
}
