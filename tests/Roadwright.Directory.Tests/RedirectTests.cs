using Roadwright.Directory.Link;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Tests;

/// <summary>What a member does with the server's word about other servers: it follows a redirect once per request,
/// never to an address that is not a plain "host:port", and a directory that is down is shown as down.</summary>
public sealed class RedirectTests
{
    /// <summary>A directory that answers every lookup the same way and lists nothing.</summary>
    sealed class FixedDirectory(DirectoryAnswer answer) : IRoomDirectory
    {
        public void RoomChanged(DirectoryRoom room) { }
        public void RoomClosed(string gameVersion, string name) { }
        public void LoadChanged(int rooms, int connections) { }
        public DirectoryListing Listing(string lobby, string gameVersion) => DirectoryListing.Unknown;
        public void Locate(DirectoryQuery query, Action<DirectoryAnswer> done) => done(answer);
    }

    /// <summary>A directory that lists one room of another server, makes new rooms where they are asked for and finds
    /// nothing else.</summary>
    sealed class OneRoomDirectory(ListedRemoteRoom room) : IRoomDirectory
    {
        public void RoomChanged(DirectoryRoom room) { }
        public void RoomClosed(string gameVersion, string name) { }
        public void LoadChanged(int rooms, int connections) { }
        public DirectoryListing Listing(string lobby, string gameVersion) => new(1, true, [room]);
        public void Locate(DirectoryQuery query, Action<DirectoryAnswer> done) =>
            done(new(query.Kind == DirectoryQueryKind.Create ? DirectoryOutcome.Here : DirectoryOutcome.NotFound));
    }

    [Fact]
    public async Task Other_servers_rooms_come_after_the_whole_list_and_again_when_the_list_held_is_current()
    {
        await using var servers = new RoomServers();
        var port = RoomServers.FreePort();
        servers.Start(port, new ServerOptions { Workers = 1, Directory = new OneRoomDirectory(new("Elsewhere", 1, 4, true, 1, "10.0.0.2:7777")) });
        using var anna = new Member("Anna").InLobby(port);
        anna.Client.CreateRoom("Here");
        anna.Until(() => anna.Client.InRoom, "creates a room on this server");
        using var boris = new Member("Boris").InLobby(port);
        // The whole list makes a game forget what it listed: the other servers' rooms must not come before it.
        boris.Until(() => boris.Rooms.ContainsKey("Here") && boris.Rooms.ContainsKey("Elsewhere"), "lists both rooms", anna);
        Assert.Equal("10.0.0.2:7777", boris.Rooms["Elsewhere"].ServerAddress);
        boris.For(TimeSpan.FromMilliseconds(300), anna);
        Assert.Equal(["Elsewhere", "Here"], boris.Rooms.Keys.Order(StringComparer.Ordinal));

        // Back in the lobby with the list still current: no whole list, but the other servers' rooms again.
        boris.Client.LeaveLobby();
        boris.Until(() => !boris.Client.InLobby, "leaves the lobby", anna);
        boris.Client.JoinLobby("customLobby");
        boris.Until(() => boris.Client.InLobby, "joins the lobby again", anna);
        boris.Until(() => boris.Rooms.ContainsKey("Elsewhere"), "lists the other server's room again", anna);
        Assert.True(boris.Client.ListedRooms.ContainsKey("Here"));
    }

    [Fact]
    public async Task A_member_sent_on_twice_for_one_request_stops_and_is_told_why()
    {
        await using var servers = new RoomServers();
        int portA = RoomServers.FreePort(), portB = RoomServers.FreePort();
        // Each server says the room is on the other: a member would go back and forth for ever.
        servers.Start(portA, new ServerOptions { Workers = 1, Directory = new FixedDirectory(new(DirectoryOutcome.Elsewhere, $"127.0.0.1:{portB}", "Loop")) });
        servers.Start(portB, new ServerOptions { Workers = 1, Directory = new FixedDirectory(new(DirectoryOutcome.Elsewhere, $"127.0.0.1:{portA}", "Loop")) });
        using var anna = new Member("Anna").InLobby(portA);
        anna.Client.JoinRoom("Loop");
        anna.Until(() => anna.Failures.Count > 0, "is told the join failed");
        Assert.Equal(JoinFailCode.RedirectFailed, anna.Failures.Single().Code);
        Assert.Equal([$"127.0.0.1:{portB}"], anna.Redirects);
        Assert.True(anna.Client.IsConnected);
        Assert.False(anna.Client.InRoom);
    }

    [Theory]
    [InlineData("evil host:7777")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1")]
    [InlineData("user@127.0.0.1:7777")]
    [InlineData("[::1]:7777")]
    public async Task The_server_sends_nobody_to_an_address_that_is_not_a_plain_host_and_port(string address)
    {
        await using var servers = new RoomServers();
        var port = RoomServers.FreePort();
        servers.Start(port, new ServerOptions { Workers = 1, Directory = new FixedDirectory(new(DirectoryOutcome.Elsewhere, address, "Elsewhere")) });
        using var anna = new Member("Anna").InLobby(port);
        anna.Client.JoinRoom("Elsewhere");
        anna.Until(() => anna.Failures.Count > 0, "is told the join failed");
        Assert.Equal(JoinFailCode.DirectoryUnreachable, anna.Failures.Single().Code);
        Assert.Empty(anna.Redirects);
    }

    [Fact]
    public async Task With_the_directory_down_the_list_says_so_and_the_server_still_makes_and_serves_rooms()
    {
        await using var servers = new RoomServers();
        // A link whose cluster never answers.
        var (host, _) = servers.Start(new TaskCompletionSource<IGrainFactory>().Task);
        using var anna = new Member("Anna").InLobby(host.Port);
        Assert.False(anna.Client.DirectoryReachable);
        Assert.Contains("cannot be reached", anna.Client.DirectoryMessage, StringComparison.Ordinal);

        anna.Client.CreateRoom("Offline");
        anna.Until(() => anna.Client.InRoom, "creates a room on this server");
        using var boris = new Member("Boris").InLobby(host.Port);
        boris.Until(() => boris.Rooms.ContainsKey("Offline"), "sees the server's own room", anna);
        Assert.False(boris.Client.DirectoryReachable);
        boris.Client.JoinRoom("Offline");
        boris.Until(() => boris.Client.InRoom, "joins it", anna);
        anna.Until(() => anna.Client.Players.Count == 2, "sees Boris", boris);

        using var cara = new Member("Cara").InLobby(host.Port);
        cara.Client.JoinRoom("Nowhere");
        cara.Until(() => cara.Failures.Count > 0, "is told the room cannot be looked up");
        Assert.Equal(JoinFailCode.DirectoryUnreachable, cara.Failures.Single().Code);
    }
}
