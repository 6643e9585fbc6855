using LiteNetLib;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>
/// A member's link to the room server. Runs LiteNetLib in manual mode: call <see cref="Poll"/> once per frame on
/// the game thread with the frame's elapsed milliseconds (or <see cref="Receive"/> early in the frame and
/// <see cref="Send"/> late in it); every callback, call handler and stream read runs inside those calls.
/// Not thread-safe: use it from one thread.
/// </summary>
/// <remarks>Outside a room every view counts as the local member's, there is no master client, and remote calls
/// and events are dropped (their methods return false).</remarks>
public sealed partial class RoomClient : IDisposable
{
    readonly NetManager net;
    readonly NetDataWriter send = new(true, 1024);
    readonly NetDataWriter local = new(true, 256);
    readonly RateLimitedLog log;
    // LiteNetLib's own lines met while this client polls; kept as one delegate so a poll allocates none.
    readonly Action<string> libraryLog;
    NetPeer? server;
    bool ready;
    double nowMs;
    HeartbeatClock heartbeat;
    double lastUpdateMs;
    (DisconnectCause Cause, string Message)? pendingDisconnect;

    /// <summary>Creates a client; <paramref name="log"/> receives its (rate-limited) diagnostics.</summary>
    public RoomClient(Action<string>? log = null) : this(log, null)
    {
    }

    internal RoomClient(Action<string>? log, LiteNetLib.Layers.PacketLayerBase? layer)
    {
        this.log = new RateLimitedLog(log ?? (_ => { }), 20, 1000);
        libraryLog = Log;
        var listener = new EventBasedNetListener();
        listener.PeerConnectedEvent += _ => { };
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        net = NetSetup.CreateManager(listener, server: false, layer);
        net.StartInManualMode(System.Net.IPAddress.Any, System.Net.IPAddress.IPv6Any, 0);
    }

    /// <summary>The remote-call whitelist; register every call before creating or joining a room.</summary>
    public RpcTable Rpcs { get; } = new();

    /// <summary>Custom record types.</summary>
    public RecordRegistry Records { get; } = new();

    /// <summary>Registers a custom record type (see <see cref="RecordRegistry.Register{T}"/>); registering the same
    /// type under the same code again is harmless.</summary>
    public bool RegisterRecord<T>(byte code, Func<T, byte[]> encode, Func<byte[], T?> decode) where T : class =>
        Records.Register(code, encode, decode);

    /// <summary>Members follow the scene the master client loads (see <see cref="SceneLoadRequested"/>).</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

    /// <summary>Scenes a member agrees to load when the master announces them; null accepts any well-formed name.</summary>
    public Func<string, bool>? SceneFilter { get; set; }

    /// <summary>Templates this member creates network objects from when others ask; null accepts any well-formed name.</summary>
    public Func<string, bool>? TemplateFilter { get; set; }

    /// <summary>View stream updates per second written by the owner (default 10), for every view without a rate of its
    /// own (<see cref="NetworkView.SendRate"/>).</summary>
    public int SendRate
    {
        get => sendRate;
        set
        {
            sendRate = value;
            StreamRatesChanged();
        }
    }

    int sendRate = 10;

    /// <summary>Nickname sent at connect (cleaned: control characters removed, at most 24 characters).</summary>
    public string Nickname { get; private set; } = "";

    /// <summary>Game version sent at connect; rooms are shared only within one game version.</summary>
    public string GameVersion { get; private set; } = "";

    /// <summary>Region asked for at connect.</summary>
    public string Region { get; private set; } = "";

    /// <summary>The server as given to <see cref="Connect"/>, "host:port".</summary>
    public string ServerAddress { get; private set; } = "";

    /// <summary>Region the server reported.</summary>
    public string ServerRegion { get; private set; } = "";

    /// <summary>True once the server has welcomed the client, until it disconnects.</summary>
    public bool IsConnected => ready && server != null;

    /// <summary>Messages dropped because they were malformed, unknown or not allowed.</summary>
    public long DroppedMessages { get; private set; }

    /// <summary>The port of this client's socket (for tests that talk to it directly).</summary>
    internal int LocalPort => net.LocalPort;

    /// <summary>Bytes sent and received by this client's socket so far.</summary>
    public (long Sent, long Received) Traffic => (net.Statistics.BytesSent, net.Statistics.BytesReceived);

    /// <summary>The connection is ready for lobby and room requests: after connecting, and again after leaving a room.</summary>
    public event Action? Connected;

