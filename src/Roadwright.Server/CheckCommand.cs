/*
 * Plays one scripted client session against a room server, remote or embedded in this process, and
 * turns its outcome into an exit code. Run settles the address, then hands over to ListCommand.Run
 * or to Join. In Join the event handlers send the next request or note a failure, while the loops
 * keep the client moving through Step, which ListCommand shares. Handlers and loops meet in the
 * locals failure, retryAtMs and leaving.
 */
using System.Diagnostics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Server;

/// <summary>
/// A console stand-in for the game's online start: connect with nickname, game version "1" and region "ru",
/// join the lobby, join the room by name or create it, wait for the expected members, print them and leave.
/// </summary>
internal static class CheckCommand
{
    public static int Run(Arguments arguments)
    {
        var target = arguments.Text("check", "");
        var room = arguments.Text("room", "check");
        // The remainder keeps the default name short: process 123456 becomes "Player 3456". Two
        // processes can still get the same name.
        var nickname = arguments.Text("nickname", "Player " + Environment.ProcessId % 10000);
        var waitPlayers = arguments.Number("wait-players", 1, 1, 64);
        var timeoutMs = arguments.Number("timeout-ms", 20_000, 100, 600_000);
        RoomServerHost? embedded = null;
        string host;
        int port;
        if (target == "embedded")
        {
            // Zero passes here, unlike in ParseTarget; the port used from then on is the one the
            // started host reports.
            port = arguments.Number("port", 7777, 0, 65535);
            embedded = RoomServerHost.StartEmbedded(port, new ServerOptions { Log = line => Console.WriteLine("[embedded] " + line) });
            if (embedded == null) { Console.Error.WriteLine($"cannot start the embedded server on 127.0.0.1:{port}"); return 1; }
            Console.WriteLine($"embedded server on 127.0.0.1:{embedded.Port}");
            (host, port) = ("127.0.0.1", embedded.Port);
        }
        else (host, port) = ParseTarget(target);
        try
        {
            return arguments.Has("list") ? ListCommand.Run(host, port, nickname, timeoutMs) : Join(host, port, room, nickname, waitPlayers, timeoutMs);
        }
        finally
        {
            // Join and ListCommand.Run dispose their client before they return, so the embedded
            // server outlives the client that talks to it.
            embedded?.Dispose();
        }
    }

    internal static (string Host, int Port) ParseTarget(string target)
    {
        // Splits at the last colon, so "host:7777" gives ("host", 7777). A missing colon (-1), an
        // empty host (0) or a port outside 1 to 65535 throws, which the entry point turns into
        // exit code 2.
        var colon = target.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(target[(colon + 1)..], out var port) || port is < 1 or > 65535)
            throw new ArgumentException("--check needs HOST:PORT or 'embedded'");
        return (target[..colon], port);
    }

    static int Join(string host, int port, string room, string nickname, int waitPlayers, int timeoutMs)
    {
        using var client = new RoomClient(line => Console.WriteLine("[client] " + line));
        var failure = "";
        // Set before LeaveRoom, so that a Connected event raised while leaving does not start the
        // lobby and room sequence again.
        var leaving = false;
        client.Connected += () => { if (!leaving) client.JoinLobby("customLobby"); };
        client.JoinedLobby += () => client.JoinRoom(room);
        // Time of the next join attempt on the TickCount64 clock; a negative value means none is
        // pending.
        var retryAtMs = -1L;
        var lastRefusal = "";
        client.JoinRoomFailed += (code, message) =>
        {
            lastRefusal = $" (last answer: {code} {message})";
            if (code == JoinFailCode.RoomNotFound) client.CreateRoom(room, new RoomOptions(MaxPlayers: 4));
            // A server that has just started may not have reached its room directory yet.
            else if (code == JoinFailCode.DirectoryUnreachable) retryAtMs = Environment.TickCount64 + 1000;
            else failure = $"join failed: {code} {message}";
        };
        client.CreateRoomFailed += (code, message) =>
        {
            // Two checks may race to create the room: the loser joins it instead.
            if (code == JoinFailCode.RoomExists) client.JoinRoom(room);
            else failure = $"create failed: {code} {message}";
        };
        client.Disconnected += (cause, message) => failure = $"disconnected: {cause} {message}";
        client.PlayerEntered += p => Console.WriteLine($"{p} entered");
        client.Redirected += address => Console.WriteLine($"room '{room}' is served by {address}: connecting there");
        client.Connect(host, port, nickname, "1", "ru");

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        // Three ways out: a failure, the timeout, or enough members. A timeout inside the room
        // still goes on to print the members, and the final count then decides the exit code.
        while (failure.Length == 0 && clock.ElapsedMilliseconds < timeoutMs && !(client.InRoom && client.Players.Count >= waitPlayers))
        {
            last = Step(client, clock, last);
            if (retryAtMs < 0 || Environment.TickCount64 < retryAtMs) continue;
            // Cleared before joining, so one refusal leads to one retry; another refusal sets a
            // new time.
            retryAtMs = -1;
            client.JoinRoom(room);
        }
        if (failure.Length > 0 || !client.InRoom)
        {
            Console.WriteLine(failure.Length > 0 ? failure : "timed out before joining" + lastRefusal);
            return 1;
        }
        // Counted before the extra second below, so a partner who leaves during it does not change
        // the exit code.
        var members = client.Players.Count;
        Console.WriteLine($"joined room '{client.Room!.Name}' on {client.ServerAddress} as {client.LocalPlayer}; members:");
        foreach (var player in client.Players)
            Console.WriteLine($"  {player}{(player.IsMasterClient ? " (master client)" : "")}{(player.IsLocal ? " (me)" : "")}");
        // Stay a moment so that a partner still waiting sees this member too.
        var until = clock.ElapsedMilliseconds + 1000;
        while (clock.ElapsedMilliseconds < until) last = Step(client, clock, last);
        leaving = true;
        client.LeaveRoom();
        // Twenty steps of at least about 5 ms each keep polling after LeaveRoom, before the client
        // is disposed.
        for (var i = 0; i < 20; i++) last = Step(client, clock, last);
        return members >= waitPlayers ? 0 : 1;
    }

    /// <summary>
    /// Polls once with the milliseconds since the previous step and returns the new reference time,
    /// which the caller must pass back as last. The time is taken before Poll, so what Poll and the
    /// sleep use up counts towards the next step.
    /// </summary>
    internal static TimeSpan Step(RoomClient client, Stopwatch clock, TimeSpan last)
    {
        var now = clock.Elapsed;
        client.Poll((float)(now - last).TotalMilliseconds);
        Thread.Sleep(5);
        return now;
    }
}
