using System.Diagnostics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Directory.Tests;

/// <summary>A member as the game is one: a room client with the lobby list it would show, polled by the test's waits.
/// Room servers run on their own threads (<see cref="Roadwright.Net.Server.RoomServerHost"/>), so every wait is real
/// time, bounded.</summary>
public sealed class Member : IDisposable
{
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);
    readonly Stopwatch clock = Stopwatch.StartNew();
    TimeSpan last;

    public Member(string nickname)
    {
        Nickname = nickname;
        Client = new RoomClient(Log.Add);
        Client.Rpcs.Register("RPC_Ping", []);
        Client.RoomListUpdated += list =>
        {
            foreach (var room in list)
                if (room.RemovedFromList) Rooms.Remove(room.Name);
                else Rooms[room.Name] = room;
        };
        Client.JoinedLobby += Rooms.Clear;
        // As the game's list does: a whole list starts afresh.
        Client.RoomListCleared += Rooms.Clear;
        Client.JoinRoomFailed += (code, message) => Failures.Add((code, message));
        Client.CreateRoomFailed += (code, message) => Failures.Add((code, message));
        Client.Redirected += Redirects.Add;
        Client.Disconnected += (cause, _) => Disconnects.Add(cause);
    }

    public string Nickname { get; }
    public RoomClient Client { get; }
    public Dictionary<string, RoomInfo> Rooms { get; } = new(StringComparer.Ordinal);
    public List<(JoinFailCode Code, string Message)> Failures { get; } = [];
    public List<string> Redirects { get; } = [];
    public List<DisconnectCause> Disconnects { get; } = [];
    public List<string> Log { get; } = [];

    /// <summary>Connects to the server on this machine's port and joins the game's lobby.</summary>
    public Member InLobby(int port)
    {
        Client.Connect("127.0.0.1", port, Nickname, "1", "ru");
        Until(() => Client.IsConnected, "connects");
        Client.JoinLobby("customLobby");
        Until(() => Client.InLobby, "joins the lobby");
        return this;
    }

    public void Poll()
    {
        var now = clock.Elapsed;
        Client.Poll((float)(now - last).TotalMilliseconds);
        last = now;
    }

    /// <summary>Polls until <paramref name="done"/> holds; fails with what was awaited and the client's log after the bound.</summary>
    public TimeSpan Until(Func<bool> done, string what, params Member[] others)
    {
        var started = clock.Elapsed;
        while (!done())
        {
            if (clock.Elapsed - started > Bound) Assert.Fail($"{Nickname} {what}: not within {Bound.TotalSeconds} s; log: {string.Join(" | ", Log)}");
            Poll();
            foreach (var other in others) other.Poll();
            Thread.Sleep(2);
        }
        return clock.Elapsed - started;
    }

    /// <summary>Polls for a while, with others, for things that should not happen.</summary>
    public void For(TimeSpan time, params Member[] others)
    {
        var until = clock.Elapsed + time;
        while (clock.Elapsed < until)
        {
            Poll();
            foreach (var other in others) other.Poll();
            Thread.Sleep(2);
        }
    }

    public void Dispose() => Client.Dispose();
}
