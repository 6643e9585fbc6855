using System.Diagnostics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Server;

/// <summary>"--check HOST:PORT --list": joins the lobby as the game does, prints one line per listed room,
/// "name count/max server", sorted by name, and exits. With a room directory the list spans every server.</summary>
internal static class ListCommand
{
    /// <summary>How long the list may keep changing after the lobby is joined: the full list comes at once, this only
    /// lets a last batch arrive.</summary>
    const int SettleMs = 500;

    public static int Run(string host, int port, string nickname, int timeoutMs)
    {
        using var client = new RoomClient(line => Console.Error.WriteLine("[client] " + line));
        var listed = new SortedDictionary<string, RoomInfo>(StringComparer.Ordinal);
        var failure = "";
        var joinedMs = -1L;
        var clock = Stopwatch.StartNew();
        client.Connected += () => client.JoinLobby("customLobby");
        client.JoinedLobby += () => joinedMs = clock.ElapsedMilliseconds;
        client.RoomListCleared += listed.Clear;
        client.RoomListUpdated += rooms =>
        {
            foreach (var room in rooms)
                if (room.RemovedFromList) listed.Remove(room.Name);
                else listed[room.Name] = room;
        };
        client.Disconnected += (cause, message) => failure = $"disconnected: {cause} {message}";
        client.Connect(host, port, nickname, "1", "ru");
        var last = clock.Elapsed;
        while (failure.Length == 0 && clock.ElapsedMilliseconds < timeoutMs && (joinedMs < 0 || clock.ElapsedMilliseconds < joinedMs + SettleMs))
            last = CheckCommand.Step(client, clock, last);
        if (joinedMs < 0)
        {
            Console.WriteLine(failure.Length > 0 ? failure : "timed out before joining the lobby");
            return 1;
        }
        if (!client.DirectoryReachable) Console.WriteLine(client.DirectoryMessage);
        foreach (var room in listed.Values)
            Console.WriteLine($"{room.Name} {room.PlayerCount}/{room.MaxPlayers} {(room.ServerAddress.Length > 0 ? room.ServerAddress : client.ServerAddress)}");
        client.Disconnect();
        for (var i = 0; i < 5; i++) last = CheckCommand.Step(client, clock, last);
        return 0;
    }
}
