using LiteNetLib;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// The authoritative room server. It owns membership, actor numbers, the master client, view ownership, the
/// buffers and the lobbies, and checks every message it receives. Its connections are spread over
/// <see cref="ServerOptions.Workers"/> sockets that share one port (see <c>RoomServer.Workers.cs</c>); the room state
/// behind them is guarded by one lock, held while a poll's messages are handled. Either one thread calls
/// <see cref="Poll"/>, which serves every worker in turn with time from the caller, or <see cref="RoomServerHost"/>
/// gives each worker a thread of its own.
/// </summary>
public sealed partial class RoomServer : IDisposable
{
    readonly ServerOptions options;
    readonly Worker[] workers;
    readonly Lock gate = new();
    readonly NetDataWriter writer = new(true, 2048);
    readonly NetDataWriter reject = new(true, 128);
    readonly RateLimitedLog log;
    readonly Dictionary<string, ServerRoom> rooms = new(StringComparer.Ordinal);
    readonly Dictionary<(string Name, string Version), ServerLobby> lobbies = [];
    readonly List<ServerMember> members = [];
    readonly AddressBook addresses;
    TokenBucket refusalAnswers;
    readonly long[] refusalsSummarised = new long[RefusalReasons.Length];
    double nextRefusalSummaryMs;
    double nowMs;
    double nextLobbyFlushMs;

    /// <summary>Creates a stopped server.</summary>
    public RoomServer(ServerOptions? options = null)
    {
        this.options = options ?? new ServerOptions();
        log = new RateLimitedLog(this.options.Log, 30, 1000);
        addresses = new AddressBook(this.options);
        refusalAnswers = new TokenBucket(this.options.RefusalAnswersPerSecond, this.options.RefusalAnswersPerSecond);
        lobbyBudget = new TokenBucket(this.options.ListBytesPerSecond, this.options.ListBytesBurst);
        snapshotBudget = new TokenBucket(this.options.SnapshotBytesPerSecond, Math.Max(this.options.SnapshotBytesPerSecond / 10, ProtocolInfo.MaxBatch));
        var count = SharedPortWorks ? Math.Clamp(this.options.Workers, 1, MaxWorkers) : 1;
        workers = new Worker[count];
        for (var i = 0; i < count; i++) workers[i] = new Worker(this, count);
    }

    /// <summary>Counters for tests, benchmarks and the console.</summary>
    public ServerStats Stats { get; } = new();

    /// <summary>The UDP port the server listens on (after <see cref="Start"/>).</summary>
    public int Port => workers[0].Net.LocalPort;

    /// <summary>Workers this server runs (fewer than asked for where the system cannot share a port).</summary>
    public int WorkerCount => workers.Length;

    /// <summary>Rooms that exist now.</summary>
    public int RoomCount => rooms.Count;

    /// <summary>Connections now.</summary>
    public int ConnectionCount => members.Count;

    /// <summary>Server time in milliseconds: the sum of the elapsed times passed to <see cref="Poll"/>.</summary>
    public double NowMs => nowMs;

    /// <summary>Receives and handles everything that arrived at every worker, runs timers and flushes the sends,
    /// all on the calling thread.</summary>
    public void Poll(float elapsedMs)
    {
        lock (gate) nowMs += elapsedMs;
        foreach (var worker in workers) worker.Net.PollEvents();
        lock (gate)
        {
            foreach (var worker in workers) worker.Inbox.Drain(this);
            foreach (var worker in workers) RunTimers(worker);
        }
        foreach (var worker in workers)
        {
            worker.Outbox.Drain();
            worker.Outbox.TakeTouched(); // every connection is updated here
            worker.Net.ManualUpdate(elapsedMs);
        }
    }

    /// <summary>Every connection of a worker gets LiteNetLib's whole update (pings, timeouts, resends) at least this
    /// often; in between, a poll sends only for the connections it gave something to send.</summary>
    const double FullUpdateIntervalMs = 4;

    /// <summary>One worker's turn, on that worker's own thread: the server clock moves to <paramref name="now"/>
    /// (never back), the worker receives, then handles what arrived and runs its timers under one hold of the lock,
    /// and sends. LiteNetLib's update of every connection costs the same whether a connection has anything to send or
    /// not, and a busy worker polls a thousand times a second: its connections are all updated every few
    /// milliseconds, and each poll in between flushes only those it queued something for.</summary>
    internal void PollWorker(int index, double now, float elapsedMs)
    {
        var worker = workers[index];
        lock (gate)
            if (now > nowMs) nowMs = now;
        worker.Net.PollEvents();
        lock (gate)
        {
            worker.Inbox.Drain(this);
            RunTimers(worker);
        }
        worker.Outbox.Drain();
        var touched = worker.Outbox.TakeTouched();
        worker.SinceFullUpdateMs += elapsedMs;
        if (worker.SinceFullUpdateMs >= FullUpdateIntervalMs || !WorkerSocket.CanFlushPeers)
        {
            worker.Net.ManualUpdate(worker.SinceFullUpdateMs);
            worker.SinceFullUpdateMs = 0;
        }
        else worker.Net.Flush(touched);
    }

    /// <summary>Disconnects everyone and closes the sockets.</summary>
    public void Dispose()
    {
        foreach (var worker in workers) worker.Net.Stop();
    }

    void Log(string line) => log.Write(nowMs, line);

    void RunTimers(Worker worker)
    {
        PaceCatchUps(worker);
        SendOwedLists();
        if (nowMs >= worker.NextHousekeepingMs)
        {
            worker.NextHousekeepingMs = nowMs + 100;
            Housekeeping(worker);
        }
        if (nowMs >= nextLobbyFlushMs)
        {
            nextLobbyFlushMs = nowMs + options.LobbyUpdateIntervalMs;
            FlushLobbies();
        }
        RunDirectoryTimers();
    }

    /// <summary>Drops the worker's members whose game thread went quiet or who do not keep up; only the worker that
    /// owns a connection disconnects it.</summary>
    void Housekeeping(Worker worker)
    {
        DropFragmentOffenders(worker);
        ExpireWaitingJoiners();
        EnforceMemoryBudget(worker);
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var member = members[i];
            if (member.Closing || member.Peer.NetManager != worker.Net) continue;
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

    void DropFragmentOffenders(Worker worker)
    {
        foreach (var endPoint in worker.Fragments.Overrun)
        {
            if (endPoint is not NetPeer { Tag: ServerMember member } || member.Closing) continue;
            Interlocked.Increment(ref Stats.violations[(int)Violation.UnfinishedFragments]);
            Interlocked.Increment(ref Stats.disconnectedOffenders);
            Kick(member, "fragmented messages never finished");
        }
        worker.Fragments.Overrun.Clear();
    }

    const double RefusalSummaryIntervalMs = 10_000;
    static readonly ConnectRefusal[] RefusalReasons = Enum.GetValues<ConnectRefusal>();

    /// <summary>One log line for all connection refusals of the last interval, by reason.</summary>
    void SummariseRefusals()
    {
        var total = 0L;
        var parts = "";
        foreach (var reason in RefusalReasons)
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
            Violation.NotAllowed or Violation.NotOwner or Violation.RefusedOwnershipOverRate => 5,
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
        member.Outbox.Disconnect(member, reject.AsReadOnlySpan());
    }

    static string Describe(ServerMember member) => $"'{member.Nickname}' ({member.Peer.Address}:{member.Peer.Port})";
}
