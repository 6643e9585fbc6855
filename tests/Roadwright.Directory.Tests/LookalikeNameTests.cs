using Roadwright.Net.Protocol;

namespace Roadwright.Directory.Tests;

/// <summary>Room names that look the same, across servers. A directory of its own: servers that other tests stopped
/// stay listed for a while and would draw its placements.</summary>
public sealed class LookalikeNameTests(TestDirectory directory) : IClassFixture<TestDirectory>
{
    // Each server keeps one of a set of names that look the same; the directory does so across servers: a lookalike of
    // a room held on one server is refused on the other, and a join by a lookalike finds the room where it is.
    [Fact]
    public async Task A_lookalike_of_a_room_on_another_server_is_refused_there_and_a_join_by_it_finds_the_room()
    {
        await using var servers = new RoomServers();
        var (a, linkA) = servers.Start(Task.FromResult(directory.Grains));
        var (b, linkB) = servers.Start(Task.FromResult(directory.Grains));
        using var anna = new Member("Anna").InLobby(a.Port);
        anna.Until(() => linkA.Registered && linkB.Registered, "'s servers register");
        anna.Client.CreateRoom("Shed");
        anna.Until(() => anna.Client.InRoom, "creates Shed");
        var shedServer = anna.Client.ServerAddress;
        using var boris = new Member("Boris").InLobby(shedServer.EndsWith($":{a.Port}", StringComparison.Ordinal) ? b.Port : a.Port);
        boris.Until(() => boris.Rooms.ContainsKey("Shed"), "sees Shed in the list", anna);

        // A Cyrillic e, full-width letters, another case.
        string[] twins = ["Sh\u0435d", "\uFF33\uFF48\uFF45\uFF44", "SHED"];
        foreach (var twin in twins)
        {
            var answered = boris.Failures.Count;
            boris.Client.CreateRoom(twin);
            boris.Until(() => boris.Failures.Count > answered, $"is answered for '{twin}'", anna);
            Assert.Equal(JoinFailCode.RoomExists, boris.Failures[^1].Code);
        }
        Assert.Equal(["Shed"], boris.Rooms.Keys);

        boris.Client.JoinRoom(twins[0]);
        boris.Until(() => boris.Client.InRoom, "joins by a lookalike", anna);
        Assert.Equal(("Shed", shedServer), (boris.Client.Room!.Name, boris.Client.ServerAddress));
    }
}
