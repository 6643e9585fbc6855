using System.Net;
using System.Reflection;
using LiteNetLib;
using Roadwright.Net.Server;

namespace Roadwright.Net.Fuzz;

/// <summary>
/// Feeds fuzz inputs to the room server's message handling, exactly where a received datagram enters it, without
/// the network in between: a run is a room made by a host member with one object and one buffered call, a second
/// member that joins it, then the input's messages from either of them. Both leave at the end, which empties and
/// removes the room, so every run starts from the same state. An exception out of the handler is a fault (the
/// live server would only count it as a malformed message, hiding it).
/// </summary>
public sealed class ServerTarget : IDisposable
{
    delegate void HandleMessage(ServerMember member, ReadOnlySpan<byte> data, byte channel, DeliveryMethod method);

    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    readonly ServerOptions options = new() { Log = _ => { } };
    readonly RoomServer server;
    readonly NetManager net;
    readonly ServerOutbox outbox;
    readonly HandleMessage handle;
    readonly Action<NetPeer, DisconnectInfo> disconnected;
    readonly ConstructorInfo peerConstructor;
    readonly IPEndPoint nowhere = new(IPAddress.Loopback, 9);
    int nextPeerId;

    public ServerTarget()
    {
        server = new RoomServer(options);
        if (!server.Start(IPAddress.Loopback, 0)) throw new InvalidOperationException("cannot bind loopback");
        // The first worker's manager: the one a connection to the server's port is accepted on.
        var worker = ((Array)Field(server, "workers")).GetValue(0)!;
        net = (NetManager)Property(worker, "Net");
        outbox = (ServerOutbox)Property(worker, "Outbox");
        handle = Method<HandleMessage>(server, "Handle");
        disconnected = Method<Action<NetPeer, DisconnectInfo>>(server, "OnPeerDisconnected");
        peerConstructor = typeof(NetPeer).GetConstructor(Private, [typeof(NetManager), typeof(IPEndPoint), typeof(int)])
                          ?? throw new MissingMethodException("NetPeer(NetManager, IPEndPoint, int)");
    }

    public void Run(ReadOnlySpan<byte> input)
    {
        var host = NewMember("Host");
        var guest = NewMember("Guest");
        foreach (var message in SeedMessages.HostSetup()) Deliver(host, message);
        foreach (var message in SeedMessages.GuestJoin()) Deliver(guest, message);
        if (guest.Room == null || host.Room != guest.Room) throw new InvalidOperationException("set-up failed: the guest did not join the host's room");
        foreach (var message in FuzzInput.Split(input)) Deliver(message.FromHost ? host : guest, message);
        disconnected(guest.Peer, default);
        disconnected(host.Peer, default);
        // A second of server time per run refills the members' budgets and runs the timers.
        server.Poll(1000);
    }

    void Deliver(ServerMember member, FuzzMessage message)
    {
        if (member.Closing) return;
        var (channel, method) = message.Data is [(byte)Protocol.MessageKind.Heartbeat, ..] ? (Protocol.ProtocolInfo.ReliableChannel, DeliveryMethod.Unreliable)
            : message.OnStreamChannel ? (Protocol.ProtocolInfo.StreamChannel, DeliveryMethod.Sequenced)
            : (Protocol.ProtocolInfo.ReliableChannel, DeliveryMethod.ReliableOrdered);
        handle(member, message.Data, channel, method);
    }

    ServerMember NewMember(string nickname)
    {
        var peer = (NetPeer)peerConstructor.Invoke([net, nowhere, nextPeerId++ & 0xFFFF]);
        GiveChannels(peer);
        // An address of its own per member, outside the server's address book: each run starts with full budgets.
        var member = new ServerMember(peer, new ServerAddress(IPAddress.Loopback, options), nickname, "1", "ru", options, server.NowMs)
        {
            Outbox = outbox,
        };
        peer.Tag = member;
        return member;
    }

    /// <summary>The constructor used here leaves a peer without the channels an accepted connection gets; give it
    /// the same number (four delivery kinds per channel) so that sends to it queue as they would for a real one.</summary>
    void GiveChannels(NetPeer peer)
    {
        var channels = typeof(NetPeer).GetField("_channels", Private)!;
        if (channels.GetValue(peer) == null)
            channels.SetValue(peer, Array.CreateInstance(channels.FieldType.GetElementType()!, net.ChannelsCount * 4));
        var queue = typeof(NetPeer).GetField("_channelSendQueue", Private)!;
        if (queue.GetValue(peer) == null) queue.SetValue(peer, Activator.CreateInstance(queue.FieldType));
    }

    static object Field(object target, string name) =>
        target.GetType().GetField(name, Private)?.GetValue(target) ?? throw new MissingFieldException(target.GetType().Name, name);

    static object Property(object target, string name) =>
        target.GetType().GetProperty(name)?.GetValue(target) ?? throw new MissingMemberException(target.GetType().Name, name);

    static T Method<T>(object target, string name) where T : Delegate =>
        (target.GetType().GetMethod(name, Private) ?? throw new MissingMethodException(target.GetType().Name, name))
        .CreateDelegate<T>(target);

    public void Dispose() => server.Dispose();
}
