/*
 * Plays members who break the room's rules and checks that the server counts a violation while the
 * other members' worlds stay as they were. Each test notes the state or the violation count first,
 * acts through one member, runs rounds until the server has answered, then looks at the members
 * who should have noticed nothing. Two tests cover the allowed side: the master making a car, and
 * two members being seated at once. Do and Read run code inside the chosen member's game.
 */
using System.Numerics;
using System.Reflection;
using Roadwright.Content.Cars;
using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;
using static Roadwright.Game.Tests.Multiplayer.RoomGameTests;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>A room hosted by the game refuses, at the server, what the game's rules forbid: the others never see it.</summary>
public class RoomRulesTests
{
    [Theory]
    [InlineData(1, "Cars/1_j_car", "a car made by a member who is not the master")]
    [InlineData(0, "Cars/Spaceship", "a template the game has not got")]
    [InlineData(0, "Items/../prefs.json", "a path instead of a template")]
    [InlineData(1, RoomMessages.PlayerTemplate, "a second avatar")]
    public void TheServer_RefusesAnObjectTheRulesForbid(int maker, string template, string what)
    {
        using var room = new RoomFixture(2).StartTogether();
        long refusedBefore = room.Server.Stats.Count(Violation.NotAllowed);
        // With two members, 1 - maker is the other one: maker 1 is watched from member 0, and
        // maker 0 from member 1.
        int seenBefore = Built(room, 1 - maker);
        // A null result means the maker's own client would not build the object; otherwise it
        // exists there until the server's refusal takes it back.
        var made = room[maker].Read(() => room.Client(maker).Instantiate(template, Vector3.Zero, Quaternion.Identity, transferable: false));
        if (made is not null)
            room.RunUntil(() => room.Client(maker).FindView(made.View.Id) is null, what + " taken back from its maker");
        // Time for an object passed on by mistake to reach the other member, so that the unchanged
        // count below means something.
        room.RunRounds(30);
        Assert.True(room.Server.Stats.Count(Violation.NotAllowed) > refusedBefore || made is null, what + " was not refused");
        Assert.Equal(seenBefore, Built(room, 1 - maker));
    }

    [Fact]
    public void TheMastersOwnCar_IsAllowed()
    {
        using var room = new RoomFixture(2).StartTogether();
        WaitForCar(room, 2);
        int before = Cars(room, 1).Count;
        room[0].Do(() => RoomGame.Of(room[0].Runtime)!.Registry.GetComponent<MultiplayerSpawn>()!
            .SpawnGameObjectCar(CarCatalogue.PathOf(CarKind.Pickup), new Vector3(10f, 1f, 20f), Quaternion.Identity));
        room.RunUntil(() => Cars(room, 1).Count == before + 1, "the master's new car on the other member");
    }

    [Fact]
    public void AStreamForAnotherMembersAvatar_ChangesNothingOnTheOthers()
    {
        using var room = new RoomFixture(3).StartTogether();
        // Member 1 plays a client that believes it holds member 0's avatar, and streams it somewhere else.
        room[1].Do(() =>
        {
            // The first argument is whose avatar, the second is on whose machine: here member 0's
            // avatar as member 1 has it.
            var avatar = room.AvatarOf(0, 1)!;
            // RawOwner is not public, so it is set by reflection and found by its name as text;
            // renaming the property breaks this test at run time, not when it is built.
            typeof(NetworkView).GetProperty("RawOwner", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(avatar.VelkView!.View, room.Actor(1));
            avatar.Body!.Position += new Vector3(30f, 0f, 30f);
        });
        long forgedBefore = room.Server.Stats.Count(Violation.NotOwner);
        // The wait must come before the check on member 2: until the server has counted the
        // stream, an unmoved avatar proves nothing.
        room.RunUntil(() => room.Server.Stats.Count(Violation.NotOwner) > forgedBefore, "the forged stream at the server");
        room.RunRounds(60);
        Assert.True(SeenOffBy(room, 0, 2) < 0.2f, $"member 2 sees member 0 {SeenOffBy(room, 0, 2)} m from where it is");
    }

    [Fact]
    public void ASeatAnswerFromAMemberWhoIsNotTheMaster_SeatsNobody()
    {
        using var room = new RoomFixture(3).StartTogether();
        WaitForCar(room, 3);
        long refusedBefore = room.Server.Stats.Count(Violation.NotAllowed);
        // Member 1 sends the call that gives out seats, naming itself for seat 1, although member
        // 0 is the master.
        room[1].Do(() => SeatsOf(room, 1).GetComponent<RoomView>()!.View!.Rpc(RoomMessages.SetSeat, RpcTarget.Others, room.Actor(1), 1));
        room.RunUntil(() => room.Server.Stats.Count(Violation.NotAllowed) > refusedBefore, "the forged answer at the server");
        room.RunRounds(30);
        Assert.False(room.AvatarOf(1, 2)!.inCar);
        // HolderOf gives 0 for a seat nobody holds.
        Assert.Equal(0, room[2].Read(() => SeatsOf(room, 2).HolderOf(1)));
    }

    [Fact]
    public void TwoMembersSittingAtOnce_AreSeatedWhereTheMasterSeatedThem_OnEveryOtherMember()
    {
        using var room = new RoomFixture(4).StartTogether();
        WaitForCar(room, 4);
        // Both sit in the same round: the others hear the two seat events in whatever order the server relays them.
        Seat(room, member: 2);
        Seat(room, member: 1);
        room.RunUntil(() => new[] { 1, 2 }.All(m => room.AvatarOf(m, 0)!.inCar && room.AvatarOf(m, 3)!.inCar), "both avatars seated");
        var masters = room[0].Read(() => (SeatsOf(room, 0).HolderOf(1), SeatsOf(room, 0).HolderOf(2)));
        // The two tuples compare by value, so member 3 must have the same actor in seat 1 and the
        // same in seat 2 as the master, not merely two full seats.
        room.RunUntil(() => room[3].Read(() => (SeatsOf(room, 3).HolderOf(1), SeatsOf(room, 3).HolderOf(2))) == masters, "member 3's seats as the master's");
        Assert.NotEqual(masters.Item1, masters.Item2);
        foreach (var member in new[] { 1, 2 })
        {
            var avatar = room.AvatarOf(member, 3)!;
            int seat = room[3].Read(() => SeatsOf(room, 3).SeatOf(room.Actor(member)));
            // Seats are numbered from 1 but the array starts at 0, so seat 2 is read from
            // positionSeat[1].
            var place = room[3].Read(() => SeatsOf(room, 3).positionSeat[seat - 1].Position);
            Assert.True(Vector3.Distance(place, room[3].Read(() => avatar.Body!.Position)) < 0.01f, $"member {member}'s avatar is not in seat {seat}");
        }
    }

    // Network objects a member has built for the others: avatars and cars.
    static int Built(RoomFixture room, int member) => room[member].Read(() =>
        room.Game(member)!.Registry.players.Count(p => p.Exists()) + Cars(room, member).Count);
}
