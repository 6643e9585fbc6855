/*
 * Checks the lobby's room list, the count of players online, and the rules for creating, joining
 * and leaving rooms. Each test builds its own TestNet, connects members one after another and
 * steps the network until the answer to a request has been recorded. The outcome is read from the
 * test members: Rooms for the current list, RoomListUpdates for the updates as received,
 * JoinFailures for refused requests and MasterSwitches for handovers. Requests are answered over
 * the network, so a RunUntil has to come before the result is read.
 */
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

public sealed class LobbyAndMembershipTests
{
    [Fact]
    public void Players_online_counts_no_handshake_that_never_speaks()
    {
        using var net = new TestNet();
        var first = net.Connect("First");
        var silent = Enumerable.Range(0, 20)
            .Select(i => new RawPeer(net, RawPeer.ConnectData(nickname: "silent " + i), System.Net.IPAddress.Parse("127.0.0.5"), silent: true)).ToList();
        // The twenty peers must be known to the server before Second enters the lobby, or a count
        // of two would prove nothing.
        net.RunUntil(() => silent.All(p => p.HasReceived(MessageKind.Welcome)), "the silent handshakes are answered");
        var second = net.Connect("Second");
        second.Client.JoinLobby("customLobby");
        net.RunUntil(() => second.Client.InLobby, "second in lobby");
        // The two are First and Second. First has not entered the lobby and still counts, so the
        // figure covers connected players and not just those in the lobby.
        Assert.Equal(2, second.Client.PlayersOnline);
        Assert.True(first.Client.IsConnected);
        silent.ForEach(p => p.Dispose());
    }

    [Fact]
    public void RoomList_FollowsCreationJoinsClosingAndRemoval()
    {
        using var net = new TestNet();
        var watcher = net.Connect("Watcher");
        watcher.Client.JoinLobby("customLobby");
        net.RunUntil(() => watcher.Client.InLobby, "watcher in lobby");

        var host = net.Connect("Host");
        host.Client.JoinLobby("customLobby");
        net.RunUntil(() => host.Client.InLobby, "host in lobby");
        host.Client.CreateRoom("Open room", new RoomOptions(MaxPlayers: 8));
        var closer = net.Connect("Closer");
        closer.Client.JoinLobby("customLobby");
        net.RunUntil(() => closer.Client.InLobby, "closer in lobby");
        closer.Client.CreateRoom("Private", new RoomOptions(IsOpen: false));
        net.RunUntil(() => watcher.Rooms.Count == 2, "watcher lists both rooms");

        Assert.Equal(new RoomInfo("Open room", 1, 4, true, false, 1), watcher.Rooms["Open room"]); // server caps at 4
        Assert.False(watcher.Rooms["Private"].IsOpen);
        // The figure dates from the client's own entry into the lobby: Watcher was alone then and
        // still has 1, while Closer came third and has 3.
        Assert.Equal(1, watcher.Client.PlayersOnline);
        Assert.Equal(3, closer.Client.PlayersOnline);

        var joiner = net.Connect("Joiner");
        joiner.Client.JoinRoom("Private");
        net.RunUntil(() => joiner.JoinFailures.Count == 1, "join of the closed room fails");
        Assert.Equal(JoinFailCode.RoomClosed, joiner.JoinFailures[0]);
        joiner.Client.JoinRoom("Open room");
        net.RunUntil(() => watcher.Rooms["Open room"].PlayerCount == 2, "list shows the second member");

        // Closer was the sole member, as Joiner had been refused, so leaving empties the room;
        // becoming inactive does not keep it listed.
        closer.Client.LeaveRoom(becomeInactive: true);
        net.RunUntil(() => !watcher.Rooms.ContainsKey("Private"), "the emptied room is removed from the list");
        // Rooms has already dropped the entry, so the removal notice is looked up in the updates
        // as they were received.
        Assert.Contains(watcher.RoomListUpdates.SelectMany(u => u), r => r is { Name: "Private", RemovedFromList: true });
        Assert.False(closer.Client.InRoom);
    }

