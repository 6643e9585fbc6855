using System.Diagnostics;
using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// An attacker's connection: a LiteNetLib manager of its own on a chosen loopback address, speaking the room
/// protocol byte by byte. It remembers when it connected, when and why it was dropped, and the kinds of the
/// messages it received (counts only, and the last few messages, so a flood of replies stays bounded).
/// </summary>
public sealed class RawConnection : IDisposable
{
    const int KeptMessages = 256;
    static readonly Stopwatch Clock = Stopwatch.StartNew();
    readonly NetManager net;
    readonly EventBasedNetListener listener = new();
    readonly Queue<byte[]> recent = new();
    readonly int[] receivedByKind = new int[256];
    readonly Dictionary<int, int> callsByView = [];

    public RawConnection(IPAddress local, int serverPort, byte[] connectData, PacketLayerBase? layer = null)
    {
        listener.NetworkReceiveEvent += (_, reader, _, _) => Remember(reader.GetRemainingBytesSpan());
        listener.PeerConnectedEvent += _ => ConnectedAtMs ??= NowMs;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectedAtMs ??= NowMs;
            DisconnectReason = info.Reason;
            if (info.AdditionalData is { AvailableBytes: > 0 } data && new SpanReader(data.GetRemainingBytesSpan()) is var r
                && r.TryString(1024, out var text))
                DisconnectMessage = text;
        };
        LocalAddress = local;
        net = NetSetup.CreateManager(listener, server: false, layer);
        if (!net.StartInManualMode(local, IPAddress.IPv6None, 0)) throw new InvalidOperationException($"cannot bind {local}");
        Peer = net.Connect(new IPEndPoint(IPAddress.Loopback, serverPort), connectData);
    }

    public static double NowMs => Clock.Elapsed.TotalMilliseconds;
    public IPAddress LocalAddress { get; }
    public NetPeer? Peer { get; }
    public double? ConnectedAtMs { get; private set; }
    public double? DisconnectedAtMs { get; private set; }
    public DisconnectReason? DisconnectReason { get; private set; }
    public string DisconnectMessage { get; private set; } = "";
    public bool IsConnected => Peer?.ConnectionState == ConnectionState.Connected;
    public bool IsGone => DisconnectedAtMs != null;
    public bool WasRejected => DisconnectReason == LiteNetLib.DisconnectReason.ConnectionRejected;
    public IEnumerable<byte[]> Recent => recent;

    /// <summary>The actor number of the last room joined, or -1.</summary>
    public int Actor { get; private set; } = -1;

    public int Received(MessageKind kind) => receivedByKind[(byte)kind];

    /// <summary>Relayed calls received for one view.</summary>
    public int CallsFor(int view) => callsByView.GetValueOrDefault(view);

    double nextHeartbeatMs;

    /// <summary>Receives, sends a heartbeat each second as a game does (so that long attacks are not ended by the
    /// server's heartbeat timeout instead of its checks), and flushes.</summary>
    public void Poll(float elapsedMs)
    {
        net.PollEvents();
        if (IsConnected && NowMs >= nextHeartbeatMs)
        {
            nextHeartbeatMs = NowMs + ProtocolInfo.HeartbeatIntervalMs;
            Peer!.Send([(byte)MessageKind.Heartbeat], ProtocolInfo.ReliableChannel, DeliveryMethod.Unreliable);
        }
        net.ManualUpdate(elapsedMs);
    }

    /// <summary>Sends on the channel the protocol gives the message's kind (or the one asked for).</summary>
    public void Send(byte[] data, DeliveryMethod? method = null)
    {
        if (Peer == null || !IsConnected) return;
        var isStream = data.Length > 0 && data[0] == (byte)MessageKind.Stream;
        var delivery = method ?? (isStream ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);
        Peer.Send(data, isStream ? ProtocolInfo.StreamChannel : ProtocolInfo.ReliableChannel, delivery);
    }

    void Remember(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return;
        receivedByKind[data[0]]++;
        if (data[0] == (byte)MessageKind.RoomJoined) Actor = Wire.ActorOf(data.ToArray());
        if (data[0] == (byte)MessageKind.Batch) CountBatch(data[1..]);
        if (data[0] == (byte)MessageKind.RpcRelay && new SpanReader(data[1..]) is var r && r.TryInt(out _) && r.TryInt(out var view)
            && (callsByView.Count < 1024 || callsByView.ContainsKey(view)))
            callsByView[view] = callsByView.GetValueOrDefault(view) + 1;
        recent.Enqueue(data.ToArray());
        if (recent.Count > KeptMessages) recent.Dequeue();
    }

    /// <summary>Counts the messages inside a batch by kind, as the client would handle them.</summary>
    void CountBatch(ReadOnlySpan<byte> body)
    {
        var r = new SpanReader(body);
        if (!r.TryUShort(out var count)) return;
        for (var i = 0; i < count && r.TryBytes(ProtocolInfo.MaxBatch, out var inner); i++)
            if (inner.Length > 0) Remember(inner);
    }

    public void Dispose() => net.Stop();
}
