using System.Numerics;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using static Roadwright.Game.Tests.Multiplayer.RoomGameTests;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>A member who joins a room already playing heard none of what happened: it must still see the others where
/// they are and in the seats they hold.</summary>
public class LateJoinerTests
{
    /// <summary>
    /// Both members sit down in the same frame, so both reach for the wheel: the one the room gives the car to drives
    /// and the other moves over. A member who joins afterwards sees them where they ended up, not where they sat.
    /// </summary>
    [Fact]
    public void ALateJoiner_SeesWhoSitsInTheCar_InTheirSeats()
    {
        using var room = new RoomFixture(2).StartTogether();
        WaitForCar(room, 2);
        Seat(room, member: 0);
        Seat(room, member: 1);
        room.RunUntil(() => room.AvatarOf(1, 0)!.inCar && room.AvatarOf(0, 1)!.inCar, "driver and passenger seated");
        room.RunRounds(60);
        int driver = room[0].Read(() => SeatsOf(room, 0).GetComponent<MultiplayerCar>()!.velkView!.OwnerActor);
        int passenger = driver == room.Actor(0) ? room.Actor(1) : room.Actor(0);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(driver, room[i].Read(() => SeatsOf(room, i).HolderOf(1)));
            Assert.Equal(passenger, room[i].Read(() => SeatsOf(room, i).HolderOf(2)));
        }
        room.AddMember();
        WaitForCar(room, 3);
        room.RunUntil(() => room.AvatarOf(0, 2)!.inCar && room.AvatarOf(1, 2)!.inCar, "both seated on the late joiner");
        Assert.Equal(driver, room[2].Read(() => SeatsOf(room, 2).HolderOf(1)));
        Assert.Equal(passenger, room[2].Read(() => SeatsOf(room, 2).HolderOf(2)));
    }

    [Fact]
    public void ALateJoiner_BuildsAnAvatarWhereItsMemberStands_BeforeAnyStreamArrives()
    {
        using var room = new RoomFixture(1).StartTogether();
        var me = room.OwnPlayer(0)!;
        room[0].Do(() => GameMotion.Teleport(me.SceneObject, me.Transform.Position + new Vector3(-12f, 0f, 7f)));
        // The room hears of a move at most once a second.
        room.RunRounds(90);
        var there = room[0].Read(() => RoadFrame.ToRoad(me.Transform.Position));
        room.AddMember();
        var made = room[1].Read(() => room.AvatarOf(0, 1)!.VelkView!.View!.Object!.Position);
        Assert.True(Vector3.Distance(there, made) < 0.1f, $"the avatar was made at {made}, its member stands at {there}");
    }
}
