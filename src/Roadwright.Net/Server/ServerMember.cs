using LiteNetLib;

namespace Roadwright.Net.Server;

/// <summary>One connection as the server sees it: identity from the connect data, where it is, and its limits.</summary>
internal sealed class ServerMember(NetPeer peer, string nickname, string gameVersion, string region, ServerOptions options, double nowMs)
{
    public NetPeer Peer { get; } = peer;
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

    public TokenBucket Reliable = new(options.ReliableMessagesPerSecond, options.ReliableBurst);
    public TokenBucket Streams = new(options.StreamMessagesPerSecond, options.StreamBurst);
    public TokenBucket Bytes = new(options.BytesPerSecond, options.BytesBurst);
    // Lobby and room requests make the server send whole room lists and snapshots: a small budget of their own.
    public TokenBucket Requests = new(options.RequestsPerSecond, options.RequestsBurst);
    /// <summary>Buckets for the event codes with a rate of their own, made on first use (at most 256).</summary>
    public Dictionary<byte, TokenBucket>? EventBuckets;
    public OffenceScore Offences = new(options.OffenceDecayPerSecond);
}
