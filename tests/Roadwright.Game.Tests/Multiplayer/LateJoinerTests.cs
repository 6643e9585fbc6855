using System.Numerics;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using static Roadwright.Game.Tests.Multiplayer.RoomGameTests;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>A member who joins a room already playing heard none of what happened: it must still see the others where
/// they are and in the seats they hold.</summary>
public class LateJoinerTests
{
    [Fact]
    public void ALateJoiner_SeesWhoSitsInTheCar_InTheirSeats()
    {
        using var room = new RoomFixture(2).StartTogether();
        WaitForCar(room, 2);
        Seat(room, member: 0);
        Seat(room, member: 1);
        room.RunUntil(() => room.AvatarOf(1, 0)!.inCar && room.AvatarOf(0, 1)!.inCar, "driver and passenger seated");
        room.AddMember();
        WaitForCar(room, 3);
        room.RunUntil(() => room.AvatarOf(0, 2)!.inCar && room.AvatarOf(1, 2)!.inCar, "both seated on the late joiner");
        Assert.Equal(room.Actor(0), room[2].Read(() => SeatsOf(room, 2).HolderOf(1)));
        Assert.Equal(room.Actor(1), room[2].Read(() => SeatsOf(room, 2).HolderOf(2)));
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
