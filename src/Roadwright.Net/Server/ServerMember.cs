using LiteNetLib;

namespace Roadwright.Net.Server;

/// <summary>One connection as the server sees it: identity from the connect data, where it is, and its limits.</summary>
internal sealed class ServerMember(NetPeer peer, ServerAddress address, string nickname, string gameVersion, string region, ServerOptions options, double nowMs)
{
    public NetPeer Peer { get; } = peer;
    /// <summary>Marks the member as listed in its outbox's connections to flush (see <see cref="ServerOutbox.TakeTouched"/>).</summary>
    public long TouchSerial;
    public ServerAddress Address { get; } = address;
    /// <summary>Set by the first well-formed message: a connection that never sends one (a replayed or spoofed
    /// handshake) is dropped soon instead of holding a place until the heartbeat timeout.</summary>
    public bool Verified { get; set; }
    /// <summary>Its place in the line of connections that have not spoken yet (null once verified).</summary>
    public LinkedListNode<ServerMember>? UnverifiedNode { get; set; }
    /// <summary>Off the server's and its address's counts (it is closing).</summary>
    public bool Retired { get; set; }
    public double ConnectedMs { get; } = nowMs;
    /// <summary>The queue of the worker that owns the connection: everything sent to this member goes through it.</summary>
    public ServerOutbox Outbox { get; set; } = null!;
    public string Nickname { get; } = nickname;
    /// <summary>What the nickname looks like (<see cref="Protocol.NameSkeleton"/>): a room holds no two alike.</summary>
    public string NicknameSkeleton { get; } = Protocol.NameSkeleton.Of(nickname);
    public string GameVersion { get; } = gameVersion;
    public string Region { get; } = region;
    public ServerLobby? Lobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public double LastHeartbeatMs { get; set; } = nowMs;
    public bool Closing { get; set; }
    /// <summary>Live objects this member created in its room.</summary>
    public int Objects { get; set; }
    /// <summary>Views of those objects.</summary>
    public int ObjectViews { get; set; }
    /// <summary>Buffered calls (and their bytes) charged to this member in its room.</summary>
    public int BufferedCalls { get; set; }
    public int BufferedBytes { get; set; }
    /// <summary>Bytes the server held for this connection at its worker's last housekeeping.</summary>
    public long HeldBytes { get; set; }
    /// <summary>What LiteNetLib had sent to it, and what the server had given it to send, at the last housekeeping
    /// (their difference growing fast means resends).</summary>
    public long BytesSentSeen { get; set; }
    public long BytesGivenSeen { get; set; }
    /// <summary>Bytes the server gave this member's worker to send to it (kept by the worker's outbox).</summary>
    public long BytesGiven;
    /// <summary>The room this member waits to join while joiners ahead of it catch up, and since when.</summary>
    public ServerRoom? WaitingFor { get; set; }
    public double WaitingSinceMs { get; set; }
    /// <summary>The snapshot still being sent after a join, or null once the member is caught up.</summary>
    public CatchUp? CatchUp { get; set; }
    /// <summary>The room directory's answer this member waits for (0: none), what it asked and, for a create, the request.</summary>
    public int PendingLookup { get; set; }
    public DirectoryQuery? PendingQuery { get; set; }
    public CreateRequest? PendingCreate { get; set; }

    /// <summary>Owed the whole room list of its lobby (it holds another revision); queued for it once.</summary>
    public bool ListOwed { get; set; }
    public bool ListQueued { get; set; }

    public TokenBucket Reliable = new(options.ReliableMessagesPerSecond, options.ReliableBurst);
    public TokenBucket Streams = new(options.StreamMessagesPerSecond, options.StreamBurst);
    public TokenBucket Bytes = new(options.BytesPerSecond, options.BytesBurst);
    // Lobby and room requests make the server send whole room lists and snapshots: a small budget of their own.
    public TokenBucket Requests = new(options.RequestsPerSecond, options.RequestsBurst);
    // Refused grabs have an allowance of their own: within it they are forgiven faster than they come.
    // Room lists it may draw from the lobby: whatever it asks, a member costs the server a bounded share.
    public TokenBucket ListBytes = new(options.ListBytesPerSecondPerMember, options.ListBytesBurstPerMember);
    public TokenBucket RefusedGrabs = new(options.RefusedGrabsPerSecond, options.RefusedGrabBurst);
    /// <summary>Buckets for the event codes with a rate of their own, made on first use (at most 256).</summary>
    public Dictionary<byte, TokenBucket>? EventBuckets;
    public OffenceScore Offences = new(options.OffenceDecayPerSecond);
}