    [Fact]
    public void FourMembers_GetActorNumbersFromOne_AndTheMasterSwitchesWhenTheMasterLeaves()
    {
        using var net = new TestNet();
        var members = new[] { "A", "B", "C", "D" }.Select(n => net.InRoom(n, "Room")).ToArray();
        // Earlier members learn of later joins over the network, so the lists are compared once
        // all four are complete.
        net.RunUntil(() => members.All(m => m.Client.Players.Count == 4), "everyone sees four members");

        Assert.Equal([1, 2, 3, 4], members.Select(m => m.Actor));
        Assert.All(members, m => Assert.Equal("A", m.Client.MasterClient?.NickName));
        Assert.True(members[0].Client.IsMasterClient);
        Assert.Equal(["A", "B", "C", "D"], members[3].Client.Players.Select(p => p.NickName));

        var fifth = net.Connect("E");
        fifth.Client.JoinRoom("Room");
        net.RunUntil(() => fifth.JoinFailures.Count == 1, "fifth member is refused");
        Assert.Equal(JoinFailCode.RoomFull, fifth.JoinFailures[0]);

        members[0].Client.LeaveRoom();
        net.RunUntil(() => members.Skip(1).All(m => m.MasterSwitches.Count == 1), "master switch reaches everyone");
        // Mastership passes to B, whose number 2 is the lowest one left.
        Assert.All(members.Skip(1), m => Assert.Equal(2, m.Client.MasterClient?.ActorNumber));
        Assert.True(members[1].Client.IsMasterClient);

        members[0].Client.JoinRoom("Room");
        net.RunUntil(() => members[0].Client.InRoom, "the old master rejoins");
        // Numbers 1 to 4 were given out and the refused fifth member used none, so the returning
        // player gets 5.
        Assert.Equal(5, members[0].Actor); // actor numbers are never reused within a room
        // Coming back does not restore mastership, which stays with B.
        Assert.False(members[0].Client.IsMasterClient);
    }

    [Fact]
    public void JoinRandom_SkipsClosedAndFullRooms_AndFailsWhenNoneFits()
    {
        using var net = new TestNet();
        net.InRoom("Closed host", "Closed", new RoomOptions(IsOpen: false));
        // The host itself takes up the limit of one, so this room is full from the start.
        net.InRoom("Small host", "Small", new RoomOptions(MaxPlayers: 1));
        var seeker = net.Connect("Seeker");
        seeker.Client.JoinRandomRoom();
        net.RunUntil(() => seeker.JoinFailures.Count == 1, "no open room with space");
        Assert.Equal(JoinFailCode.NoOpenRoom, seeker.JoinFailures[0]);

        net.InRoom("Open host", "Open");
        // The same client tries again, which shows that a failed join leaves it able to make
        // another request.
        seeker.Client.JoinRandomRoom();
        net.RunUntil(() => seeker.Client.InRoom, "seeker joins the open room");
        Assert.Equal("Open", seeker.Client.Room?.Name);
    }

    /// <summary>
    /// One row uses a name that is already taken, the other a name of spaces alone, which is
    /// refused although it is not empty.
    /// </summary>
    [Theory]
    [InlineData("Taken", JoinFailCode.RoomExists)]
    [InlineData("   ", JoinFailCode.InvalidName)]
    public void CreateRoom_Failures_AreReportedWithACode(string name, JoinFailCode expected)
    {
        using var net = new TestNet();
        net.InRoom("Host", "Taken");
        var other = net.Connect("Other");
        other.Client.CreateRoom(name);
        net.RunUntil(() => other.JoinFailures.Count == 1, "create fails");
        Assert.Equal(expected, other.JoinFailures[0]);
        Assert.True(other.Client.IsConnected);
    }

    [Fact]
    public void RoomsAreSeparatedByGameVersion_AndByCallTable()
    {
        using var net = new TestNet();
        net.InRoom("Host", "Room");
        // A room of another game version is reported as not found, so the player is not told that
        // it exists.
        var oldBuild = net.Connect("Old", gameVersion: "0");
        oldBuild.Client.JoinRoom("Room");
        net.RunUntil(() => oldBuild.JoinFailures.Count == 1, "other game version does not see the room");
        Assert.Equal(JoinFailCode.RoomNotFound, oldBuild.JoinFailures[0]);

        var otherCalls = net.Connect("Other calls");
        // The extra call changes this client's table before it joins. Unlike with the version, the
        // room is found and the refusal has a code of its own.
        otherCalls.Client.Rpcs.Register("Extra", ValueKind.Int);
        otherCalls.Client.JoinRoom("Room");
        net.RunUntil(() => otherCalls.JoinFailures.Count == 1, "other call table is refused");
        Assert.Equal(JoinFailCode.CallTableMismatch, otherCalls.JoinFailures[0]);
    }
}
