using System.Net;
using LiteNetLib;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

/// <summary>A hand-driven LiteNetLib peer that speaks (or breaks) the protocol byte by byte.</summary>
public sealed class RawPeer : IDisposable
{
    readonly NetManager net;
    readonly EventBasedNetListener listener = new();

    /// <param name="from">Loopback address to send from (127.0.0.1 unless an attacker needs an address of its own).</param>
    /// <param name="layer">Packet layer in place of the CRC layer (one that mangles what LiteNetLib sends).</param>
    /// <param name="silent">Send nothing unless told (a handshake that is never followed by a message); otherwise a
    /// heartbeat goes as soon as the connection opens, as a game's does.</param>
    public RawPeer(TestNet testNet, byte[] connectData, IPAddress? from = null, LiteNetLib.Layers.PacketLayerBase? layer = null, bool silent = false)
    {
        if (!silent) listener.PeerConnectedEvent += peer => peer.Send([(byte)MessageKind.Heartbeat], ProtocolInfo.ReliableChannel, DeliveryMethod.Unreliable);
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytesSpan().ToArray());
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectReason = info.Reason;
            if (info.AdditionalData is { AvailableBytes: > 0 } data)
            {
                var r = new SpanReader(data.GetRemainingBytesSpan());
                if (r.TryString(1024, out var text)) DisconnectMessage = text;
            }
        };
        net = NetSetup.CreateManager(listener, server: false, layer);
        net.StartInManualMode(from ?? IPAddress.Loopback, IPAddress.IPv6None, 0);
        Peer = net.Connect(new IPEndPoint(IPAddress.Loopback, testNet.Port), connectData);
        testNet.AddPoller(() => { net.PollEvents(); net.ManualUpdate(1); }, this);
    }

    public NetPeer Peer { get; }
    public List<byte[]> Received { get; } = [];
    public DisconnectReason? DisconnectReason { get; private set; }
    public string DisconnectMessage { get; private set; } = "";
    public bool IsConnected => Peer.ConnectionState == ConnectionState.Connected;

    /// <summary>
    /// The defaults form an acceptable handshake, so a test can spoil one field and know what was
    /// refused, as with version 99. Trailing bytes go after the last field.
    /// </summary>
    public static byte[] ConnectData(string key = ProtocolInfo.Key, ushort version = ProtocolInfo.Version, string nickname = "Raw",
        string gameVersion = "1", string region = "ru", byte[]? trailing = null)
    {
        var w = new NetDataWriter();
        ValueCodec.PutRawString(w, key);
        w.Put(version);
        ValueCodec.PutRawString(w, nickname);
        ValueCodec.PutRawString(w, gameVersion);
        ValueCodec.PutRawString(w, region);
        if (trailing != null) w.Put(trailing);
        return w.CopyData();
    }

    public static NetDataWriter Message(MessageKind kind)
    {
        var w = new NetDataWriter();
        w.Put((byte)kind);
        return w;
    }

    /// <summary>
    /// Stream data goes out sequenced on its own channel, where a late datagram is discarded rather
    /// than resent; the rest is reliable and ordered.
    /// </summary>
    public void Send(byte[] data, bool stream = false) =>
        Peer.Send(data, stream ? ProtocolInfo.StreamChannel : ProtocolInfo.ReliableChannel,
            stream ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    public void Send(NetDataWriter w, bool stream = false) => Send(w.CopyData(), stream);

    public void SendUnreliable(byte[] data) => Peer.Send(data, ProtocolInfo.ReliableChannel, DeliveryMethod.Unreliable);

    /// <summary>A raw peer that has joined <paramref name="room"/> with the standard test call table.</summary>
    public static RawPeer InRoom(TestNet net, string room, IPAddress? from = null)
    {
        var raw = new RawPeer(net, ConnectData(), from);
        net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "raw peer welcomed");
        raw.JoinRoom(room);
        net.RunUntil(() => raw.HasReceived(MessageKind.RoomJoined), "raw peer in room");
        return raw;
    }

    /// <summary>Joins a room with the standard test call table.</summary>
    public void JoinRoom(string room)
    {
        // The table has to match that of the room, or the join fails with CallTableMismatch.
        var table = new RpcTable();
        TestMember.RegisterCalls(table);
        var w = Message(MessageKind.JoinRoom);
        ValueCodec.PutRawString(w, room);
        table.Write(w);
        Send(w);
    }

    /// <summary>The actor number of the last room joined (0 before).</summary>
    public int ActorOf()
    {
        var joined = Received.LastOrDefault(m => m.Length > 0 && m[0] == (byte)MessageKind.RoomJoined);
        if (joined == null) return 0;
        var r = new SpanReader(joined.AsSpan(1));
        return r.TryString(1024, out _) && r.TryByte(out _) && r.TryBool(out _) && r.TryBool(out _) && r.TryInt(out var actor) ? actor : 0;
    }

    /// <summary>
    /// Searches everything received so far, so it stays true once a kind has arrived. To wait for a
    /// repeat, count the messages instead.
    /// </summary>
    public bool HasReceived(MessageKind kind) => Received.Any(m => m.Length > 0 && m[0] == (byte)kind);

    public void Dispose() => net.Stop();
}
