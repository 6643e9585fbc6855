using System.Diagnostics;
using Roadwright.Net.Client;

namespace Roadwright.Hostile;

/// <summary>
/// Honest members in several rooms, on a thread of their own: each raises an event with its send time forty
/// times a second, and every receiver records how long it took, so each window tells the latency and loss
/// that honest players see while an attack runs elsewhere on the server.
/// </summary>
public sealed class HonestRooms : IDisposable
{
    const byte PingCode = 1;
    const double PingIntervalMs = 25;
    readonly List<(RoomClient Client, string Room, bool Creator)> members = [];
    readonly Thread thread;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly int port;
    LatencyWindow window = new();
    volatile bool stopping;
    volatile string? disconnected;

    public HonestRooms(int port, int rooms, int membersPerRoom)
    {
        this.port = port;
        for (var r = 0; r < rooms; r++)
            for (var m = 0; m < membersPerRoom; m++)
                members.Add((NewClient($"honest {r}-{m}"), $"honest {r}", m == 0));
        thread = new Thread(Run) { IsBackground = true, Name = "honest members" };
        thread.Start();
    }

    public bool AllInRoom => members.All(m => m.Client.InRoom);

    /// <summary>The first honest member that lost its connection, with the reason, or null.</summary>
    public string? Disconnected => disconnected;

    /// <summary>Starts a new measurement window and returns the one that ends.</summary>
    public LatencyWindow NextWindow() => Interlocked.Exchange(ref window, new LatencyWindow());

    RoomClient NewClient(string nickname)
    {
        var client = new RoomClient();
        client.EventReceived += (code, payload, _) =>
        {
            if (code == PingCode) window.Add((clock.Elapsed.TotalMicroseconds - payload.AsInt) / 1000.0);
        };
        client.Disconnected += (cause, message) => disconnected ??= $"{nickname}: {cause} {message}";
        client.Connect("127.0.0.1", port, nickname, "1", "ru");
        return client;
    }

    void Run()
    {
        var last = clock.Elapsed;
        var nextPing = 0.0;
        while (!stopping)
        {
            var now = clock.Elapsed;
            var elapsed = (float)(now - last).TotalMilliseconds;
            last = now;
            var ping = now.TotalMilliseconds >= nextPing;
            if (ping) nextPing = now.TotalMilliseconds + PingIntervalMs;
            foreach (var (client, room, creator) in members)
            {
                client.Poll(elapsed);
                if (!client.InRoom) Join(client, room, creator);
                else if (ping) Ping(client);
            }
            Thread.Sleep(1);
        }
    }

    void Ping(RoomClient client)
    {
        if (client.Players.Count < 2) return;
        if (client.RaiseEvent(PingCode, (int)clock.Elapsed.TotalMicroseconds, Roadwright.Net.Protocol.EventTarget.Others)) window.Expect(client.Players.Count - 1);
    }

    readonly HashSet<RoomClient> asked = [];

    void Join(RoomClient client, string room, bool creator)
    {
        if (!client.IsConnected || client.Room != null || asked.Contains(client)) return;
        if (creator) { client.CreateRoom(room); asked.Add(client); }
        else if (members.Any(m => m.Room == room && m.Creator && m.Client.InRoom)) { client.JoinRoom(room); asked.Add(client); }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(5000);
        foreach (var (client, _, _) in members) client.Dispose();
    }
}
