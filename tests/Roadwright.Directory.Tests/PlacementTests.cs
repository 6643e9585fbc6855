using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Tests;

/// <summary>Where a new room goes: the least loaded server, by share of its capacity; a name in use or being made is
/// refused to everyone else.</summary>
public sealed class PlacementTests(TestDirectory directory) : IClassFixture<TestDirectory>
{
    [Fact]
    public async Task A_new_room_goes_to_the_least_loaded_server_and_its_name_is_held_for_it()
    {
        const string busy = "10.2.0.1:7000", idle = "10.2.0.2:7000";
        var busyToken = await directory.Register(busy, capacity: 10);
        var idleToken = await directory.Register(idle, capacity: 1000);
        Assert.True(await directory.Registry.Beat(busy, busyToken, 5, 20));
        Assert.True(await directory.Registry.Beat(idle, idleToken, 40, 160));

        // 5 of 10 rooms against 40 of 1000: the bigger server has more room to spare.
        Assert.Equal(new Placement(PlacementOutcome.Elsewhere, idle), await directory.RoomGrain("Garage").Place(busy, busyToken));
        // The member arrives there and asks again: it is made there, not sent on.
        Assert.Equal(PlacementOutcome.Here, (await directory.RoomGrain("Garage").Place(idle, idleToken)).Outcome);
        // Meanwhile the name is nobody else's, and only the server it is held for may report it.
        Assert.Equal(PlacementOutcome.Exists, (await directory.RoomGrain("Garage").Place(busy, busyToken)).Outcome);
        Assert.False(await directory.RoomGrain("Garage").Report(busyToken, TestDirectory.Room("Garage", busy)));
        Assert.True(await directory.RoomGrain("Garage").Report(idleToken, TestDirectory.Room("Garage", idle)));
        Assert.Equal(new Placement(PlacementOutcome.Exists, idle), await directory.RoomGrain("Garage").Place(busy, busyToken));
        Assert.Equal(PlacementOutcome.Here, (await directory.RoomGrain("Garage").Place(idle, idleToken)).Outcome);
    }
}
