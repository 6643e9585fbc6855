using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// A member's world shift, seen by the others: the things the master owns keep their place on the road and stay in
/// play while someone is near them, another member's shift leaves the master's things shown, an avatar standing
/// beside the member who shifts stays beside it in every frame, and things far down the road still reach the room.
/// </summary>
public class RoomWorldShiftTests
{
    /// <summary>
    /// The parked first car and a toolbox lie 80 m from the member who shifts, beside the other member: the shift on
    /// foot puts things over 50 m away back in their pools, the shift at the wheel leaves parked cars behind; in a
    /// room neither may happen to a thing someone stands beside, or to a copy the shifting member does not own.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void ThingsBesideTheOtherMember_KeepTheirPlaceAndStayInPlay_WhenAMembersWorldShifts(int shifter, bool onFoot)
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        var carFront = CarPartsRoomTests.CarFront(room);
        int toolbox = room.PlaceItem(ItemKind.Toolbox, carFront);
        int other = 1 - shifter;
        StandAt(room, other, carFront + new Vector3(0f, 0f, 3f));
        StandAt(room, shifter, carFront + new Vector3(-80f, 0f, 3f));
        room.RunUntil(() => room[1].Read(() => room.Item(1, toolbox).ActiveSelf), "the toolbox on member 1");
        // Come to rest, and the avatars where their owners stand.
        room.RunRounds(180);
        var things = Enumerable.Range(0, 2).Select(m => (Car: room.FirstCar(m).SceneObject, Toolbox: room.Item(m, toolbox))).ToArray();
        var before = Enumerable.Range(0, 2).Select(m => (room.RoadPosition(m, things[m].Car), room.RoadPosition(m, things[m].Toolbox))).ToArray();

