using System.Net;
using LiteNetLib.Layers;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>Server parts whose limits take too long to reach over a live connection.</summary>
public sealed class ServerPartsTests
{
    [Fact]
    public void ActorNumbers_AreRecycledOnceUsedUp_NeverOneThatIsStillReferred()
    {
        var options = new ServerOptions();
        var room = new ServerRoom("Room", new ServerLobby("", "1", () => 1), new RpcTable(), new RoomCallTable(new CallTableText([0, 0])), 4,
            true, true, new ServerAddress(IPAddress.Loopback, options), options);
        for (var i = 1; i <= ProtocolInfo.MaxActorNumber; i++) Assert.Equal(i, room.AllocateActor());
        room.Views[5] = new ServerView(5, owner: 1, creator: 0, transferable: true, null); // actor 1 still holds a scene view
        room.Views[20_001] = new ServerView(20_001, owner: 2, creator: 2, transferable: true, null);
        // A kept call from actor 7 that names actors 3 and 5 in its arguments: a newcomer given 3 or 5 would be the
        // member every late joiner's copy of the call speaks of.
        var sender = new ServerMember(null!, new ServerAddress(IPAddress.Loopback, options), "Seven", "1", "", options, 0) { Actor = 7 };
        room.Members.Add(sender);
        var call = new byte[9];
        call[0] = (byte)MessageKind.RpcRelay;
        BitConverter.TryWriteBytes(call.AsSpan(1), 7);
        Assert.True(room.TryBuffer(sender, 1, 0, call, [3, 5]));
        room.Members.Remove(sender);
        Assert.Equal([4, 6, 8], new[] { room.AllocateActor(), room.AllocateActor(), room.AllocateActor() });
    }

    /// <summary>A layer that passes datagrams through, so the guard sees crafted LiteNetLib packets as they are.</summary>
    sealed class Plain() : PacketLayerBase(0)
    {
        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) { }
        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
    }

    static byte[] Fragment(ushort sequence, ushort group, ushort part, ushort total)
    {
        var packet = new byte[60];
        packet[0] = 0x80 | 1; // fragmented, channeled
        BitConverter.TryWriteBytes(packet.AsSpan(1), sequence);
        BitConverter.TryWriteBytes(packet.AsSpan(4), group);
        BitConverter.TryWriteBytes(packet.AsSpan(6), part);
        BitConverter.TryWriteBytes(packet.AsSpan(8), total);
        return packet;
    }

    static bool Passes(FragmentGuardLayer guard, IPEndPoint from, byte[] datagram)
    {
        var length = datagram.Length;
        guard.ProcessInboundPacket(ref from, ref datagram, ref length);
        return length > 0;
    }

    [Fact]
    public void TheFragmentGuard_CapsUnfinishedParts_PassesResendsAndFinishedMessages_AndIgnoresStrangers()
    {
        var guard = new FragmentGuardLayer(new Plain());
        var peer = new IPEndPoint(IPAddress.Loopback, 5000);
        var stranger = new IPEndPoint(IPAddress.Loopback, 5001);
        guard.Track(peer);

        // A finished two-part message, then a resend of its first part after a lost acknowledgement.
        Assert.True(Passes(guard, peer, Fragment(0, group: 1, part: 0, total: 2)));
        Assert.True(Passes(guard, peer, Fragment(1, group: 1, part: 1, total: 2)));
        Assert.True(Passes(guard, peer, Fragment(0, group: 1, part: 0, total: 2)));
        Assert.Empty(guard.Overrun);

        // Unfinished groups of 20 parts, each missing its last part: the cap holds, resends of held parts pass.
        ushort sequence = 2;
        var passed = 0;
        for (ushort group = 2; group < 12; group++)
            for (ushort part = 0; part < 19; part++)
                if (Passes(guard, peer, Fragment(sequence++, group, part, total: 20))) passed++;
        Assert.Equal(FragmentGuardLayer.MaxHeldParts, passed);
        Assert.Equal([peer], guard.Overrun); // 110 dropped: listed once for the server to disconnect
        Assert.True(Passes(guard, peer, Fragment(2, group: 2, part: 0, total: 20)));
        Assert.False(Passes(guard, peer, Fragment(sequence, group: 1, part: 0, total: 2))); // a finished id sent anew
        Assert.True(Passes(guard, stranger, Fragment(0, group: 99, part: 0, total: 20)));

        guard.Forget(peer);
        Assert.True(Passes(guard, peer, Fragment(sequence, group: 50, part: 0, total: 20)));
    }

    /// <summary>A connect request as LiteNetLib lays it out: property 6, protocol id, connection time, peer id, the
    /// target address (its size, then 16 bytes), then the connect data.</summary>
    static byte[] ConnectRequest(byte[] connectData)
    {
        var packet = new byte[18 + 16 + connectData.Length];
        packet[0] = 6;
        packet[17] = 16;
        connectData.CopyTo(packet, 34);
        return packet;
    }

    public static TheoryData<string, byte[], bool> ConnectRequests => new()
    {
        { "this protocol's key and version", RawPeer.ConnectData(), true },
        { "another key", RawPeer.ConnectData(key: "not-the-key"), false },
        { "another protocol version", RawPeer.ConnectData(version: (ushort)(ProtocolInfo.Version + 1)), false },
        { "no connect data", [], false },
        { "the key alone", RawPeer.ConnectData()[..^14], false },
    };

    [Theory]
    [MemberData(nameof(ConnectRequests))]
    public void WrongConnectRequests_ReachTheServerWithinTheRefusalBudget_AndAreCountedAndDroppedBeyondIt(string what, byte[] connectData, bool good)
    {
        var stats = new ServerStats();
        var now = 0.0;
        var filter = new ConnectRequestFilter(new Plain(), new ServerOptions { RefusalAnswersPerSecond = 10 }, stats, () => now);
        bool Passes(IPEndPoint from)
        {
            var datagram = ConnectRequest(connectData);
            var length = datagram.Length;
            filter.ProcessInboundPacket(ref from, ref datagram, ref length);
            return length > 0;
        }
        IPEndPoint From(int address, int port) => new(IPAddress.Parse($"127.0.3.{address}"), port);

        // One address from many ports: the address's own budget.
        var fromOne = Enumerable.Range(0, 100).Count(i => Passes(From(1, 5000 + i)));
        // Then twenty more addresses: the overall budget takes what the first left.
        var fromMany = Enumerable.Range(0, 100).Count(i => Passes(From(2 + i % 20, 6000 + i)));
        var gotNothing = !Passes(From(30, 7000));
        now = 1000; // a second later both budgets have refilled
        var afterASecond = Passes(From(1, 5000));

        var refused = Enum.GetValues<ConnectRefusal>().Sum(r => stats.Refused(r));
        Assert.True(afterASecond, what);
        if (good)
        {
            // Handshakes of this protocol have budgets of their own: plenty per address, and newcomers pass whatever the others do.
            Assert.Equal((64, 100, false, 0L), (fromOne, fromMany, gotNothing, refused));
            Assert.Equal(36, stats.HandshakesDropped);
            return;
        }
        var perAddress = (int)ConnectRequestFilter.PerAddressBurst;
        Assert.Equal((perAddress, 10 - perAddress, true), (fromOne, fromMany, gotNothing));
        Assert.Equal(201 - 10, refused);
    }
}
