using System.Net;
using System.Net.Sockets;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

/// <summary>The bad network on loopback: what the command line may ask for, and a relay that drops its share of the
/// datagrams each way, the same ones for the same seed, and still lets a member play a room through it.</summary>
public class NetSimProxyTests
{
    [Theory]
    [InlineData("100:2", 100, 2.0, 0)]
    [InlineData("0:0", 0, 0.0, 0)]
    [InlineData("250:12.5:20", 250, 12.5, 20)]
    [InlineData("5000:100", 5000, 100.0, 0)]
    public void AWellFormedNetwork_IsRead(string text, int delay, double loss, int jitter)
    {
        var simulation = NetSimulation.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(new NetSimulation(delay, loss, jitter), simulation);
    }

    [Theory]
    [InlineData("100", "DELAY_MS:LOSS_PCT")]
    [InlineData("100:2:3:4", "DELAY_MS:LOSS_PCT")]
    [InlineData("-5:2", "delay")]
    [InlineData("5001:2", "delay")]
    [InlineData("1e2:2", "delay")]
    [InlineData("100:101", "loss")]
    [InlineData("100:-1", "loss")]
    [InlineData("100:2,5", "loss")]
    [InlineData("100:NaN", "loss")]
    [InlineData("100:2:x", "jitter")]
    [InlineData(":", "delay")]
    public void AMalformedNetwork_IsRefused_SayingWhichPartIsWrong(string text, string named)
    {
        Assert.Null(NetSimulation.Parse(text, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void TheRelay_DropsItsShareEachWay_TheSameDatagramsForTheSameSeed_AndIgnoresAStranger()
    {
        // Jitter reorders datagrams by when they happened to arrive, and with them the draws on the way back; the
        // runs that must match hold every datagram alike.
        var first = Exchange(new NetSimulation(5, 20, Seed: 3));
        var second = Exchange(new NetSimulation(5, 20, Seed: 3));
        var other = Exchange(new NetSimulation(5, 20, JitterMs: 5, Seed: 4));

        // Of 400 datagrams up, a fifth or so is lost; of those that reach the server and are echoed, a fifth again.
        Assert.Equal(Sent, first.Counts.PassedUp + first.Counts.DroppedUp);
        Assert.InRange(first.Counts.DroppedUp, 40, 120);
        Assert.Equal(first.AtServer.Count, first.Counts.PassedDown + first.Counts.DroppedDown);
        Assert.InRange(first.Counts.DroppedDown, first.AtServer.Count / 10, first.AtServer.Count * 3 / 10);
        Assert.Equal(first.Counts.PassedDown, first.Back.Count);
        Assert.Equal(first.AtServer, second.AtServer);
        Assert.Equal(first.Back, second.Back);
        Assert.NotEqual(first.AtServer, other.AtServer);
        Assert.DoesNotContain(StrangerMark, first.AtServer);
    }

    const int Sent = 400;
    const int StrangerMark = -1;

    sealed record Outcome((long PassedUp, long DroppedUp, long PassedDown, long DroppedDown) Counts, SortedSet<int> AtServer, SortedSet<int> Back);

    /// <summary>Numbered datagrams from a member through the relay to an echoing server, and one from a stranger.</summary>
    static Outcome Exchange(NetSimulation simulation)
    {
        using var server = Bound();
        using var proxy = NetSimProxy.Start("127.0.0.1", ((IPEndPoint)server.LocalEndPoint!).Port, simulation);
        using var member = Bound();
        using var stranger = Bound();
        var relay = new IPEndPoint(IPAddress.Loopback, proxy.Port);
        var atServer = new SortedSet<int>();
        var back = new SortedSet<int>();
        member.SendTo(BitConverter.GetBytes(0), relay);
        stranger.SendTo(BitConverter.GetBytes(StrangerMark), relay);
        // Bounded, not timed: the relay runs on its own thread, so the test waits until both counts stop growing. The
        // datagrams go in small batches: a burst of hundreds would overflow a socket's buffer, a loss of its own.
        var buffer = new byte[16];
        int next = 1;
        for (int quiet = 0; quiet < 50;)
        {
            for (int batch = 0; batch < 10 && next < Sent; batch++) member.SendTo(BitConverter.GetBytes(next++), relay);
            bool heard = false;
            while (server.Available > 0)
            {
                EndPoint from = new IPEndPoint(IPAddress.Any, 0);
                int n = server.ReceiveFrom(buffer, ref from);
                atServer.Add(BitConverter.ToInt32(buffer, 0));
                server.SendTo(buffer.AsSpan(0, n), from);
                heard = true;
            }
            while (member.Available > 0)
            {
                member.Receive(buffer);
                back.Add(BitConverter.ToInt32(buffer, 0));
                heard = true;
            }
            quiet = heard || next < Sent ? 0 : quiet + 1;
            Thread.Sleep(2);
        }
        return new Outcome(proxy.Counts, atServer, back);
    }

    static Socket Bound()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }

    [Fact]
    public void AMemberThroughALossyDelayedLink_PlaysTheRoom_AndItsReliableEventsArriveWholeAndInOrder()
    {
        using var net = new TestNet();
        var host = net.InRoom("Host", "Room");
        var far = new TestMember("Far");
        far.Client.Simulation = new NetSimulation(20, 10, Seed: 9);
        net.AddPoller(() => far.Client.Poll(1), far.Client);
        far.Client.Connect("127.0.0.1", net.Port, "Far", "1", "ru");
        RunUntil(net, () => far.Client.IsConnected, "the far member connects through the relay");
        far.Client.JoinRoom("Room");
        RunUntil(net, () => far.Client.InRoom && host.Client.Players.Count == 2, "the far member joins");
        // One event each way per step, so that they travel in many datagrams, some of which are lost.
        for (int i = 0; i < 60; i++)
        {
            host.Client.RaiseEvent(40, i, EventTarget.Others);
            far.Client.RaiseEvent(41, i, EventTarget.Others);
            net.Step();
            Thread.Sleep(1);
        }
        RunUntil(net, () => far.Events.Count == 60 && host.Events.Count(e => e.Code == 41) == 60, "every event both ways");

        Assert.Equal(Enumerable.Range(0, 60), far.Events.Select(e => e.Payload.AsInt));
        Assert.Equal(Enumerable.Range(0, 60), host.Events.Where(e => e.Code == 41).Select(e => e.Payload.AsInt));
        var counts = far.Client.SimulatedLink!.Counts;
        Assert.True(counts.DroppedUp + counts.DroppedDown > 0, $"the link lost nothing: the test proved nothing about loss {counts}");
        far.CheckErrors();
    }

    /// <summary>The relay holds datagrams on the wall clock, so the steps leave it time: bounded in steps all the same.</summary>
    static void RunUntil(TestNet net, Func<bool> condition, string what)
    {
        for (int step = 0; step < 20_000 && !condition(); step++)
        {
            net.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "gave up waiting for: " + what);
    }
}
