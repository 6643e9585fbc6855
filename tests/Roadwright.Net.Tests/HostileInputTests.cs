/*
 * Sends malformed, unauthorised and excessive traffic to a server, and garbage to clients, and
 * checks that it is refused, dropped or counted while honest members are still served. Most tests
 * start from HonestRoom, add a plain UDP socket or a RawPeer that can send arbitrary bytes, and
 * call AssertStillServing to prove that a real call still gets from A to B. BadConnectData feeds
 * the handshake theory and BadMessages the one for traffic inside a room, with small helpers
 * building the longer messages. The last test turns the roles round and lets a fake server send to
 * a real client. A is actor 1 and B is 2, so a raw peer that joins afterwards is 3.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

public sealed class HostileInputTests
{
    /// <summary>Two honest members in "Room" whose calls are checked to still flow after each attack.</summary>
    static (TestNet Net, TestMember A, TestMember B, NetworkView ViewA) HonestRoom()
    {
        // The net is not disposed here: ownership passes to the caller, which assigns it to a
        // using variable because the parts of a deconstructed tuple cannot be declared with using.
        var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var viewA = a.SceneView(1);
        b.SceneView(1);
        return (net, a, b, viewA);
    }

    /// <summary>
    /// Sends a SetId carrying the tag from A and waits until B has recorded a call with that
    /// argument. The tag must differ from values B has already received in the test, or an older
    /// call would satisfy the wait.
    /// </summary>
    static void AssertStillServing(TestNet net, TestMember b, NetworkView viewA, int tag)
    {
        viewA.Rpc("SetId", RpcTarget.Others, tag);
        net.RunUntil(() => b.Calls.Any(c => c.Args == tag.ToString()), $"honest call {tag} still relayed");
        Assert.True(b.Client.InRoom);
    }

    [Fact]
    public void RandomDatagrams_FromAnUnconnectedSocket_ChangeNothing()
    {
        var (net, _, b, viewA) = HonestRoom();
        using var _net = net;
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // A fixed seed makes the same sizes and bytes come up on each run.
        var random = new Random(1234);
        var target = new IPEndPoint(IPAddress.Loopback, net.Port);
        for (var i = 0; i < 3000; i++)
        {
            var datagram = new byte[random.Next(0, 1500)];
            random.NextBytes(datagram);
            socket.Send(datagram, datagram.Length, target);
            // Stepping now and then lets the server drain its socket. Without it the system's
            // receive buffer could fill up, and datagrams would be discarded before the server
            // ever saw them.
            if (i % 100 == 0) net.Step();
        }
        net.Settle();
        AssertStillServing(net, b, viewA, 1);
        // The two connections are A and B, so none of the random datagrams opened one.
        Assert.Equal(2, net.Server.ConnectionCount);
    }

    // A member polled every frame only reads its socket when something waits there; an empty datagram at the head of
    // its queue must not look like nothing waiting, or everything behind it would stay unread.
    [Fact]
    public void EmptyAndRandomDatagrams_SentToAMember_NeverStopItsReceive()
    {
        var (net, _, b, viewA) = HonestRoom();
        using var _net = net;
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var target = new IPEndPoint(IPAddress.Loopback, b.Client.LocalPort);
        var random = new Random(99);
        for (var i = 0; i < 200; i++)
        {
            // Even turns give an empty datagram and odd ones 1 to 1499 random bytes, so the first
            // in the queue is empty. Nothing is stepped inside the loop, which leaves them waiting
            // together when B next polls.
            var datagram = new byte[i % 2 == 0 ? 0 : random.Next(1, 1500)];
            random.NextBytes(datagram);
            socket.Send(datagram, datagram.Length, target);
        }
        AssertStillServing(net, b, viewA, 2);
    }

    /// <summary>
    /// Each row pairs a text expected in the refusal with the handshake bytes. The nickname rows
    /// cover a line break, an empty name, 25 characters, a text direction control and a name made
    /// of invisible characters alone. The last row bypasses ConnectData and is refused at the key.
    /// </summary>
    public static TheoryData<string, byte[]> BadConnectData => new()
    {
        { "wrong protocol key", RawPeer.ConnectData(key: "someone-else") },
        { "protocol version", RawPeer.ConnectData(version: 99) },
        { "nickname", RawPeer.ConnectData(nickname: "line\nbreak") },
        { "nickname", RawPeer.ConnectData(nickname: "") },
        { "nickname", RawPeer.ConnectData(nickname: new string('x', 25)) },
        { "nickname", RawPeer.ConnectData(nickname: "\u202Egnp.exe") },
        { "nickname", RawPeer.ConnectData(nickname: "\u200B\u200B") },
        { "invalid game version", RawPeer.ConnectData(gameVersion: "") },
        { "malformed connect data", RawPeer.ConnectData(trailing: [1, 2, 3]) },
        { "wrong protocol key", [0xFF, 0xFF, 0x01] },
    };

    [Theory]
    [MemberData(nameof(BadConnectData))]
    public void BadConnectData_IsRejectedWithAReason(string reason, byte[] data)
    {
        using var net = new TestNet();
        var raw = new RawPeer(net, data);
        net.RunUntil(() => raw.DisconnectReason != null, "connection refused");
        Assert.Equal(DisconnectReason.ConnectionRejected, raw.DisconnectReason);
        Assert.Contains(reason, raw.DisconnectMessage);
        // The refusal happens during the handshake, so the server must not be left holding a
        // connection.
        Assert.Equal(0, net.Server.ConnectionCount);
    }

    /// <summary>
    /// Each row holds a label, the violation it must be counted as, the message bytes, and whether
    /// it goes out as a stream. Call 3 with an Int is accepted in the flood test below, so its rows
    /// here fail just for the wrong kind or the extra byte. The large heartbeat is one kind byte
    /// plus 16383 more, 16384 in all.
    /// </summary>
    public static TheoryData<string, Violation, byte[], bool> BadMessages => new()
    {
        { "unknown kind", Violation.UnknownKind, [200, 1, 2, 3], false },
        { "server-only kind", Violation.UnknownKind, [(byte)MessageKind.RoomJoined, 0, 0], false },
        { "truncated call", Violation.Malformed, [(byte)MessageKind.Rpc, 1, 0, 0], false },
        { "call not in table", Violation.Malformed, Call(id: 500, [(byte)ValueKind.Int, 1, 0, 0, 0]), false },
        { "call with wrong kind", Violation.Malformed, Call(id: 3, [(byte)ValueKind.Float, 0, 0, 0x80, 0x3F]), false },
        { "call with NaN", Violation.Malformed, Call(id: 5, [(byte)ValueKind.Vector, 0, 0, 0xC0, 0x7F, 0, 0, 0, 0, 0, 0, 0, 0]), false },
        { "call with trailing bytes", Violation.Malformed, Call(id: 3, [(byte)ValueKind.Int, 1, 0, 0, 0, 9]), false },
        { "oversized", Violation.Oversized, Oversized(), false },
        { "stream on the reliable channel", Violation.Malformed, [(byte)MessageKind.Stream, 0], false },
        { "truncated stream", Violation.Malformed, [(byte)MessageKind.Stream, 1, 1, 0, 0, 0, 50, 0], true },
        { "event with bad payload", Violation.Malformed, [(byte)MessageKind.RaiseEvent, 40, 0, 99], false },
        { "invalid UTF-8 string", Violation.Malformed, Call(id: 2, [(byte)ValueKind.String, 2, 0, 0xC3, 0x28]), false },
        { "call with a zero rotation", Violation.Malformed, Call(id: 5, [(byte)ValueKind.Rotation, .. new byte[16]]), false },
        { "creation with a zero rotation", Violation.Malformed, ZeroRotationInstantiate(), false },
        { "heartbeat with a body", Violation.Oversized, [(byte)MessageKind.Heartbeat, .. new byte[16 * 1024 - 1]], false },
        { "heartbeat sent reliably", Violation.Malformed, [(byte)MessageKind.Heartbeat], false },
    };

    /// <summary>
    /// Builds a creation whose seven floats, for position and rotation, are all zero. A position at
    /// zero is valid, but a zero quaternion describes no rotation.
    /// </summary>
    static byte[] ZeroRotationInstantiate()
    {
        var w = RawPeer.Message(MessageKind.Instantiate);
        ValueCodec.PutRawString(w, "Items/Can");
        // This is the first view id in the block of actor 3, the number the raw peer gets as third
        // to join, so the id is not what gets the message refused.
        w.Put(3 * ProtocolInfo.ViewIdBlock + 1);
        w.Put((byte)1);
        w.Put((byte)0);
        for (var i = 0; i < 7; i++) w.Put(0f);
        return w.CopyData();
    }

    /// <summary>
    /// Builds a call on scene view 1 with a valid header. The args are copied in as they are, kind
    /// byte first, so a row can spoil the argument while the rest stays correct.
    /// </summary>
    static byte[] Call(ushort id, byte[] args)
    {
        var w = RawPeer.Message(MessageKind.Rpc);
        w.Put(1);              // scene view 1
        w.Put((byte)RpcTargetKind.Others);
        w.Put(0);
        w.Put(id);
        w.Put((byte)1);
        w.Put(args);
        return w.CopyData();
    }

    static byte[] Oversized()
    {
        // One byte over the limit is the smallest size that must be refused, and the kind byte is
        // a real one, so the length alone is at fault.
        var data = new byte[ProtocolInfo.MaxClientMessage + 1];
        data[0] = (byte)MessageKind.Rpc;
        return data;
    }

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void BadMessages_AreDroppedAndCounted_AndARepeatOffenderIsDisconnected(string what, Violation violation, byte[] message, bool stream)
    {
        var (net, _, b, viewA) = HonestRoom();
        using var _net = net;
        var raw = RawPeer.InRoom(net, "Room");
        raw.Send(message, stream);
        net.RunUntil(() => net.Server.Stats.Count(violation) == 1, $"{what} counted as {violation}");
        Assert.True(raw.IsConnected, "one bad message is not enough to be disconnected");
        // B has had no honest call yet at this point, so an empty list proves the bad message was
        // not relayed.
        Assert.Empty(b.Calls);

        // With the first message this makes eleven, so the limit for disconnecting must lie above
        // one and no higher than that.
        for (var i = 0; i < 10; i++) raw.Send(message, stream);
        net.RunUntil(() => raw.DisconnectReason != null, $"repeated {what} disconnects the sender");
        Assert.Contains("too many bad messages", raw.DisconnectMessage);
        Assert.Contains(net.ServerLog, line => line.Contains("disconnecting 'Raw'"));
        AssertStillServing(net, b, viewA, 2);
        Assert.DoesNotContain(b.Calls, c => c.Sender == 3);
    }

    [Fact]
    public void AHeartbeatFlood_IsRateLimitedLikeAnyMessage()
    {
        var (net, _, b, viewA) = HonestRoom();
        using var _net = net;
        var raw = RawPeer.InRoom(net, "Room");
        for (var i = 0; i < 3000 && raw.IsConnected; i++)
        {
            // It has to go out unreliably: a heartbeat sent reliably counts as malformed, as the
            // table above shows, and would hide the rate limit.
            raw.SendUnreliable([(byte)MessageKind.Heartbeat]);
            // The server must be stepped during the flood to notice it, and the loop ends early
            // once the sender has been cut off.
            if (i % 200 == 0) net.Step();
        }
        net.RunUntil(() => raw.DisconnectReason != null, "heartbeat flooder disconnected");
        Assert.True(net.Server.Stats.Count(Violation.RateLimited) > 0);
        AssertStillServing(net, b, viewA, 5);
    }

    [Fact]
    public void AStreamForAViewTheSenderDoesNotOwn_IsDropped()
    {
        var (net, a, b, viewA) = HonestRoom();
        using var _net = net;
        var readByB = 0;
        // Counts the stream reads for view 1 at B, which must stay at zero.
        b.Client.FindView(1)!.ReadStream = _ => readByB++;
        var raw = RawPeer.InRoom(net, "Room");
        var w = RawPeer.Message(MessageKind.Stream);
        w.Put((byte)1);
        w.Put(1);              // scene view 1 belongs to the room, i.e. master A
        w.Put((ushort)5);
        ValueCodec.PutInt(w, 7);
        raw.Send(w, stream: true);
        net.RunUntil(() => net.Server.Stats.Count(Violation.NotOwner) == 1, "stream counted as not owned");
        // The violation is counted on the server, so extra steps are needed before B's zero means
        // anything: a stream relayed by mistake would still be on its way.
        net.Settle();
        Assert.Equal(0, readByB);
        Assert.True(raw.IsConnected);
        Assert.Equal(1, a.Actor);
        AssertStillServing(net, b, viewA, 3);
    }

    [Fact]
    public void AFlood_IsRateLimited_AndTheFlooderDisconnected_WhileOthersAreServed()
    {
        var (net, _, b, viewA) = HonestRoom();
        using var _net = net;
        var raw = RawPeer.InRoom(net, "Room");
        // The call is well formed, so the rate alone can be the reason for the disconnect.
        var call = Call(id: 3, [(byte)ValueKind.Int, 9, 9, 9, 9]);
        for (var i = 0; i < 3000 && raw.IsConnected; i++)
        {
            raw.Send(call);
            if (i % 200 == 0) net.Step();
        }
        net.RunUntil(() => raw.DisconnectReason != null, "flooder disconnected");
        Assert.True(net.Server.Stats.Count(Violation.RateLimited) > 0);
        // The lower bound matters too: at least one call must get through, which shows that the
        // message was valid and was relayed until the limit took hold.
        Assert.InRange(b.Calls.Count(c => c.Sender == 3), 1, 600); // only the burst allowance got through
        AssertStillServing(net, b, viewA, 4);
    }

    [Fact]
    public void TheClient_SurvivesGarbageFromAServer()
    {
        var listener = new EventBasedNetListener();
        var fake = NetSetup.CreateManager(listener, server: true);
        NetPeer? peer = null;
        listener.ConnectionRequestEvent += r => peer = r.Accept();
        // Port 0 lets the system choose a free port, which the client then reads from LocalPort.
        // In manual mode the manager does no work of its own, so nothing moves without the Step
        // function below.
        Assert.True(fake.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6None, 0));
        var client = new TestMember("Victim");
        client.Client.Connect("127.0.0.1", fake.LocalPort, "Victim", "1", "ru");
        void Step(int n) { for (var i = 0; i < n; i++) { fake.PollEvents(); fake.ManualUpdate(1); client.Client.Poll(1); Thread.Yield(); } }
        // The loop is bounded, so a failed handshake ends in the assertion below and not in a
        // hang.
        for (var i = 0; i < 5000 && peer?.ConnectionState != ConnectionState.Connected; i++) Step(1);
        Assert.NotNull(peer);

        var random = new Random(99);
        var welcome = new byte[] { (byte)MessageKind.Welcome, 0, 0 };
        peer.Send(welcome, DeliveryMethod.ReliableOrdered);
        for (var i = 0; i < 500; i++)
        {
            var message = new byte[random.Next(1, 200)];
            random.NextBytes(message);
            message[0] = (byte)(64 + random.Next(0, 20)); // mostly real kinds with broken bodies
            // Even turns use the reliable channel and odd ones the stream channel, so both receive
            // paths get broken input.
            peer.Send(message, i % 2 == 0 ? ProtocolInfo.ReliableChannel : ProtocolInfo.StreamChannel,
                i % 2 == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
        }
        Step(500);

        Assert.True(client.Client.IsConnected);
        // No exact count is possible, because sequenced delivery may discard older messages before
        // the client handles them.
        Assert.True(client.Client.DroppedMessages > 0);
        Assert.False(client.Client.InRoom);
        client.Client.Dispose();
        fake.Stop();
    }
}
