using System.Collections.Concurrent;
using System.Net;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>
/// An in-process room server and its members over real loopback UDP, all polled in turn on the test thread with
/// 1 ms of simulated time per step, so that a test reads like a script and every wait is bounded by steps.
/// </summary>
public sealed class TestNet : IDisposable
{
    readonly List<TestMember> members = [];
    readonly List<IDisposable> extras = [];
    readonly List<Action> pollers = [];

    public TestNet(ServerOptions? options = null)
    {
        // Three workers sharing the port: every test's members are spread over sockets as a busy server's are.
        Server = new RoomServer((options ?? new ServerOptions()) with { Log = ServerLog.Enqueue, Workers = 3 });
        Assert.True(Server.Start(IPAddress.Loopback, 0), "server could not bind loopback");
    }

    public RoomServer Server { get; }
    public ConcurrentQueue<string> ServerLog { get; } = new();
    public int Port => Server.Port;
    public IReadOnlyList<TestMember> Members => members;

    /// <summary>A connected client with the standard test call table, ready for lobby and room requests.</summary>
    public TestMember Connect(string nickname, string gameVersion = "1", LiteNetLib.Layers.PacketLayerBase? layer = null)
    {
        var member = new TestMember(nickname, layer);
        members.Add(member);
        member.Client.Connect("127.0.0.1", Port, nickname, gameVersion, "ru");
        RunUntil(() => member.Client.IsConnected || member.DisconnectCause != null, $"{nickname} connects");
        return member;
    }

    /// <summary>Connects and creates or joins <paramref name="room"/>.</summary>
    public TestMember InRoom(string nickname, string room, RoomOptions? options = null)
    {
        var member = Connect(nickname);
        if (members.Any(m => m != member && m.Client.Room?.Name == room)) member.Client.JoinRoom(room);
        else member.Client.CreateRoom(room, options);
        RunUntil(() => member.Client.InRoom, $"{nickname} is in room {room}");
        Settle();
        return member;
    }

    /// <summary>Joins <paramref name="room"/> the way a game that loads a scene first does: the message queue is
    /// paused on joining, <paramref name="loadScene"/> registers the scene's views, then the queue runs again.</summary>
    public TestMember JoinLoadingScene(string nickname, string room, Action<TestMember> loadScene)
    {
        var member = Connect(nickname);
        member.Client.JoinedRoom += () => member.Client.IsMessageQueuePaused = true;
        member.Client.JoinRoom(room);
        RunUntil(() => member.Client.InRoom, $"{nickname} is in room {room}");
        loadScene(member);
        member.Client.IsMessageQueuePaused = false;
        return member;
    }

    /// <summary>Adds something else to poll each step (a raw peer).</summary>
    public void AddPoller(Action poll, IDisposable owner)
    {
        pollers.Add(poll);
        extras.Add(owner);
    }

    public void Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            Server.Poll(1);
            foreach (var member in members) member.Client.Poll(1);
            foreach (var poll in pollers) poll();
            foreach (var member in members) member.CheckErrors();
        }
    }

    /// <summary>Steps until the condition holds; fails naming the condition after <paramref name="maxSteps"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxSteps = 20_000)
    {
        for (var i = 0; i < maxSteps; i++)
        {
            if (condition()) return;
            Step();
            if ((i & 63) == 63) Thread.Yield();
        }
        Assert.Fail($"gave up waiting for: {what} (after {maxSteps} steps)");
    }

    /// <summary>Steps long enough for everything in flight to arrive (several round trips).</summary>
    public void Settle(int steps = 60)
    {
        for (var i = 0; i < steps; i++)
        {
            Step();
            Thread.Yield();
        }
    }

    /// <summary>Closes every member and the server; an error line a member logged in its last step still fails the test.</summary>
    public void Dispose()
    {
        try
        {
            foreach (var member in members) member.CheckErrors();
        }
        finally
        {
            foreach (var member in members) member.Client.Dispose();
            foreach (var extra in extras) extra.Dispose();
            Server.Dispose();
        }
    }
}
