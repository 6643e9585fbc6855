using LiteNetLib;

namespace Roadwright.Net.Server;

/// <summary>One connection as the server sees it: identity from the connect data, where it is, and its limits.</summary>
internal sealed class ServerMember(NetPeer peer, ServerAddress address, string nickname, string gameVersion, string region, ServerOptions options, double nowMs)
{
    public NetPeer Peer { get; } = peer;
    public ServerAddress Address { get; } = address;
    /// <summary>Set by the first well-formed message: a connection that never sends one (a replayed or spoofed
    /// handshake) is dropped soon instead of holding a place until the heartbeat timeout.</summary>
    public bool Verified { get; set; }
    public double ConnectedMs { get; } = nowMs;
    /// <summary>The queue of the worker that owns the connection: everything sent to this member goes through it.</summary>
    public ServerOutbox Outbox { get; set; } = null!;
    public string Nickname { get; } = nickname;
    public string GameVersion { get; } = gameVersion;
    public string Region { get; } = region;
    public ServerLobby? Lobby { get; set; }
    public ServerRoom? Room { get; set; }
    public int Actor { get; set; }
    public double LastHeartbeatMs { get; set; } = nowMs;
    public bool Closing { get; set; }
    /// <summary>Live objects this member created in its room.</summary>
    public int Objects { get; set; }
    /// <summary>Buffered calls (and their bytes) charged to this member in its room.</summary>
    public int BufferedCalls { get; set; }
    public int BufferedBytes { get; set; }
    /// <summary>The snapshot still being sent after a join, or null once the member is caught up.</summary>
    public CatchUp? CatchUp { get; set; }
    /// <summary>The room directory's answer this member waits for (0: none), what it asked and, for a create, the request.</summary>
    public int PendingLookup { get; set; }
    public DirectoryQuery? PendingQuery { get; set; }
    public CreateRequest? PendingCreate { get; set; }

    public TokenBucket Reliable = new(options.ReliableMessagesPerSecond, options.ReliableBurst);
    public TokenBucket Streams = new(options.StreamMessagesPerSecond, options.StreamBurst);
    public TokenBucket Bytes = new(options.BytesPerSecond, options.BytesBurst);
    // Lobby and room requests make the server send whole room lists and snapshots: a small budget of their own.
    public TokenBucket Requests = new(options.RequestsPerSecond, options.RequestsBurst);
    // Refused grabs have an allowance of their own: within it they are forgiven faster than they come.
    public TokenBucket RefusedGrabs = new(options.RefusedGrabsPerSecond, options.RefusedGrabBurst);
    /// <summary>Buckets for the event codes with a rate of their own, made on first use (at most 256).</summary>
    public Dictionary<byte, TokenBucket>? EventBuckets;
    public OffenceScore Offences = new(options.OffenceDecayPerSecond);
}
