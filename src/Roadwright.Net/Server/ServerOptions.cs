namespace Roadwright.Net.Server;

/// <summary>What a member asks to create, handed to <see cref="ServerOptions.InstantiatePolicy"/>.</summary>
public readonly record struct InstantiateRequest(string RoomName, string Template, int Actor, bool IsMaster, int ObjectsOfActor, int ObjectsOfActorWithTemplate);

/// <summary>Limits and policies of a room server. The defaults suit the game: four members, game version checks,
/// bounded buffers and rates.</summary>
public sealed record ServerOptions
{
    /// <summary>Sockets, and with <see cref="RoomServerHost"/> threads, that share the server's port and its
    /// connections (at most 16; one where the system cannot share a port). One serves a few hundred busy rooms;
    /// each further one adds about as much again, up to the cores there are.</summary>
    public int Workers { get; init; } = 1;
    /// <summary>Most rooms at once.</summary>
    public int MaxRooms { get; init; } = 1000;
    /// <summary>Most members per room, whatever a client asks for.</summary>
    public int MaxPlayersPerRoom { get; init; } = 4;
    /// <summary>Most connections at once (members in rooms and in lobbies).</summary>
    public int MaxConnections { get; init; } = 5000;
    /// <summary>Region this server reports to clients.</summary>
    public string Region { get; init; } = "ru";
    /// <summary>When set, only these game versions may connect.</summary>
    public IReadOnlySet<string>? AllowedGameVersions { get; init; }
    /// <summary>Most live network objects per room.</summary>
    public int MaxObjectsPerRoom { get; init; } = 2000;
    /// <summary>Most buffered calls kept per room.</summary>
    public int MaxBufferedCallsPerRoom { get; init; } = 4096;
    /// <summary>Most bytes of buffered calls kept per room.</summary>
    public int MaxBufferedBytesPerRoom { get; init; } = 1 << 20;
    /// <summary>Reliable messages a member may send per second (sustained).</summary>
    public double ReliableMessagesPerSecond { get; init; } = 200;
    /// <summary>Burst allowance of reliable messages.</summary>
    public double ReliableBurst { get; init; } = 400;
    /// <summary>Stream messages a member may send per second (sustained). The master streams every object nobody
    /// holds, a message per 1 000 bytes, so a strip with a few hundred loose items needs a dozen messages per
    /// send: the byte budget below is what bounds a member's streams, this only stops floods of tiny messages.</summary>
    public double StreamMessagesPerSecond { get; init; } = 200;
    /// <summary>Burst allowance of stream messages.</summary>
    public double StreamBurst { get; init; } = 400;
    /// <summary>Bytes a member may send per second (sustained).</summary>
    public double BytesPerSecond { get; init; } = 128 * 1024;
    /// <summary>Burst allowance of bytes.</summary>
    public double BytesBurst { get; init; } = 512 * 1024;
    /// <summary>Events per second a member may raise, by event code, for codes whose handling is costly or
    /// amplifies (a request that makes the master answer everyone); codes not listed share the reliable limit.</summary>
    public IReadOnlyDictionary<byte, double>? EventsPerSecondByCode { get; init; }
    /// <summary>Lobby and room requests (join lobby, create, join, join any) a member may send per second.</summary>
    public double RequestsPerSecond { get; init; } = 2;
    /// <summary>Burst allowance of lobby and room requests.</summary>
    public double RequestsBurst { get; init; } = 10;
    /// <summary>Offence points at which a member is disconnected; points decay by <see cref="OffenceDecayPerSecond"/>.</summary>
    public double OffenceLimit { get; init; } = 100;
    /// <summary>Offence points forgiven per second.</summary>
    public double OffenceDecayPerSecond { get; init; } = 10;
    /// <summary>A member whose game thread sent no heartbeat for this long is disconnected.</summary>
    public double HeartbeatTimeoutMs { get; init; } = 15_000;
    /// <summary>Messages waiting in a member's reliable queue above which it is dropped as not keeping up.</summary>
    public int MaxReliableQueue { get; init; } = 4096;
    /// <summary>How often lobbies get their incremental room-list updates.</summary>
    public double LobbyUpdateIntervalMs { get; init; } = 200;
    /// <summary>Template names a member may create network objects from; the default accepts any well-formed
    /// name (<see cref="Protocol.NameRules.IsValidAssetName"/> is always checked first).</summary>
    public Func<string, bool>? TemplateAllowed { get; init; }
    /// <summary>Further creation rules, such as one avatar per member or cars from the master only.</summary>
    public Func<InstantiateRequest, bool>? InstantiatePolicy { get; init; }
    /// <summary>Scene names the master may announce; null accepts any well-formed name.</summary>
    public IReadOnlySet<string>? AllowedScenes { get; init; }
    /// <summary>Receives the server's log lines (already rate-limited); the default writes to the console.</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;
}