        room[shifter].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: onFoot));
        room.RunRounds(90);

        for (int m = 0; m < 2; m++)
        {
            var (car, box) = things[m];
            Assert.True(room[m].Read(() => car.ActiveSelf && box.ActiveSelf), $"car and toolbox in play on member {m}");
            AssertNear(before[m].Item1, room.RoadPosition(m, car), $"the car on member {m}");
            AssertNear(before[m].Item2, room.RoadPosition(m, box), $"the toolbox on member {m}");
        }
    }

    /// <summary>Member 1 walks off the end of the strip beside member 0, so its world shifts and its player with it.</summary>
    [Fact]
    public void AnAvatarBesideAMember_StaysBesideItInEveryFrame_AcrossThatMembersShift()
    {
        using var room = new RoomFixture(2).StartTogether();
        var end = room[1].Read(() => GameModeManager.instance!.endEndlees!.Position);
        StandAt(room, 0, end + new Vector3(-2f, 0.5f, 2f));
        StandAt(room, 1, end + new Vector3(-0.5f, 0.5f, 0f));
        room.RunUntil(() => RoomGameTests.SeenOffBy(room, 0, 1) < 0.2f, "member 0's avatar beside member 1");
        double shiftBefore = room[1].Read(() => GameModeManager.instance!.RoadShift);
        StandAt(room, 1, end + new Vector3(1f, 0.5f, 0f));
        float worst = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            room.RunRounds(1);
            worst = MathF.Max(worst, RoomGameTests.SeenOffBy(room, 0, 1));
        }
        Assert.NotEqual(shiftBefore, room[1].Read(() => GameModeManager.instance!.RoadShift));
        Assert.True(worst < 1f, $"member 1 saw member 0 up to {worst} m off across its shift");
    }

    /// <summary>
    /// 120 km down the road, past the bounds of a creation: a toolbox the master lays down reaches a member who joins
    /// then, and putting it away reaches everyone.
    /// </summary>
    [Fact]
    public void AThingFarDownTheRoad_ReachesTheRoom_WhenLaidDownAndWhenPutAway()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        for (int m = 0; m < 2; m++)
            room[m].Do(() =>
            {
                for (int i = 0; i < 300; i++) GameModeManager.instance!.SkipLocation(-400f, playerCheck: true);
            });
        var at = room[0].Read(() => GameModeManager.instance!.player!.Transform.Position + new Vector3(2f, 0f, 2f));
        int toolbox = room.PlaceItem(ItemKind.Toolbox, at);
        var road = room.RoadPosition(0, room.Item(0, toolbox));
        Assert.True(road.X > 100_000f, $"the toolbox at {road.X} m");
        room.RunUntil(() => room[1].Read(() => room.Item(1, toolbox).ActiveSelf), "the toolbox on member 1");
        room.RunRounds(120);

        room.AddMember();
        room.RunUntil(() => room[2].Read(() => room.Client(2).FindView(toolbox)?.Object?.Tag is SceneObject { ActiveSelf: true }),
            "the toolbox on the late joiner");
        // Along and across the road: no ground lies under it out there in the late joiner's world.
        var built = room.RoadPosition(2, room.Item(2, toolbox));
        AssertNear(road with { Y = 0f }, built with { Y = 0f }, "the toolbox on the late joiner");

        room[0].Do(() => room.Item(0, toolbox).SetActive(false));
        room.RunUntil(() => Enumerable.Range(1, 2).All(m => room[m].Read(() => !room.Item(m, toolbox).ActiveSelf)), "the toolbox put away everywhere");
    }

    /// <summary>
    /// Member 1 sits beside the master, who gets out and walks 800 m on: the master's draws for cars far behind it
    /// re-park them at its spawn points, but never one a member sits in.
    /// </summary>
    [Fact]
    public void ACarAMemberSitsIn_IsNeverReParked_ByTheMastersDraws()
    {
        using var room = RoomFixture.Driving(2).StartTogether();
        int id = room.FirstCarEverywhere();
        room.SeatIn(0, id);
        room.RunUntil(() => room[1].Read(() => room.Car(1, id).MultiSeat!.SeatOf(room.Actor(0))) == 1, "the master at the wheel on member 1");
        room.SeatIn(1, id);
        room.RunUntil(() => room[0].Read(() => room.Car(0, id).MultiSeat!.SeatOf(room.Actor(1))) >= 2, "member 1 in the car on the master");
        room.GetOut(0);
        room.WaitForOwner(id, 0);
        room.RunRounds(120);
        var before = room.RoadPosition(1, id);
        room[0].Do(() =>
        {
            var manager = GameModeManager.instance!;
            for (int i = 0; i < 2; i++) manager.SkipLocation(-400f, playerCheck: true);
            var spawn = Population.SpawnItemsManager.instance!;
            for (int draw = 0; draw < 200; draw++)
            {
                spawn.ClearUsedFlags();
                spawn.SpawnCar();
            }
        });
        room.RunRounds(60);
        Assert.True(room[1].Read(() => room.Car(1, id).MultiSeat!.SeatOf(room.Actor(1))) >= 2, "member 1 is no longer in the car");
        var after = room.RoadPosition(1, id);
        Assert.True(Vector3.Distance(before, after) < 0.5f, $"the car member 1 sits in went from {before} to {after} on the road");
    }

    /// <summary>The master holds each member's last saved-world question against floods, and lets it go with the member.</summary>
    [Fact]
    public void AMemberWhoLeaves_IsForgottenByTheMastersGuardOnQuestions()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.RunUntil(() => room[0].Read(() => room.Game(0)!.System.RememberedAskers) == 1, "member 1's question on the master");
        room.Client(1).Disconnect();
        room.RunUntil(() => room[0].Read(() => room.Game(0)!.System.RememberedAskers) == 0, "member 1 forgotten on the master");
    }

    /// <summary>Puts <paramref name="member"/>'s player at <paramref name="road"/> (road coordinates) and lets it settle.</summary>
    static void StandAt(RoomFixture room, int member, Vector3 road) => room[member].Do(() =>
    {
        var player = GameModeManager.instance!.player!;
        GameMotion.Teleport(player, RoadFrame.ToLocal(road));
        if (player.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
    });

    static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.1f, $"{what} moved from {expected} to {actual} on the road");
}
