namespace Roadwright.Net.Server;

/// <summary>What a member asks to create, handed to <see cref="ServerOptions.InstantiatePolicy"/>.</summary>
public readonly record struct InstantiateRequest(string RoomName, string Template, int Actor, bool IsMaster, int ObjectsOfActor, int ObjectsOfActorWithTemplate)
{
    /// <summary>Whether other members may take the object's views over (false for an avatar).</summary>
    public bool Transferable { get; init; }

    /// <summary>How many views the object has.</summary>
    public int ViewCount { get; init; }
}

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
    /// <summary>Most connections from one address (players behind one router share an address).</summary>
    public int MaxConnectionsPerAddress { get; init; } = 16;
    /// <summary>Rooms joined or created per second by the connections of one address (sustained); this is what keeps
    /// a crowd of connections from churning through a room's actor numbers.</summary>
    public double JoinsPerSecondPerAddress { get; init; } = 4;
    /// <summary>Burst allowance of joins per address.</summary>
    public double JoinBurstPerAddress { get; init; } = 16;
    /// <summary>Most rooms that members from one address may have created and still be in.</summary>
    public int MaxRoomsPerAddress { get; init; } = 8;
    /// <summary>Handshakes one address may open per second (and at once); more are dropped before LiteNetLib builds a
    /// peer for them (the client retries).</summary>
    public double HandshakesPerSecondPerAddress { get; init; } = 64;
    /// <summary>Handshakes each worker takes per second from addresses that keep opening them (an address quiet for two
    /// seconds is a newcomer, and passes).</summary>
    public double HandshakesPerSecond { get; init; } = 200;
    /// <summary>Most connections at once that have sent nothing yet (their handshake may be forged); past it the
    /// oldest is forgotten.</summary>
    public int MaxUnverifiedConnections { get; init; } = 4096;
    /// <summary>Connections that have sent nothing yet one address may hold besides its
    /// <see cref="MaxConnectionsPerAddress"/> that did; past it the oldest beyond <see cref="UnverifiedGraceMs"/> makes
    /// room. More than a forger can fill from the address within the grace at the handshake rate it is allowed.</summary>
    public int MaxUnverifiedPerAddress { get; init; } = 64;
    /// <summary>How long a connection that has sent nothing keeps its place against a newcomer (an honest client sends
    /// its first heartbeat within a round trip, a loaded one within a second).</summary>
    public double UnverifiedGraceMs { get; init; } = 1000;
    /// <summary>A connection that sent no well-formed message for this long after connecting is dropped.</summary>
    public double HandshakeTimeoutMs { get; init; } = 5_000;
    /// <summary>Answered connection refusals per second, server-wide; further refusals are dropped unanswered. Connect
    /// requests of another key or protocol version beyond this rate are dropped before LiteNetLib reads them.</summary>
    public double RefusalAnswersPerSecond { get; init; } = 200;
    /// <summary>Region this server reports to clients.</summary>
    public string Region { get; init; } = "ru";
    /// <summary>When set, only these game versions may connect.</summary>
    public IReadOnlySet<string>? AllowedGameVersions { get; init; }
    /// <summary>Most live network objects per room.</summary>
    public int MaxObjectsPerRoom { get; init; } = 2000;
    /// <summary>Objects every place in a room (member or free seat) may create whatever the others did.</summary>
    public int ObjectsReservedPerMember { get; init; } = 32;
    /// <summary>Most views of live network objects per room (an object has up to 64): what 2000 objects of 16 views
    /// held before objects could have more, so a room's view table stays as large as it could ever be.</summary>
    public int MaxViewsPerRoom { get; init; } = 32_000;
    /// <summary>Views of objects every place in a room may create whatever the others did (an avatar and a few
    /// things of its own).</summary>
    public int ViewsReservedPerMember { get; init; } = 256;
    /// <summary>Buffered calls every place in a room may keep whatever the others did; beyond the reserves, members
    /// share the rest of the room's buffer.</summary>
    public int BufferedCallsReservedPerMember { get; init; } = 256;
    /// <summary>Bytes of buffered calls every place in a room may keep whatever the others did.</summary>
    public int BufferedBytesReservedPerMember { get; init; } = 64 * 1024;
    /// <summary>Most buffered calls of members who left that a room keeps (on views that still exist).</summary>
    public int MaxBufferedCallsLeftBehind { get; init; } = 1024;
    /// <summary>Most bytes of buffered calls of members who left that a room keeps.</summary>
    public int MaxBufferedBytesLeftBehind { get; init; } = 256 * 1024;
    /// <summary>Bytes of joiners' snapshots the server sends per second, all joiners together (each gets its turn).</summary>
    public double SnapshotBytesPerSecond { get; init; } = 16 << 20;
    /// <summary>Reliable packets a joiner may have in flight before the next batch of its snapshot goes out.</summary>
    public int SnapshotWindowPackets { get; init; } = 48;
    /// <summary>Joiners that may catch up at once; further joiners wait their turn outside the room. Each of them gets
    /// at least <see cref="SnapshotBytesPerSecond"/> / this of the snapshot budget, so a room's largest state (its
    /// buffer and objects, about 1.3 MB) reaches a joiner in well under a second and the traffic held for it in the
    /// meantime stays far from <see cref="MaxHeldBytesPerJoiner"/>.</summary>
    public int MaxJoinersCatchingUp { get; init; } = 8;
    /// <summary>Joins from one address that may wait for their turn at once; more are refused (too many requests).</summary>
    public int MaxWaitingJoinsPerAddress { get; init; } = 2;
    /// <summary>A join that waited this long for its turn is answered that the server is busy.</summary>
    public double JoinWaitTimeoutMs { get; init; } = 30_000;
    /// <summary>A joiner whose window stays full this long (it does not acknowledge its snapshot) is dropped.</summary>
    public double CatchUpStallMs { get; init; } = 5_000;
    /// <summary>Bytes of room traffic held for a joiner while its snapshot is sent; beyond it the joiner is dropped.</summary>
    public int MaxHeldBytesPerJoiner { get; init; } = 512 * 1024;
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
    /// <summary>Refused ownership requests a member may make per second (sustained) at 1 offence point each; beyond
    /// them each weighs 5. Two members racing for one part, and the hand-overs every receiver of a grab repeats,
    /// come at the rate of grabs, a few a second.</summary>
    public double RefusedGrabsPerSecond { get; init; } = 8;
    /// <summary>Burst allowance of refused ownership requests.</summary>
    public double RefusedGrabBurst { get; init; } = 10;
    /// <summary>Offence points at which a member is disconnected; points decay by <see cref="OffenceDecayPerSecond"/>.</summary>
    public double OffenceLimit { get; init; } = 100;
    /// <summary>Offence points forgiven per second.</summary>
    public double OffenceDecayPerSecond { get; init; } = 10;
    /// <summary>A member whose game thread sent no heartbeat for this long is disconnected.</summary>
    public double HeartbeatTimeoutMs { get; init; } = 15_000;
    /// <summary>What all connections together may make the server hold (queued and unacknowledged packets, parts of
    /// unfinished messages, traffic held while joiners catch up); near it, the connection holding the most is
    /// dropped first.</summary>
    public long MemoryBudgetBytes { get; init; } = 128L << 20;
    /// <summary>What one connection may make the server hold; beyond it the connection is dropped. An honest member
    /// holds a window of packets at most (its snapshot is paced by its window).</summary>
    public long MaxHeldBytesPerConnection { get; init; } = 1 << 20;
    /// <summary>A connection with a fragmented message unfinished for this long is dropped.</summary>
    public double FragmentTimeoutMs { get; init; } = 10_000;
    /// <summary>Messages waiting in a member's reliable queue above which it is dropped as not keeping up.</summary>
    public int MaxReliableQueue { get; init; } = 4096;
    /// <summary>Bytes of room lists a member may draw from its lobby per second (sustained); a whole list larger than
    /// the burst takes a full allowance.</summary>
    public double ListBytesPerSecondPerMember { get; init; } = 16 * 1024;
    /// <summary>Burst allowance of room-list bytes per member.</summary>
    public double ListBytesBurstPerMember { get; init; } = 64 * 1024;
    /// <summary>Bytes of room lists and their changes the server sends per second, all lobbies together: what
    /// lobbies cost stays a small share of the relay's time however many members ask.</summary>
    public double ListBytesPerSecond { get; init; } = 4 << 20;
    /// <summary>Burst allowance of room-list bytes, server-wide.</summary>
    public double ListBytesBurst { get; init; } = 1 << 20;
    /// <summary>How often lobbies get their incremental room-list updates.</summary>
    public double LobbyUpdateIntervalMs { get; init; } = 200;
    /// <summary>Template names a member may create network objects from; the default accepts any well-formed
    /// name (<see cref="Protocol.NameRules.IsValidAssetName"/> is always checked first).</summary>
    public Func<string, bool>? TemplateAllowed { get; init; }
    /// <summary>Further creation rules, such as one avatar per member or cars from the master only.</summary>
    public Func<InstantiateRequest, bool>? InstantiatePolicy { get; init; }
    /// <summary>Remote calls, by name, that only the master client may send (answers that only the master can give);
    /// from anyone else they are dropped as not allowed. See <see cref="RoomPolicy"/>.</summary>
    public IReadOnlySet<string>? MasterOnlyCalls { get; init; }
    /// <summary>Event codes that only the master client may raise; from anyone else they are dropped as not allowed.</summary>
    public IReadOnlySet<byte>? MasterOnlyEvents { get; init; }
    /// <summary>Scene names the master may announce; null accepts any well-formed name.</summary>
    public IReadOnlySet<string>? AllowedScenes { get; init; }
    /// <summary>The room directory shared with other room servers; null (the default) serves this server's rooms alone.</summary>
    public IRoomDirectory? Directory { get; init; }
    /// <summary>Receives the server's log lines (already rate-limited); the default writes to the console.</summary>
    public Action<string> Log { get; init; } = Console.WriteLine;
}
