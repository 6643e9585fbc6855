/*
 * Plays car-part changes on one member of a simulated room and checks that the other members'
 * copies reach the same state. Actions go through Do on the acting member, state is read back
 * through Read, and RunRounds or RunUntil between them gives messages and timed steps time to
 * arrive. Items are named across members by view id, while a detail's own id comes from the master
 * and is what a mount message refers to. Several tests therefore control when that id is known:
 * before the mount, after it, or never.
 */
using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Mounts, dismounts, doors and modifications of the first car, as every member and a late joiner see them.</summary>
public class CarPartsRoomTests
{
    /// <summary>
    /// Slot numbers passed to room.Mount. WheelFL + 1 is used below as a second wheel mount that
    /// the first test leaves alone.
    /// </summary>
    const int DoorFL = 0, Hood = 2, EngineBay = 10, WheelFL = 11;

    [Fact]
    public void ALateJoiner_ReachesTheSameMountsAndDoors_AsTheMembersWhoSawThemHappen()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        Assert.Equal("EngineBay", room.Mount(0, EngineBay).Name);
        // The master puts the front left door and the hood on; the other member takes the hood off again.
        room[0].Do(() => room.Mount(0, DoorFL).Montage());
        room[0].Do(() => room.Mount(0, Hood).Montage());
        // Member 1 must see the hood on before taking it off, or Demontage would act on a copy
        // that is still empty.
        room.RunUntil(() => room[1].Read(() => RoomFixtureParts.Mounted(room.Mount(1, Hood))), "the hood on for member 1");
        room.StandAt(1, room.BesideFirstCar());
        room[1].Do(() => room.Mount(1, Hood).Demontage());
        // Member 1 opens the door and shuts it again; the master puts an engine in and member 1 takes a wheel off.
        room[1].Do(() => room.Mount(1, DoorFL).Interact());
        // Interact toggles the door. The opening is confirmed on the master before the second
        // call, because a door found shut at the end would also fit a toggle that never travelled.
        room.RunRounds(90);
        Assert.True(room[0].Read(() => room.Mount(0, DoorFL).open));
        room[1].Do(() => room.Mount(1, DoorFL).Interact());
        int engine = MountEngine(room, member: 0);
        room[1].Do(() => room.Mount(1, WheelFL).DemontageModification());
        room.RunRounds(90);