    /// <summary>The connection ended, with why and the server's message if it sent one.</summary>
    public event Action<DisconnectCause, string>? Disconnected;

    /// <summary>Starts connecting. False when already connected or connecting.</summary>
    public bool Connect(string host, int port, string nickname, string gameVersion, string region)
    {
        if (server != null) return false;
        Nickname = NameRules.Clean(nickname, NameRules.MaxNickname);
        if (string.IsNullOrWhiteSpace(Nickname)) Nickname = "Player";
        GameVersion = NameRules.Clean(gameVersion, NameRules.MaxShortName);
        Region = NameRules.Clean(region, NameRules.MaxShortName);
        ServerAddress = $"{host}:{port}";
        StartConnect(host, port);
        return true;
    }

    void StartConnect(string host, int port)
    {
        send.Reset();
        ValueCodec.PutRawString(send, ProtocolInfo.Key);
        send.Put(ProtocolInfo.Version);
        ValueCodec.PutRawString(send, Nickname);
        ValueCodec.PutRawString(send, GameVersion);
        ValueCodec.PutRawString(send, Region);
        try
        {
            var (toHost, toPort) = RouteThroughSimulation(host, port);
            server = net.Connect(toHost, toPort, send);
            if (server == null) pendingDisconnect = (DisconnectCause.ConnectFailed, $"cannot connect to {host}:{port}");
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            pendingDisconnect = (DisconnectCause.ConnectFailed, e.Message);
        }
    }

    /// <summary>Disconnects; <see cref="Disconnected"/> follows with <see cref="DisconnectCause.ClientRequest"/>.</summary>
    public void Disconnect()
    {
        if (server != null) net.DisconnectPeer(server);
    }

    /// <summary>Delivers everything received since the last poll, writes due view streams and flushes the sends:
    /// <see cref="Receive"/> then <see cref="Send"/>.</summary>
    public void Poll(float elapsedMs)
    {
        Receive(elapsedMs);
        Send();
    }

    /// <summary>Advances the client's clock and delivers everything received: callbacks, calls, events, ownership
    /// changes and stream reads all run inside this call. For a frame loop that reads the network first.</summary>
    public void Receive(float elapsedMs)
    {
        nowMs += elapsedMs;
        if (pendingDisconnect != null) RaisePendingDisconnect();
        if (HeldCallCount > 0) ReleaseHeldCalls();
        DeliverLocal();
        DrainQueued();
        using (NetSetup.RouteLibraryLog(libraryLog)) net.PollEvents();
    }

    /// <summary>Writes the view streams that are due and sends everything queued. For a frame loop that writes
    /// the network after its updates; <see cref="Receive"/> must have advanced the clock.</summary>
    public void Send()
    {
        if (IsConnected && heartbeat.Due(nowMs, ProtocolInfo.HeartbeatIntervalMs))
        {
            send.Reset();
            send.Put((byte)MessageKind.Heartbeat);
            server!.Send(send, ProtocolInfo.ReliableChannel, DeliveryMethod.Unreliable);
        }
        WriteStreamsIfDue();
        if (pendingStates.Count > 0) SendDueStates();
        using (NetSetup.RouteLibraryLog(libraryLog)) net.ManualUpdate((float)(nowMs - lastUpdateMs));
        lastUpdateMs = nowMs;
    }

    // Its own method: a lambda capturing a local of Poll would allocate its closure on every poll.
    void RaisePendingDisconnect()
    {
        var (cause, message) = pendingDisconnect!.Value;
        pendingDisconnect = null;
        FailRedirectedRequest();
        Raise(() => Disconnected?.Invoke(cause, message));
    }

    /// <summary>Closes the socket.</summary>
    public void Dispose()
    {
        net.Stop();
        simulatedLink?.Dispose();
    }

    NetDataWriter Begin(MessageKind kind)
    {
        send.Reset();
        send.Put((byte)kind);
        return send;
    }

    bool SendReliable(NetDataWriter data)
    {
        if (!IsConnected) return false;
        server!.Send(data, ProtocolInfo.ReliableChannel, DeliveryMethod.ReliableOrdered);
        return true;
    }

    void Log(string line) => log.Write(nowMs, line);

    void Drop(string why)
    {
        DroppedMessages++;
        Log("dropped: " + why);
    }

    /// <summary>Runs a game callback; an exception in game code is logged and does not reach LiteNetLib.</summary>
    void Raise(Action callback)
    {
        try { callback(); }
        catch (Exception e) { Log($"callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
