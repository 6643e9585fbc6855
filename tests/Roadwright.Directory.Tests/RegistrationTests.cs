/*
 * Checks who may change what in the directory: a server answers a challenge with a proof made from
 * the shared key, gets a token, and its later calls are judged by that token. Refusals show as
 * false, null, an outcome or an exception, and some calls give no answer the tests look at, so the
 * tests also read the room grain or the lobby afterwards. The directory is shared through the
 * class fixture and servers stay registered between tests, so addresses must be chosen with the
 * other tests in mind.
 */
using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Tests;

/// <summary>Only a server that holds the shared key gets a session, and only with its session can it change its rooms.</summary>
public sealed class RegistrationTests(TestDirectory directory) : IClassFixture<TestDirectory>
{
    [Theory]
    [InlineData("right key", true)]
    [InlineData("wrong key", false)]
    [InlineData("proof for another server", false)]
    [InlineData("challenge answered twice", false)]
    public async Task A_session_needs_a_fresh_proof_made_with_the_key(string attempt, bool accepted)
    {
        // The port follows from the length of the label: 9 characters give 7009 and 24 give 7024.
        // Two cases share each port, and only one of the two expects a session.
        var server = $"10.0.0.1:{7000 + attempt.Length}";
        var grain = directory.Grains.GetGrain<IRoomServerGrain>(server);
        var challenge = await grain.Challenge();
        // A proof binds key, server and challenge together, so the first two arms each get one of
        // them wrong. The last arm serves both the accepted case and the repeated one.
        var proof = attempt switch
        {
            "wrong key" => DirectoryProof.For("some-other-key-0123456789", server, challenge),
            "proof for another server" => DirectoryProof.For(TestDirectory.Key, "10.0.0.2:7000", challenge),
            _ => DirectoryProof.For(TestDirectory.Key, server, challenge),
        };
        // The first answer must succeed and use up the challenge; otherwise the refusal of the
        // same proof below would show nothing.
        if (attempt == "challenge answered twice") Assert.NotNull(await grain.Register(10, proof));
        var token = await grain.Register(10, proof);
        Assert.Equal(accepted, token != null);
        if (token != null) Assert.True(await directory.Registry.Beat(server, token, 0, 0));
    }

    [Fact]
    public async Task A_made_up_token_is_refused_everywhere()
    {
        const string server = "10.0.1.1:7000";
        // The server is really registered, so the refusals below are due to the token and not to
        // an unknown address.
        await directory.Register(server);
        var forged = DirectoryProof.Random();
        Assert.False(await directory.Registry.Beat(server, forged, 0, 0));
        Assert.False(await directory.RoomGrain("Forged").Report(forged, TestDirectory.Room("Forged", server)));
        Assert.Equal(PlacementOutcome.Refused, (await directory.RoomGrain("Forged").Place(server, forged)).Outcome);
        Assert.False(await directory.Lobby().Sync(server, forged, [TestDirectory.Room("Forged", server)]));
        Assert.Null(await directory.RoomGrain("Forged").Find());
    }

    [Fact]
    public async Task Nobody_takes_over_the_address_of_a_server_that_is_alive()
    {
        const string server = "10.0.3.1:7000";
        var token = await directory.Register(server);
        await Assert.ThrowsAsync<InvalidOperationException>(() => directory.Register(server));
        // The failed attempt must leave the first session as it was: its token still beats and
        // still verifies.
        Assert.True(await directory.Registry.Beat(server, token, 0, 0));
        Assert.True(await directory.Grains.GetGrain<IRoomServerGrain>(server).Verify(token));
    }

    [Fact]
    public async Task A_server_changes_only_its_own_rooms()
    {
        const string a = "10.0.2.1:7000", b = "10.0.2.2:7000";
        var tokenA = await directory.Register(a);
        var tokenB = await directory.Register(b);
        Assert.True(await directory.RoomGrain("Workshop").Report(tokenA, TestDirectory.Room("Workshop", a)));

        // B cannot take the room over, change it under A's name with its own token, close it, or sync it away.
        Assert.False(await directory.RoomGrain("Workshop").Report(tokenB, TestDirectory.Room("Workshop", b, players: 3)));
        Assert.False(await directory.RoomGrain("Workshop").Report(tokenB, TestDirectory.Room("Workshop", a, players: 3)));
        await directory.RoomGrain("Workshop").Close(b, tokenB);
        await directory.RoomGrain("Workshop").Close(a, tokenB);
        // Sync answers true because B's session is valid; that says nothing about the room, which
        // must stay with A.
        Assert.True(await directory.Lobby().Sync(b, tokenB, [TestDirectory.Room("Workshop", b, players: 3)]));
        // Nor by going round the room grain to the listing, or by calling the room forgotten while A lives.
        await directory.Lobby().Put(tokenB, TestDirectory.Room("Workshop", a, players: 3));
        await directory.Lobby().Remove(tokenB, "Workshop", a);
        await directory.RoomGrain("Workshop").Forget(a);

        // B's attempts carried 3 players, so a count of 1 under A's address shows that none of
        // them got through.
        var room = await directory.RoomGrain("Workshop").Find();
        Assert.Equal((a, 1), (room!.Server, room.Players));
        // Other tests use the default lobby too, hence the filter by name. Single also fails if B
        // got a second entry for the room.
        var listed = (await directory.Lobby().Page(0, 100)).Rooms.Single(r => r.Name == "Workshop");
        Assert.Equal((a, 1), (listed.Server, listed.Players));

        // The same call that did nothing with B's token works with A's.
        await directory.RoomGrain("Workshop").Close(a, tokenA);
        Assert.Null(await directory.RoomGrain("Workshop").Find());
    }

    [Theory]
    [InlineData(1, "name", "a name with a line\nbreak")]
    [InlineData(2, "name", "")]
    [InlineData(3, "name", "a name far longer than the thirty-two characters a room may have")]
    [InlineData(4, "players", "300")]
    [InlineData(5, "address", "evil host:7000")]
    public async Task A_report_that_breaks_the_rules_is_refused_and_listed_nowhere(int id, string field, string value)
    {
        // The id gives each row its own address, since registering one that is still alive throws.
        var server = $"10.0.4.{id}:7000";
        var token = await directory.Register(server);
        // Only one field is broken per row; the address row keeps the token of the registered
        // server and changes the room's Server.
        var room = field switch
        {
            "name" => TestDirectory.Room(value, server, lobby: "rules"),
            "players" => TestDirectory.Room("Proper", server, lobby: "rules") with { Players = int.Parse(value) },
            _ => TestDirectory.Room("Proper", server, lobby: "rules") with { Server = value },
        };
        // The grain is chosen by the room's own name, so a mismatch of names cannot be the cause
        // of the refusal.
        Assert.False(await directory.RoomGrain(room.Name).Report(token, room));
        await directory.Lobby("rules").Put(token, room);
        // A bad room does not fail the whole sync: the session is valid, so the answer is true and
        // the room is left out.
        Assert.True(await directory.Lobby("rules").Sync(server, token, [room]));
        Assert.Empty((await directory.Lobby("rules").Page(0, 10)).Rooms);
    }

    [Fact]
    public async Task A_room_is_reported_only_to_the_grain_of_its_own_name()
    {
        const string server = "10.0.5.1:7000";
        var token = await directory.Register(server);
        // Token and server address match here; only the grain's name differs from the room's.
        Assert.False(await directory.RoomGrain("Someone else's").Report(token, TestDirectory.Room("Mine", server)));
        Assert.Null(await directory.RoomGrain("Someone else's").Find());
    }
}
