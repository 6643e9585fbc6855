/*
 * Tests what the server lets a member create and how a client connects, leaves and finds a server.
 * Tests built on TestNet join members, act, and use RunUntil to pump the network until a state is
 * reached; where something must not happen, Settle first gives stray messages time to arrive. The
 * last two tests use a TestMember without a TestNet, so they poll and dispose the client
 * themselves.
 */
using System.Net;
using System.Numerics;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

public sealed class PolicyAndConnectionTests
{
    [Fact]
    public void ObjectsTheServerRefuses_AreRemovedFromTheCreator_AndNeverReachOthers()
    {
        using var net = new TestNet(new ServerOptions
        {
            TemplateAllowed = t => t is "Player" or "Cars/1_j_car",
            // One avatar per member; cars from the master only.
            InstantiatePolicy = r => r.Template == "Player" ? r.ObjectsOfActorWithTemplate == 0 : r.IsMaster,
        });
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");

        // Instantiate hands back an object before the server has judged it, so a refusal shows up
        // later in Destroyed. Of the next three, the second avatar breaks the one-per-member rule,
        // the car needs the master, and the last template is not on the allowed list.
        Assert.NotNull(member.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity));
        var second = member.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
        var car = member.Client.Instantiate("Cars/1_j_car", Vector3.Zero, Quaternion.Identity)!;
        var unknown = member.Client.Instantiate("Debug/Console", Vector3.Zero, Quaternion.Identity)!;
        // This path is turned down by the client itself, with null, so it is not among the three
        // removals awaited below.
        Assert.Null(member.Client.Instantiate("../Cars/x", Vector3.Zero, Quaternion.Identity));
        net.RunUntil(() => member.Destroyed.Count == 3, "the three refused objects are removed on their creator");
        net.Settle();

        Assert.Equal([second, car, unknown], member.Destroyed);
        Assert.Equal(["Player"], master.Created.Select(o => o.Template));
        Assert.True(member.Client.IsConnected);
        Assert.NotNull(master.Client.Instantiate("Cars/1_j_car", Vector3.Zero, Quaternion.Identity));
        net.RunUntil(() => member.Created.Count == 1, "the master's car arrives");
    }

    [Fact]
    public void ViewIdsOutsideTheCreatorsBlock_AreRefused()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var raw = RawPeer.InRoom(net, "Room");
        // The raw peer joined second, so its ids start from block 2. The first id lies in the
        // master's block and 5 lies below the members' blocks. The last one starts inside block 2,
        // but the object has two views, and the second id, ViewIdBlock * 3, falls outside it.
        foreach (var forged in new[] { ProtocolInfo.ViewIdBlock * 1 + 1, 5, ProtocolInfo.ViewIdBlock * 3 - 1 })
        {
            var w = RawPeer.Message(MessageKind.Instantiate);
            ValueCodec.PutRawString(w, "Player");
            w.Put(forged);
            w.Put((byte)2);
            w.Put((byte)0);
            // Six zeros are the position and the first three rotation components; the 1 that
            // follows completes the rotation.
            for (var i = 0; i < 6; i++) w.Put(0f);
            w.Put(1f); // identity rotation
            raw.Send(w);
        }
        net.RunUntil(() => raw.Received.Count(m => m[0] == (byte)MessageKind.Destroyed) == 3, "all three refused");
        net.Settle();
        Assert.Empty(master.Created);
    }

    [Fact]
    public void LeavingARoom_ReportsLeftRoomThenConnected_AndJoiningALobbyTwiceReportsItTwice()
    {
        using var net = new TestNet();
        var member = net.InRoom("A", "Room");
        var order = new List<string>();
        member.Client.LeftRoom += () => order.Add("left room");
        member.Client.Connected += () => order.Add("connected");
        member.Client.JoinedLobby += () => order.Add("joined lobby");
        member.Client.LeaveRoom();
        net.RunUntil(() => order.Count == 2, "leave reported");
        member.Client.JoinLobby("customLobby");
        net.RunUntil(() => order.Count == 3, "lobby joined");
        member.Client.JoinLobby("customLobby");
        net.RunUntil(() => order.Count == 4, "lobby joined again");
        Assert.Equal(["left room", "connected", "joined lobby", "joined lobby"], order);
    }

    [Fact]
    public void ConnectingWhereNoServerListens_FailsWithACause()
    {
        var port = FreePort();
        var member = new TestMember("Lonely");
        member.Client.Connect("127.0.0.1", port, "Lonely", "1", "ru");
        // The loop is bounded, so a client that reports no cause fails the assertion instead of
        // hanging the run.
        for (var i = 0; i < 30_000 && member.DisconnectCause == null; i++) member.Client.Poll(1);
        Assert.Equal(DisconnectCause.ConnectFailed, member.DisconnectCause);
        member.Client.Dispose();
    }

    [Fact]
    public void TheEmbeddedServer_ListensOnLoopback_StartsOnlyForThisMachine_AndServesMembers()
    {
        using var host = RoomServerHost.StartEmbeddedIfLocal("127.0.0.1", FreePort())!;
        Assert.NotNull(host);
        Assert.Equal(IPAddress.Loopback, host.BoundAddress);
        Assert.Null(RoomServerHost.StartEmbeddedIfLocal("localhost", host.Port)); // something answers there already
        Assert.Null(RoomServerHost.StartEmbeddedIfLocal("192.0.2.10", FreePort())); // another machine: never

        var member = new TestMember("Local");
        member.Client.Connect("127.0.0.1", host.Port, "Local", "1", "ru");
        // Nothing here polls the host, so it has to make progress by itself. Tiny poll steps and
        // the yield give it real time to answer before the client's own clock gets far: 200,000
        // steps of 0.01 add up to 2,000.
        for (var i = 0; i < 200_000 && !member.Client.IsConnected; i++)
        {
            member.Client.Poll(0.01f);
            Thread.Yield();
        }
        Assert.True(member.Client.IsConnected);
        member.Client.Dispose();
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused UDP port. The probe is closed on return,
    /// which leaves the port free for a server to bind, or unanswered for the test that needs no
    /// listener.
    /// </summary>
    static int FreePort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
