/*
 * Registers made-up servers, reports rooms to room grains with the tokens that gives, and reads
 * the result back through a lobby grain by page, by version or as one open room. Registration
 * comes first, because every report needs the token it returns. The tests share one directory
 * through the class fixture, so each keeps to its own lobby and server addresses. Without that,
 * the exact totals and contents asserted here would pick up rooms from another test.
 */
using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Tests;

/// <summary>The lobby listing: pages in name order, changes since a version, and servers that go quiet dropped with
/// their rooms.</summary>
public sealed class ListingTests(TestDirectory directory) : IClassFixture<TestDirectory>
{
    [Fact]
    public async Task Pages_list_visible_rooms_in_ordinal_name_order()
    {
        const string server = "10.1.0.1:7000";
        var token = await directory.Register(server);
        // Ordinal order goes by character code: 10, 9, B, Zeta, a, alpha, b, Ω. Digits, mixed case
        // and a Greek letter are there because a culture-aware or numeric sort would order them
        // differently.
        string[] names = ["b", "B", "a", "Zeta", "alpha", "Ω", "10", "9"];
        foreach (var name in names) Assert.True(await directory.RoomGrain(name).Report(token, TestDirectory.Room(name, server, lobby: "pages")));
        // The report is accepted, yet the room must not count: Total stays 8 below.
        Assert.True(await directory.RoomGrain("hidden").Report(token, TestDirectory.Room("hidden", server, visible: false, lobby: "pages")));

        var lobby = directory.Lobby("pages");
        var pages = new List<string>();
        // Eight rooms in steps of 3 give pages of 3, 3 and 2, then empty ones from offset 9 on,
        // where Total must still be 8.
        for (var offset = 0; offset < 20; offset += 3)
        {
            var page = await lobby.Page(offset, 3);
            Assert.Equal(names.Length, page.Total);
            pages.AddRange(page.Rooms.Select(r => r.Name));
        }
        Assert.Equal(names.Order(StringComparer.Ordinal), pages);
        // A negative offset reads from the start instead of failing, and a count of 0 gives no
        // rooms.
        Assert.Empty((await lobby.Page(-5, 0)).Rooms);
        Assert.Equal(3, (await lobby.Page(-5, 3)).Rooms.Length);
    }

    [Fact]
    public async Task Changes_since_a_version_carry_what_was_made_changed_and_closed()
    {
        const string server = "10.1.1.1:7000";
        var token = await directory.Register(server);
        var lobby = directory.Lobby("changes");
        // Asking from 0, 0 gets a whole listing; its epoch and version are the base for the next
        // question.
        var start = await lobby.Changes(0, 0);
        Assert.True(start.Whole);

        await directory.RoomGrain("Kept").Report(token, TestDirectory.Room("Kept", server, lobby: "changes"));
        await directory.RoomGrain("Closed").Report(token, TestDirectory.Room("Closed", server, lobby: "changes"));
        var made = await lobby.Changes(start.Epoch, start.Version);
        Assert.False(made.Whole);
        Assert.Equal(["Closed", "Kept"], made.Rooms.Select(r => r.Name).Order());

        await directory.RoomGrain("Kept").Report(token, TestDirectory.Room("Kept", server, players: 3, lobby: "changes"));
        await directory.RoomGrain("Closed").Close(server, token);
        // Asked from the version of the previous answer, so Kept comes once with its new player
        // count, and Closed comes only as a removed name.
        var later = await lobby.Changes(made.Epoch, made.Version);
        Assert.Equal(3, later.Rooms.Single().Players);
        Assert.Equal(["Closed"], later.Removed);

        var none = await lobby.Changes(later.Epoch, later.Version);
        Assert.Empty(none.Rooms);
        Assert.Empty(none.Removed);
        // Another epoch (a listing that started again) gets everything.
        Assert.True((await lobby.Changes(later.Epoch + 1, later.Version)).Whole);
    }

    [Fact]
    public async Task A_server_without_heartbeats_leaves_the_listing_and_the_others_stay()
    {
        const string quiet = "10.1.2.1:7000", beating = "10.1.2.2:7000";
        var quietToken = await directory.Register(quiet);
        var beatingToken = await directory.Register(beating);
        await directory.RoomGrain("QuietRoom").Report(quietToken, TestDirectory.Room("QuietRoom", quiet, lobby: "expiry"));
        await directory.RoomGrain("BeatingRoom").Report(beatingToken, TestDirectory.Room("BeatingRoom", beating, lobby: "expiry"));
        var lobby = directory.Lobby("expiry");

        // Heartbeats from one server only, until the other's room is gone (bounded: ten times the expiry).
        var names = new[] { "QuietRoom" };
        // The name set above lets the loop start. If 100 rounds of 250 ms pass and QuietRoom is
        // still listed, the assertion after the loop fails.
        for (var i = 0; i < 100 && names.Contains("QuietRoom"); i++)
        {
            Assert.True(await directory.Registry.Beat(beating, beatingToken, 1, 1));
            await Task.Delay(250);
            names = [.. (await lobby.Page(0, 10)).Rooms.Select(r => r.Name)];
        }
        Assert.Equal(["BeatingRoom"], names);
        // The room grain must have let go of the room too, not just the listing.
        Assert.Null(await directory.RoomGrain("QuietRoom").Find());
        Assert.NotNull(await directory.RoomGrain("BeatingRoom").Find());

        // A server that was only out of reach hears so on its next beat, registers again and reports its rooms again.
        Assert.False(await directory.Registry.Beat(quiet, quietToken, 1, 1));
        // The old token is dead after the refused beat, so the room has to be reported with the
        // new one.
        var again = await directory.Register(quiet);
        Assert.True(await directory.RoomGrain("QuietRoom").Report(again, TestDirectory.Room("QuietRoom", quiet, lobby: "expiry")));
        Assert.Equal(["BeatingRoom", "QuietRoom"], (await lobby.Page(0, 10)).Rooms.Select(r => r.Name));
    }

    [Fact]
    public async Task Join_any_picks_an_open_room_with_space_and_the_same_call_table_on_another_server()
    {
        const string a = "10.1.3.1:7000", b = "10.1.3.2:7000";
        var token = await directory.Register(a);
        await directory.Register(b);
        // Each of the first four rooms misses on one point only: closed, 4 players, not visible,
        // another table digest. That leaves Free as the single right answer.
        RoomEntry[] rooms =
        [
            TestDirectory.Room("Closed", a, open: false, lobby: "any"),
            TestDirectory.Room("Full", a, players: 4, lobby: "any"),
            TestDirectory.Room("Unlisted", a, visible: false, lobby: "any"),
            TestDirectory.Room("OtherBuild", a, lobby: "any") with { TableDigest = "OTHER" },
            TestDirectory.Room("Free", a, players: 2, lobby: "any"),
        ];
        foreach (var room in rooms) Assert.True(await directory.RoomGrain(room.Name).Report(token, room));
        var lobby = directory.Lobby("any");
        // The second argument is the asking server: B is offered A's room, while A gets null
        // because its own rooms are passed over.
        Assert.Equal("Free", (await lobby.AnyOpen("TABLE", b))?.Name);
        Assert.Null(await lobby.AnyOpen("TABLE", a));
        Assert.Null(await lobby.AnyOpen("NONE", b));
    }
}