        // Joins only after all the changes are made, so its state has to come from what the room
        // hands a newcomer.
        room.AddMember();
        room.RunUntil(() => room[2].Read(() => room.Mount(2, EngineBay).nowDetail is not null), "the engine in for the late joiner", 600);
        room.RunRounds(120);
        for (int member = 0; member < 3; member++)
        {
            // The engine's view id falls to 0 when the detail, its RoomView or the view is
            // missing, so an empty bay shows up as a failed comparison and not as an exception.
            var seen = room[member].Read(() => (
                Door: RoomFixtureParts.Mounted(room.Mount(member, DoorFL)),
                Hood: RoomFixtureParts.Mounted(room.Mount(member, Hood)),
                Open: room.Mount(member, DoorFL).open,
                Angle: room.Mount(member, DoorFL).HingeAngle,
                Engine: room.Mount(member, EngineBay).nowDetail?.GetComponent<RoomView>()?.View?.Id ?? 0,
                Wheel: room.Mount(member, WheelFL).nowDetail is not null,
                OtherWheel: room.Mount(member, WheelFL + 1).nowDetail is not null));
            Assert.Equal((true, false, false, engine, false, true), (seen.Door, seen.Hood, seen.Open, seen.Engine, seen.Wheel, seen.OtherWheel));
            // The last argument is a tolerance: the hinge angle may differ from the master's by up
            // to 1.
            Assert.Equal(room[0].Read(() => room.Mount(0, DoorFL).HingeAngle), seen.Angle, 1f);
        }
    }

    [Fact]
    public void AModificationMountedBeforeTheDetailsIdIsKnown_ShowsMounted_OnceTheIdArrives()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int engine = room.PlaceItem(ItemKind.EngineInlineFour, CarFront(room));
        // The id must have arrived first, since the next step takes it away and keeps its number
        // for comparison.
        room.RunUntil(() => room[1].Read(() => room.Item(1, engine).GetComponent<MultiplayerDetail>()!.InitStatus), "the engine's id on member 1");
        // Member 1 forgets the engine's id, as a member that has not had its answer yet.
        int id = room[1].Read(() =>
        {
            var detail = room.Item(1, engine).GetComponent<MultiplayerDetail>()!;
            RoomDetails.Of(room[1].Runtime).RemoveDetail(detail);
            detail.init = false;
            return detail.id;
        });
        room[0].Do(() => room.Mount(0, EngineBay).MontageModification(room.Item(0, engine).GetComponent<CarDetail>()!));
        room.RunUntil(() => room[1].Read(() => room.Mount(1, EngineBay).GetComponent<InterectableMPControll>()!.PendingDetailId) == id, "the mount waiting on member 1");
        // Thirty further rounds show that the mount stays empty while it waits, not merely that it
        // was empty at first.
        room.RunRounds(30);
        Assert.Null(room[1].Read(() => room.Mount(1, EngineBay).nowDetail));
        room[1].Do(() => room.Item(1, engine).GetComponent<MultiplayerDetail>()!.RequestID());
        room.RunUntil(() => room[1].Read(() => room.Mount(1, EngineBay).nowDetail) is not null, "the engine in on member 1");
        // The waiting mount must take the item already in member 1's world, not a second copy, and
        // leave nothing in the waiting list.
        Assert.Same(room.Item(1, engine), room[1].Read(() => room.Mount(1, EngineBay).nowDetail!.SceneObject));
        Assert.Equal(0, room[1].Read(() => RoomDetails.Of(room[1].Runtime).WaitingCount));
    }

    [Fact]
    public void IdsComeFromTheMaster_OneCounterForEveryDetail_AndAPooledItemKeepsItsIdWhenPlacedAgain()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        var details = room[0].Read(() => GameMotionIds(room, 0));
        // The sorted ids must be exactly 1 to the number of details: three details give 1, 2, 3,
        // so a gap or a duplicate fails.
        Assert.Equal(Enumerable.Range(1, details.Count), details.Values.Order());
        room.RunUntil(() => room[1].Read(() => GameMotionIds(room, 1)).Count == details.Count, "every id on member 1");
        Assert.Equal(details, room[1].Read(() => GameMotionIds(room, 1)));
        int wheel = room.PlaceItem(ItemKind.WheelSmall, CarFront(room));
        int before = room[0].Read(() => room.Item(0, wheel).GetComponent<MultiplayerDetail>()!.id);
        // Asks for an id again on an item that has one; the number must not move on.
        room[0].Do(() => room.Item(0, wheel).GetComponent<MultiplayerDetail>()!.IDInstal());
        Assert.Equal(before, room[0].Read(() => room.Item(0, wheel).GetComponent<MultiplayerDetail>()!.id));
    }

    [Fact]
    public void AModificationNamingADetailThatNeverComes_IsDroppedAfterHalfAMinute_WithOneLogLine()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        // Sent straight through the mount's view, since no detail with id 9999 exists to be
        // mounted the usual way. It goes to the others only, so the master's own bay is not
        // involved.
        room[0].Do(() => room.Mount(0, EngineBay).GetComponent<RoomView>()!.View!
            .Rpc(RoomMessages.ReceptionMontageModification, Net.Protocol.RpcTarget.OthersBuffered, 9999, "engine_i4"));
        var lines = new List<string>();
        room[1].Runtime.Log.LineWritten += (_, line) => { if (line.Contains("detail 9999 never arrived")) lines.Add(line); };
        room.RunUntil(() => room[1].Read(() => room.Mount(1, EngineBay).GetComponent<InterectableMPControll>()!.PendingDetailId) == 9999, "the mount waiting on member 1");
        // Sixty rounds make a second, and sixty more are added as a margin: at 30 seconds that is
        // 30 × 60 + 60 = 1860 rounds.
        room.RunRounds((int)(RoomDetails.PendingSeconds * 60) + 60);
        Assert.Equal(0, room[1].Read(() => room.Mount(1, EngineBay).GetComponent<InterectableMPControll>()!.PendingDetailId));
        Assert.Equal(0, room[1].Read(() => RoomDetails.Of(room[1].Runtime).WaitingCount));
        Assert.Null(room[1].Read(() => room.Mount(1, EngineBay).nowDetail));
        Assert.Single(lines);
    }

    [Fact]
    public void AMountedPartSitsOnItsMountPointHalfASecondLater_AndOneTakenOffSoonerStaysWhereItIs()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int engine = MountEngine(room, member: 0);
        room.RunUntil(() => room[1].Read(() => room.Mount(1, EngineBay).nowDetail) is not null, "the engine in on member 1");
        // Knocked off its seat on a copy, it is put back on the mount point's origin.
        room[1].Do(() => room.Item(1, engine).Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0f));
        room[1].Do(() => room.Item(1, engine).GetComponent<SyncTransformItems>()!.SetSync(false));
        // 45 rounds are 0.75 s, enough to pass the half-second delay.
        room.RunRounds(45);
        Assert.Equal(Vector3.Zero, room[1].Read(() => room.Item(1, engine).Transform.LocalPosition));
        // A wheel taken off within half a second of going on stays off where it was, not at the world's origin.
        int wheelMount = WheelFL + 1;
        var wheel = room[0].Read(() => room.Mount(0, wheelMount).nowDetail!.SceneObject);
        room[0].Do(() => room.Mount(0, wheelMount).DemontageModification());
        room[0].Do(() => room.Mount(0, wheelMount).MontageModification(wheel.GetComponent<CarDetail>()!));
        // Five rounds are about 0.08 s, so the delayed seating is still due when the wheel comes
        // off.
        room.RunRounds(5);
        room[0].Do(() => room.Mount(0, wheelMount).DemontageModification());
        var off = room[0].Read(() => wheel.Transform.Position);
        room.RunRounds(60);
        Assert.Null(room[0].Read(() => wheel.Transform.Parent));
        // Two metres leave room for the wheel to drop and roll. With no parent, a local position
        // set to zero would be the world's origin, which the next check rules out.
        Assert.True(room[0].Read(() => Vector3.Distance(wheel.Transform.Position, off)) < 2f);
        Assert.True(room[0].Read(() => wheel.Transform.Position.Length()) > 5f);
    }

    [Fact]
    public void ALateJoinersCopyOfAnItemLyingStill_IsWhereTheRoomSaysItLies()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int box = room.PlaceItem(ItemKind.Toolbox, LooseItemsRoomTests.NextTo(room, member: 0));
        // Four seconds let the toolbox come to rest, so the joiner arrives when it is no longer
        // moving.
        room.RunRounds(240);
        room.AddMember();
        room.RunRounds(120);
        var lies = room.RoadPosition(0, room.Item(0, box));
        var seen = room.RoadPosition(2, room.Item(2, box));
        Assert.True(room[2].Read(() => room.Item(2, box).ActiveSelf));
        Assert.True(Vector3.Distance(lies, seen) < 0.2f, $"the joiner has the toolbox at {seen}, it lies at {lies}");
    }

    /// <summary>
    /// Maps view id to detail id, which lets two members' tables be compared directly. Details
    /// without an id yet are left out, so a table can be short until the answers arrive; a repeated
    /// view id would make ToDictionary throw.
    /// </summary>
    static Dictionary<int, int> GameMotionIds(RoomFixture room, int member) =>
        Core.GameMotion.FindAll<MultiplayerDetail>(room[member].Runtime).Where(d => d.init)
            .ToDictionary(d => d.velkView!.View!.Id, d => d.id);

    /// <summary>The master places a small engine by the car and mounts it; the engine's view id.</summary>
    static int MountEngine(RoomFixture room, int member)
    {
        // The returned number is a view id, so callers can find the same engine on another member
        // with room.Item.
        int engine = room.PlaceItem(ItemKind.EngineInlineFour, CarFront(room));
        room.RunRounds(10);
        room[member].Do(() => room.Mount(member, EngineBay).MontageModification(room.Item(member, engine).GetComponent<CarDetail>()!));
        return engine;
    }

    /// <summary>
    /// Measured from the master's copy of the car: 1 up and 4 along Z, so a placed item starts
    /// clear of the car's own position.
    /// </summary>
    internal static Vector3 CarFront(RoomFixture room) =>
        room[0].Read(() => room.FirstCar(0).Transform.Position + new Vector3(0f, 1f, 4f));
}
