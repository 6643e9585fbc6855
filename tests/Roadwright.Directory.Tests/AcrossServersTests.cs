using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Directory.Tests;

/// <summary>Two room servers sharing the directory: one lobby list, rooms joined wherever they live, new rooms on the
/// emptier server.</summary>
public sealed class AcrossServersTests(TestDirectory directory) : IClassFixture<TestDirectory>
{
    [Fact]
    public async Task A_room_made_on_one_server_is_listed_and_joined_from_the_other()
    {
        await using var servers = new RoomServers();
        var (a, linkA) = servers.Start(Task.FromResult(directory.Grains));
        var (b, linkB) = servers.Start(Task.FromResult(directory.Grains));
        using var anna = new Member("Anna").InLobby(a.Port);
        anna.Until(() => linkA.Registered && linkB.Registered, "'s servers register");
        anna.Client.CreateRoom("Garage", new RoomOptions(MaxPlayers: 4));
        anna.Until(() => anna.Client.InRoom, "creates Garage");

        // Boris plays on the other server, wherever the directory put the room.
        var garageServer = anna.Client.ServerAddress;
        using var boris = new Member("Boris").InLobby(garageServer.EndsWith($":{a.Port}", StringComparison.Ordinal) ? b.Port : a.Port);
        boris.Until(() => boris.Rooms.ContainsKey("Garage"), "sees Garage in the list", anna);
        Assert.Equal((garageServer, 1, 4), (boris.Rooms["Garage"].ServerAddress, boris.Rooms["Garage"].PlayerCount, boris.Rooms["Garage"].MaxPlayers));
        Assert.True(boris.Client.DirectoryReachable);

        boris.Client.JoinRoom("Garage");
        boris.Until(() => boris.Client.InRoom, "joins Garage", anna);
        Assert.Equal([garageServer], boris.Redirects);
        Assert.Empty(boris.Disconnects);
        anna.Until(() => anna.Client.Players.Count == 2, "sees Boris enter", boris);
        Assert.Equal(["Anna", "Boris"], boris.Client.Players.Select(p => p.NickName));
    }

    [Fact]
    public async Task Join_any_finds_a_room_on_another_server_and_a_new_room_goes_to_the_emptier_one()
    {
        await using var servers = new RoomServers();
        var (a, linkA) = servers.Start(Task.FromResult(directory.Grains), maxRooms: 10);
        var (b, linkB) = servers.Start(Task.FromResult(directory.Grains), maxRooms: 10);
        using var anna = new Member("Anna").InLobby(a.Port);
        anna.Until(() => linkA.Registered && linkB.Registered, "'s servers register");
        anna.Client.CreateRoom("Camp");
        anna.Until(() => anna.Client.InRoom, "is in a room");
        var campServer = anna.Client.ServerAddress;

        using var cara = new Member("Cara").InLobby(a.Port);
        cara.Until(() => cara.Rooms.ContainsKey("Camp"), "sees Camp", anna);
        cara.Client.JoinRandomRoom();
        cara.Until(() => cara.Client.InRoom, "joins any room", anna);
        Assert.Equal(("Camp", campServer), (cara.Client.Room!.Name, cara.Client.ServerAddress));

        // One room against none: the next room goes to the other server, whichever the member asked.
        var other = campServer == "127.0.0.1:" + a.Port ? "127.0.0.1:" + b.Port : "127.0.0.1:" + a.Port;
        using var dan = new Member("Dan").InLobby(int.Parse(campServer.Split(':')[1]));
        dan.For(TimeSpan.FromSeconds(0.6), anna, cara); // a heartbeat carries the load
        dan.Client.CreateRoom("Depot");
        dan.Until(() => dan.Client.InRoom, "creates Depot", anna, cara);
        Assert.Equal(other, dan.Client.ServerAddress);
        Assert.Equal([other], dan.Redirects);
        // Made there in the lobby Dan was in, so the lobby lists it on both servers.
        using var eve = new Member("Eve").InLobby(int.Parse(campServer.Split(':')[1]));
        eve.Until(() => eve.Rooms.TryGetValue("Depot", out var depot) && depot.ServerAddress == other, "sees Depot in the lobby", anna, cara, dan);
    }
}
