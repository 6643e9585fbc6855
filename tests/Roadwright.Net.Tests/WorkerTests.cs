using System.Net;
using System.Numerics;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>The server on four worker threads, as the dedicated server runs it, with members stepped beside it.</summary>
public class WorkerTests
{
    // Sixteen members in four rooms land on several workers; each streams and sends numbered calls while the
    // workers handle them on their own threads: every call arrives once and in order, streams arrive, and a
    // second server cannot take the port while the first holds it.
    [Fact]
    public void MembersOnSeveralWorkerThreads_GetEveryCallInOrder_AndTheirStreams()
    {
        using var host = RoomServerHost.Start(IPAddress.Loopback, 0, new ServerOptions { Workers = 4, Log = _ => { } })!;
        Assert.NotNull(host);
        Assert.Equal(OperatingSystem.IsLinux() ? 4 : 1, host.WorkerCount);
        Assert.Null(RoomServerHost.Start(IPAddress.Loopback, host.Port, new ServerOptions { Workers = 4 }));

        var members = Enumerable.Range(0, 16).Select(i => new TestMember($"m{i}")).ToArray();
        foreach (var m in members) m.Client.Connect("127.0.0.1", host.Port, m.Nickname, "1", "ru");
        RunUntil(members, () => members.All(m => m.Client.IsConnected), "everyone connects");
        for (var room = 0; room < 4; room++)
        {
            members[room * 4].Client.CreateRoom($"room {room}");
            RunUntil(members, () => members[room * 4].Client.InRoom, "creator in room");
            for (var seat = 1; seat < 4; seat++) members[room * 4 + seat].Client.JoinRoom($"room {room}");
        }
        RunUntil(members, () => members.All(m => m.Client.InRoom && m.Client.Players.Count == 4), "rooms full");
        if (OperatingSystem.IsLinux()) Assert.True(host.ConnectionsPerWorker().Count(c => c > 0) > 1, "all members on one worker");

        var streamReads = 0;
        foreach (var m in members)
        {
            var avatar = m.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity)!;
            avatar.Views[0].WriteStream = w => w.Write(new Vector3(m.Actor, 0, 0));
        }
        RunUntil(members, () => members.All(m => m.Created.Count == 3), "avatars everywhere");
        foreach (var m in members)
            foreach (var o in m.Created) o.Views[0].ReadStream = r => { if (r.ReadVector().X == o.CreatorActor) streamReads++; };

        const int Calls = 60;
        for (var n = 0; n < Calls; n++)
        {
            foreach (var m in members) m.Client.FindView(1 + m.Actor * ProtocolInfo.ViewIdBlock)!.Rpc("SetId", RpcTarget.Others, n);
            Step(members, 20);
        }
        RunUntil(members, () => members.All(m => m.Calls.Count(c => c.Name == "SetId") == 3 * Calls), "every call arrives");
        Step(members, 5000);

        foreach (var m in members)
            foreach (var sender in m.Calls.Where(c => c.Name == "SetId").GroupBy(c => c.Sender))
                Assert.Equal(Enumerable.Range(0, Calls).Select(n => n.ToString()), sender.Select(c => c.Args));
        Assert.True(streamReads > 16 * 3 * 3, $"only {streamReads} stream reads");
        Assert.Equal(0, host.Stats.DroppedMessages);
        foreach (var m in members) m.Client.Dispose();
    }

    // The server times a member's silence on the wall clock; a game's own clock can run slower than that (fixed
    // frame steps on a slow machine, frames clamped after a hitch), and a member polling all the while must not be
    // taken for a frozen one. Here the member's clock runs at a tenth of the wall clock for twice the timeout.
    [Fact]
    public void AMemberWhoseClockRunsSlow_KeepsItsHeartbeat_AndStaysConnected()
    {
        using var host = RoomServerHost.Start(IPAddress.Loopback, 0, new ServerOptions { HeartbeatTimeoutMs = 2500, Log = _ => { } })!;
        var member = new TestMember("slow");
        member.Client.Connect("127.0.0.1", host.Port, member.Nickname, "1", "ru");
        RunUntil([member], () => member.Client.IsConnected, "connects");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 5000)
        {
            Thread.Sleep(5);
            member.Client.Poll(0.5f);
            member.CheckErrors();
        }
        Assert.True(member.Client.IsConnected, $"disconnected: {member.DisconnectCause} {member.DisconnectMessage}");
        member.Client.Dispose();
    }

    // Sockets that share a port are one group to the kernel, and a shared socket bound to port 0 may be handed a
    // port another server's group holds; the two servers would then take each other's members' datagrams. Hundreds
    // of servers at once make such a draw likely: every one must still get a port of its own.
    [Fact]
    public void ManyServersOfSeveralWorkers_OnPortZero_NeverShareAPort()
    {
        var servers = new List<RoomServer>();
        try
        {
            for (var i = 0; i < 300; i++)
            {
                var server = new RoomServer(new ServerOptions { Workers = 2, Log = _ => { } });
                servers.Add(server);
                Assert.True(server.Start(IPAddress.Loopback, 0), "server could not bind loopback");
            }
            var shared = servers.GroupBy(s => s.Port).Where(g => g.Count() > 1).Select(g => g.Key);
            Assert.Empty(shared);
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }

    // The workers run on their own threads in real time, the members in steps of simulated time: a tenth of a
    // millisecond per step keeps the members' clocks slower than the workers' even when the test thread runs
    // steps back to back, so neither side times the other out, and every wait is bounded in steps.
    const float StepMs = 0.1f;

    static void Step(TestMember[] members, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            foreach (var m in members) m.Client.Poll(StepMs);
            foreach (var m in members) m.CheckErrors();
            Thread.Yield();
        }
    }

    static void RunUntil(TestMember[] members, Func<bool> condition, string what, int maxSteps = 400_000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return;
            Step(members, 1);
        }
        Assert.Fail($"gave up waiting for: {what} (after {maxSteps} steps)");
    }
}
