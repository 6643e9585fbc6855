using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// The authoritative room server. It owns membership, actor numbers, the master client, view ownership, the
/// buffers and the lobbies, and checks every message it receives. Single-threaded: exactly one thread calls
/// <see cref="Poll"/>, which receives, handles and flushes everything; time comes from the caller.
/// </summary>
public sealed partial class RoomServer : IDisposable
{
    readonly ServerOptions options;
    readonly NetManager net;
    readonly NetDataWriter writer = new(true, 2048);
    readonly NetDataWriter reject = new(true, 128);
    readonly RateLimitedLog log;
    readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    readonly Dictionary<(string Name, string Version), ServerLobby> lobbies = [];
    readonly List<ServerMember> members = [];
    readonly AddressBook addresses;
    TokenBucket refusalAnswers;
    readonly long[] refusalsSummarised = new long[Enum.GetValues<ConnectRefusal>().Length];
    double nextRefusalSummaryMs;
    double nowMs;
    double nextHousekeepingMs;
    double nextLobbyFlushMs;

    /// <summary>Creates a stopped server.</summary>
    public RoomServer(ServerOptions? options = null)
    {
        this.options = options ?? new ServerOptions();
        log = new RateLimitedLog(this.options.Log, 30, 1000);
        addresses = new AddressBook(this.options);
        refusalAnswers = new TokenBucket(this.options.RefusalAnswersPerSecond, this.options.RefusalAnswersPerSecond);
        snapshotBudget = new TokenBucket(this.options.SnapshotBytesPerSecond, Math.Max(this.options.SnapshotBytesPerSecond / 10, ProtocolInfo.MaxBatch));
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkErrorEvent += (endPoint, error) => Log($"network error {error} from {endPoint}");
        net = NetSetup.CreateManager(listener, server: true);
    }

    /// <summary>Counters for tests, benchmarks and the console.</summary>
    public ServerStats Stats { get; } = new();

    /// <summary>The UDP port the server listens on (after <see cref="Start"/>).</summary>
    public int Port => net.LocalPort;

    /// <summary>Rooms that exist now.</summary>
    public int RoomCount => rooms.Count;

    /// <summary>Connections now.</summary>
    public int ConnectionCount => members.Count;

    /// <summary>Server time in milliseconds: the sum of the elapsed times passed to <see cref="Poll"/>.</summary>
    public double NowMs => nowMs;

    /// <summary>Binds the socket; port 0 picks a free port. Bind <see cref="IPAddress.Loopback"/> for a server
    /// that only this machine may reach.</summary>
    public bool Start(IPAddress address, int port) => net.StartInManualMode(address, IPAddress.IPv6None, port);

    /// <summary>Receives and handles everything that arrived, runs timers and flushes the sends.</summary>
    public void Poll(float elapsedMs)
    {
        nowMs += elapsedMs;
        net.PollEvents();
        PaceCatchUps();
        if (nowMs >= nextHousekeepingMs)
        {
            nextHousekeepingMs = nowMs + 100;
            Housekeeping();
        }
        if (nowMs >= nextLobbyFlushMs)
        {
            nextLobbyFlushMs = nowMs + options.LobbyUpdateIntervalMs;
            FlushLobbies();
        }
        net.ManualUpdate(elapsedMs);
    }

    /// <summary>Disconnects everyone and closes the socket.</summary>
    public void Dispose() => net.Stop();

    void Log(string line) => log.Write(nowMs, line);

    void Housekeeping()
    {
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var member = members[i];
            if (member.Closing) continue;
            if (!member.Verified && nowMs - member.ConnectedMs > options.HandshakeTimeoutMs)
            {
                Interlocked.Increment(ref Stats.unverifiedDropped);
                Close(member, "nothing received after connecting");
            }
            else if (nowMs - member.LastHeartbeatMs > options.HeartbeatTimeoutMs)
                Kick(member, $"no heartbeat from the game thread since {member.LastHeartbeatMs:0} ms (now {nowMs:0} ms)");
            else if (member.Peer.GetPacketsCountInReliableQueue(ProtocolInfo.ReliableChannel, true) > options.MaxReliableQueue)
                Kick(member, "not keeping up with its reliable queue");
        }
        if (nowMs >= nextRefusalSummaryMs)
        {
            nextRefusalSummaryMs = nowMs + RefusalSummaryIntervalMs;
            SummariseRefusals();
            addresses.Prune(nowMs);
        }
    }

    const double RefusalSummaryIntervalMs = 10_000;

    /// <summary>One log line for all connection refusals of the last interval, by reason.</summary>
    void SummariseRefusals()
    {
        var total = 0L;
        var parts = "";
        foreach (var reason in Enum.GetValues<ConnectRefusal>())
        {
            var count = Stats.Refused(reason) - refusalsSummarised[(int)reason];
            refusalsSummarised[(int)reason] += count;
            if (count == 0) continue;
            total += count;
            parts += $"{(parts.Length == 0 ? "" : ", ")}{ConnectRefusalText.Describe(reason)} {count}";
        }
        if (total > 0) Log($"refused {total} connection requests in the last {RefusalSummaryIntervalMs / 1000:0} s: {parts}");
    }

    void SendToRoom(ServerRoom room, NetDataWriter data, ServerMember? except)
    {
        foreach (var member in room.Members)
            if (member != except) Send(member, data);
    }

    NetDataWriter Begin(MessageKind kind)
    {
        writer.Reset();
        writer.Put((byte)kind);
        return writer;
    }

    /// <summary>Drops a bad message, counts it and disconnects the sender once its offences pass the limit.</summary>
    void Offend(ServerMember member, Violation violation, string detail)
    {
        Interlocked.Increment(ref Stats.droppedMessages);
        Interlocked.Increment(ref Stats.violations[(int)violation]);
        var weight = violation switch
        {
            Violation.Malformed or Violation.UnknownKind => 20,
            Violation.Oversized => 25,
            Violation.NotAllowed or Violation.NotOwner => 5,
            Violation.RateLimited => 2,
            _ => 1,
        };
        // Formatted only when the rate-limited log will take it: a flood of bad messages costs no strings.
        if (log.Admit(nowMs)) log.WriteAdmitted($"dropped from {Describe(member)}: {violation} ({detail})");
        if (member.Offences.Add(nowMs, weight) >= options.OffenceLimit)
        {
            Interlocked.Increment(ref Stats.disconnectedOffenders);
            Kick(member, $"too many bad messages, last: {violation} ({detail})");
        }
    }

    void Kick(ServerMember member, string reason)
    {
        if (member.Closing) return;
        Log($"disconnecting {Describe(member)}: {reason}");
        Close(member, reason);
    }

    /// <summary>Disconnects with the reason sent, without a log line of its own.</summary>
    void Close(ServerMember member, string reason)
    {
        if (member.Closing) return;
        Detach(member);
        member.Closing = true;
        reject.Reset();
        ValueCodec.PutRawString(reject, reason);
        net.DisconnectPeer(member.Peer, reject);
    }

    static string Describe(ServerMember member) => $"'{member.Nickname}' ({member.Peer.Address}:{member.Peer.Port})";
}
