using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// Each member shifts its own world down the road at its own time; what lies about on the master's word must stay
/// where it lies on the road when another member's world shifts, however long the master has nothing new to say of it.
/// </summary>
public class RoomShiftTests
{
    [Fact]
    public void AnItemLyingStill_StaysWhereItLies_WhenAnotherMembersWorldShifts()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int view = room.PlaceItem(ItemKind.Toolbox, CarPartsRoomTests.CarFront(room));
        room.RunUntil(() => room[1].Read(() => room.Item(1, view).ActiveSelf), "the toolbox on member 1");
        AssertStaysOnTheRoad(room, room.Item(1, view));
    }

    /// <summary>
    /// The master lays the first car's kit out beside it, and another member's copy of the car hears of the engine
    /// coming out of its bay before the copy's first frame is over: the engine is still that car's own there, one of
    /// the parts that move with the world.
    /// </summary>
    [Fact]
    public void TheKitsEngine_StaysWhereItLies_WhenAnotherMembersWorldShifts()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        var engine = room[1].Read(() =>
        {
            var save = room.FirstCar(1).GetComponent<SaveCarParam>()!;
            int bay = save.savedModifications.FindIndex(m => m.typeDetailMontage == DetailType.Engine);
            return save.OwnModificationDetails[bay]?.SceneObject;
        });
        Assert.Equal("engine_i4", engine?.Name);
        AssertStaysOnTheRoad(room, engine!);
    }

    /// <summary>Another member's avatar stands where that member stands, through the frames of a shift of this member's world.</summary>
    [Fact]
    public void AnotherMembersAvatar_StaysWhereItsMemberStands_WhenThisMembersWorldShifts()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.RunRounds(60);
        room[0].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: true));
        for (int frame = 0; frame < 30; frame++)
        {
            room.RunRounds(1);
            float off = RoomGameTests.SeenOffBy(room, member: 1, seenBy: 0);
            Assert.True(off < 0.2f, $"frame {frame} after the shift the avatar stands {off} m from its member");
        }
    }

    internal static void AssertStaysOnTheRoad(RoomFixture room, SceneObject thing)
    {
        // Come to rest, so the master has nothing new to say of it.
        room.RunRounds(180);
        var before = room.RoadPosition(1, thing);
        room[1].Do(() => GameModeManager.instance!.SkipLocation(-400f, playerCheck: true));
        room.RunRounds(30);
        var after = room.RoadPosition(1, thing);
        Assert.True(Vector3.Distance(before, after) < 0.05f, $"{thing.Name} moved from {before} to {after} on the road");
    }
}
