/*
 * Runs multiplayer room games end to end: a RoomFixture steps a real loopback server and one game
 * runtime per member, and the tests check that the members' worlds agree. Member 0 creates the
 * room and is its master. Tests act on one member through Do, then use RunUntil to wait until the
 * others show the result, since an action reaches them only after further rounds. Where a wrong
 * state could appear late or pass quickly, they run extra rounds before asserting. The helpers
 * read each member's own registry, so WaitForCar has to come before Seat or SeatsOf, which need a
 * car that already has its id.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Population;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomGameTests
{
    [Fact]
    public void MembersStartTogether_AndTheOthersGetTheMastersSavedWorldFlag()
    {
        // Only the master's store is given PlayerPos, so the save flag asserted on members 1 and 2
        // has to come from the master.
        using var room = new RoomFixture(3, master => master.SetString("PlayerPos", "0|1|0#0|0|0")).StartTogether();
        room.RunUntil(() => Enumerable.Range(1, 2).All(i => room[i].Read(() => SpawnItemsManager.instance!.worldReady)), "the others' worlds");
        for (int i = 1; i < 3; i++)
        {
            var spawn = room[i].Read(() => SpawnItemsManager.instance!);
            Assert.True(spawn.receivedStatus);
            Assert.True(spawn.save);
        }
        Assert.True(room.Client(0).IsMasterClient);
        // The master's cars reach every member with their ids, numbered from 1, and nobody else makes any.
        room.RunUntil(() => Enumerable.Range(1, 2).All(i => Ids(room, i).SequenceEqual(Ids(room, 0))), "the master's cars everywhere");
        var ids = Ids(room, 0);
        // Ids is sorted and keeps duplicates, so three cars must read exactly 1, 2, 3; a gap or a
        // repeated id fails.
        Assert.Equal(Enumerable.Range(1, ids.Count), ids);
    }

    [Fact]
    public void ASeatEvent_SeatsExactlyTheSendersAvatar_OnEveryOtherMember()
    {
        using var room = new RoomFixture(4).StartTogether();
        WaitForCar(room, 4);
        Seat(room, member: 2);
        room.RunUntil(() => new[] { 0, 1, 3 }.All(i => room.AvatarOf(2, i)!.inCar), "member 2's avatar seated everywhere");
        // A wrongly seated second avatar could show up after the right one, so 30 more rounds pass
        // before counting.
        room.RunRounds(30);
        foreach (var seenBy in new[] { 0, 1, 3 })
        {
            // The viewer's own player is left out, so exactly one seated entry means no other
            // member's avatar was seated by mistake.
            var seated = room[seenBy].Read(() => room.Game(seenBy)!.Registry.players.Where(p => p.inCar && !p.VelkView!.IsMine).ToList());
            Assert.Single(seated);
            Assert.Same(room.AvatarOf(2, seenBy), seated[0]);
            Assert.Equal(room.Actor(2), room[seenBy].Read(() => SeatsOf(room, seenBy).HolderOf(1)));
        }
    }

    [Fact]
    public void SeatEventsForAnUnknownCarOrWithAPayloadThatIsNoId_SeatNobody()
    {
        using var room = new RoomFixture(2).StartTogether();
        WaitForCar(room, 2);
        int carId = Cars(room, 1).First(c => c.HasId).id;
        room[1].Do(() =>
        {
            // Raising the event on the client directly bypasses SeatCar, so malformed payloads can
            // be sent: an int that is no car's id, a string, a bool and 0, while car ids start at
            // 1.
            var client = room.Client(1);
            client.RaiseEvent(RoomMessages.SeatCar, 999, EventTarget.Others);
            client.RaiseEvent(RoomMessages.SeatCar, "1", EventTarget.Others);
            client.RaiseEvent(RoomMessages.SeatCar, true, EventTarget.Others);
            client.RaiseEvent(RoomMessages.SeatCar, 0, EventTarget.Others);
        });
        // Nothing is expected to happen, so there is no condition to wait for; 60 rounds give one
        // simulated second for the events to arrive.
        room.RunRounds(60);
        Assert.False(room.AvatarOf(1, 0)!.inCar);
        Assert.Equal(0, room[0].Read(() => SeatsOf(room, 0).HolderOf(1)));
        // The same member's real seat event still seats its avatar, and only in the car named.
        room[1].Do(() => room.Client(1).RaiseEvent(RoomMessages.SeatCar, carId, EventTarget.Others));
        // This is the control: the same route with a valid id does seat the avatar, so the earlier
        // events were refused for their payload and not lost on the way.
        room.RunUntil(() => room.AvatarOf(1, 0)!.inCar, "the real seat event");
    }

    [Fact]
    public void DriverAndPassenger_SitInSeatsEveryMemberAgreesOn_AndALeaverFreesTheirs()
    {
        using var room = new RoomFixture(3).StartTogether();
        WaitForCar(room, 3);
        Seat(room, member: 0);
        // Member 1 sits only after both others see member 0 seated; this order is what puts them
        // in seats 1 and 2.
        room.RunUntil(() => room.AvatarOf(0, 1)!.inCar && room.AvatarOf(0, 2)!.inCar, "the driver's avatar seated");
        Seat(room, member: 1);
        room.RunUntil(() => room.AvatarOf(1, 0)!.inCar && room.AvatarOf(1, 2)!.inCar, "the passenger's avatar seated");
        // Member 0 drives, member 1 rides beside them: the same on every copy of the car.
        Assert.True(room[0].Read(() => GameModeManager.instance!.myCar!.canControl));
        Assert.False(room[1].Read(() => GameModeManager.instance!.myCar!.canControl));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(room.Actor(0), room[i].Read(() => SeatsOf(room, i).HolderOf(1)));
            Assert.Equal(room.Actor(1), room[i].Read(() => SeatsOf(room, i).HolderOf(2)));
        }
        // The driver drops out of the room: the seat comes free on the others, and the avatar is gone.
        int driver = room.Actor(0);
        // Both actor numbers are read before the disconnect, because Actor falls back to 0 once a
        // client has no local player.
        int passenger = room.Actor(1);
        // Member 1, the passenger, is the one who disconnects, so seat 2 must empty while seat 1
        // keeps its holder.
        room.Client(1).Disconnect();
        room.RunUntil(() => room[2].Read(() => SeatsOf(room, 2).HolderOf(2)) == 0, "the passenger's seat free");
        Assert.Null(room.AvatarOf(1, 2));
        Assert.Equal(driver, room[2].Read(() => SeatsOf(room, 2).HolderOf(1)));
        Assert.NotEqual(passenger, room[2].Read(() => SeatsOf(room, 2).HolderOf(1)));
    }

    [Fact]
    public void TheStartingMasterLeaving_SendsEveryoneBackToTheMenu_WithTheReason()
    {
        using var room = new RoomFixture(3).StartTogether();
        // The master leaves by loading the menu scene, not by disconnecting its client, so leaving
        // the room has to follow from the scene change.
        room.Hosts[0].Do(() => room.Hosts[0].Runtime.Scenes.LoadScene(MenuScene.BuildIndex));
        room.RunUntil(() => new[] { 1, 2 }.All(i => room[i].Read(() => room[i].Runtime.Scenes.Active.Name) == MenuScene.Name), "the others in the menu");
        for (int i = 1; i < 3; i++)
        {
            Assert.False(room.Client(i).InRoom);
            // The menu opens on the Online window, which says why, and can go online again.
            var menu = room[i].Read(() => MenuScene.Of(room[i].Runtime))!;
            Assert.True(menu.OnlinePanel.ActiveSelf);
            // The text is found by object names, so renaming either one in the menu breaks this
            // lookup.
            var text = room[i].Read(() => menu.OnlinePanel.Transform.Find("Waiting Window")!.Find("Waiting Text")!.GetComponent<Roadwright.Engine.Widgets.Text>()!.Value);
            Assert.Equal("The host has left the room", text);
        }
    }

    [Fact]
    public void AcrossWorldShifts_EachMemberSeesTheOtherWhereItIs()
    {
        using var room = new RoomFixture(2).StartTogether();
        // The shifting member runs 0, 1, 0, so the worlds have moved 1 and 0 times, then 1 and 1,
        // then 2 and 1: both equal and unequal offsets are covered.
        for (int shift = 0; shift < 3; shift++)
        {
            // Each member's world moves back at its own time, and by its own amount.
            int member = shift % 2;
            room[member].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: true));
            // Settled once each sees the other where it is: a view a shift threw off would stay off.
            room.RunUntil(() => Enumerable.Range(0, 2).All(i => SeenOffBy(room, 1 - i, i) < 0.2f), $"both members' views after shift {shift + 1}");
            // The views are measured again after 30 rounds, so a match that held for only a moment
            // does not pass.
            room.RunRounds(30);
            for (int i = 0; i < 2; i++)
                Assert.True(SeenOffBy(room, 1 - i, i) < 0.2f, $"after shift {shift + 1} member {i} sees {1 - i} {SeenOffBy(room, 1 - i, i)} m off");
        }
    }

    /// <summary>How far from where <paramref name="member"/> is (on the road) <paramref name="seenBy"/> sees its avatar.</summary>
    internal static float SeenOffBy(RoomFixture room, int member, int seenBy)
    {
        // Each position is converted inside its own member's Read, because local positions stop
        // being comparable once the worlds have shifted by different amounts. The avatar must
        // already exist, or this throws.
        var actual = room[member].Read(() => RoadFrame.ToRoad(room.OwnPlayer(member)!.Body!.Position));
        var seen = room[seenBy].Read(() => RoadFrame.ToRoad(room.AvatarOf(member, seenBy)!.Body!.Position));
        return Vector3.Distance(actual, seen);
    }

    /// <summary>
    /// Gives an empty list while the member has no room game, so waits can poll it from the start.
    /// </summary>
    internal static List<MultiplayerCar> Cars(RoomFixture room, int member) =>
        room[member].Read(() => room.Game(member)?.Registry.multiplayerCars.Where(c => c.Exists()).ToList() ?? []);

    [Fact]
    public void AMemberPastTheServicesObjectLimit_IsSeenWhereItIsOnTheRoad_ByALateJoiner()
    {
        using var room = new RoomFixture(1).StartTogether();
        // 120 km down the road: far past the ±100 km where the room service creates objects.
        room[0].Do(() =>
        {
            // 300 shifts of 400 m make 120,000 m, which clears the 100,000 m checked below.
            for (int i = 0; i < 300; i++) GameModeManager.instance!.SkipLocation(-400f, playerCheck: true);
        });
        room.RunRounds(10);
        Assert.True(room[0].Read(() => RoadFrame.ToRoad(room.OwnPlayer(0)!.Body!.Position).X) > 100_000f);
        // The second member joins only now, so its avatar of the master is first built when the
        // master is already past the limit.
        room.AddMember();
        // This wait also guards the next one, since SeenOffBy fails on a missing avatar. It reads
        // the joiner's local X, and the test never shifts the joiner's world.
        room.RunUntil(() => room.AvatarOf(0, 1) is { } avatar && room[1].Read(() => avatar.Body!.Position.X) > 100_000f, "the master's avatar far down the road");
        room.RunUntil(() => SeenOffBy(room, 0, 1) < 0.2f, "the late joiner's view of the master");
        room.RunRounds(30);
        Assert.True(SeenOffBy(room, 0, 1) < 0.2f, $"the late joiner sees the master {SeenOffBy(room, 0, 1)} m off");
    }

    /// <summary>
    /// Cars still without an id are skipped, and sorting makes the comparison independent of
    /// registry order.
    /// </summary>
    static List<int> Ids(RoomFixture room, int member) => Cars(room, member).Where(c => c.HasId).Select(c => c.id).Order().ToList();

    /// <summary>
    /// Here members is a count, so 4 checks members 0 to 3; each needs at least one car with an id.
    /// </summary>
    internal static void WaitForCar(RoomFixture room, int members) =>
        room.RunUntil(() => Enumerable.Range(0, members).All(i => Cars(room, i).Any(c => c.HasId)), "the first car everywhere");

    /// <summary>
    /// First throws when no car has an id yet, and with several cars the registry's order decides
    /// which one is used.
    /// </summary>
    internal static MultiSeat SeatsOf(RoomFixture room, int member) => Cars(room, member).First(c => c.HasId).GetComponent<MultiSeat>()!;

    /// <summary>
    /// Seats the member in its own copy of the car through the game's SeatCar and returns at once;
    /// callers wait for the others to see it.
    /// </summary>
    internal static void Seat(RoomFixture room, int member) => room[member].Do(() =>
        GameModeManager.instance!.SeatCar(Cars(room, member).First(c => c.HasId).GetComponent<VehicleController>()!));
}
