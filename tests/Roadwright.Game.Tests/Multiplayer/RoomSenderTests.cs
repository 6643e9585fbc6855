/*
 * Checks what members accept from one another about parts, loose things, doors and rust. Most
 * tests pair an honest act with ones that break a single condition, such as owning the thing or
 * standing near it, and compare members 0 and 2 with their state before. Member 1 usually acts,
 * and its own copy is often left unchecked because it may have changed locally. Ownership matters
 * throughout: TakeView or RequestOwnership comes before the act, so that the condition under test
 * is the one that decides. The helpers at the end read a mount point or a panel's level on a given
 * member.
 */
using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>What the room refuses from a member who could not have done it, and takes from one who could.</summary>
public class RoomSenderTests
{
    /// <summary>
    /// Indices of mount points on the first car, as room.Mount takes them; they mean the same point
    /// on every member.
    /// </summary>
    const int Hood = 2, DoorFL = 0, WheelFL = 11, WheelFR = 12;

    /// <summary>
    /// Honest meets every condition for mounting, and each other case breaks one of them.
    /// </summary>
    public enum MountCase { Honest, WrongKind, PointTaken, FarAway, AlreadyMounted }

    [Theory]
    [InlineData(MountCase.Honest)]
    [InlineData(MountCase.WrongKind)]
    [InlineData(MountCase.PointTaken)]
    [InlineData(MountCase.FarAway)]
    [InlineData(MountCase.AlreadyMounted)]
    public void APartAMemberPutsOnACar_GoesOnOnlyWhenItFitsThePointIsFreeAndItLiesLooseBesideIt(MountCase mountCase)
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        // Member 1 stands by the part it holds, as a player would.
        room.StandAt(1, mountCase == MountCase.FarAway ? room.FarFromFirstCar() : room.BesideFirstCar());
        // The front left point is emptied by the master, except in the case that needs it taken.
        if (mountCase != MountCase.PointTaken) room[0].Do(() => room.Mount(0, WheelFL).DemontageModification());
        room.RunRounds(30);
        var at = mountCase == MountCase.FarAway ? room.FarFromFirstCar() : room.BesideFirstCar();
        // The id of the part to mount. The part already on the car is the front right wheel, so
        // its id is read from that point instead of coming from a newly placed item.
        int part = mountCase switch
        {
            MountCase.AlreadyMounted => HeldOn(room, 1, WheelFR),
            MountCase.WrongKind => room.PlaceItem(ItemKind.EngineInlineFour, at + Vector3.UnitY),
            _ => room.PlaceItem(ItemKind.WheelSmall, at + Vector3.UnitY),
        };
        // A part of the car has a further view of the car's object; a loose thing is its own object.
        var detail = mountCase == MountCase.AlreadyMounted
            ? room[1].Read(() => room.Mount(1, WheelFR).nowDetail!)
            : room[1].Read(() => room.Item(1, part).GetComponent<CarDetail>()!);
        // The part must have its id on member 1 first, since the mounting is told to the others by
        // that id.
        room.RunUntil(() => room[1].Read(() => detail.GetComponent<MultiplayerDetail>()!.InitStatus), "the part's id on member 1");
        room.RunRounds(60);
        // What each member has on the point beforehand: 0 where the wheel was taken off, the old
        // wheel's id when the point is taken.
        var before = Enumerable.Range(0, 3).Select(i => HeldOn(room, i, WheelFL)).ToArray();
        // Member 1 holds the part in every case, so a refusal cannot come from lack of ownership.
        room.TakeView(1, part);
        room[1].Do(() => room.Mount(1, WheelFL).MontageModification(detail));
        room.RunRounds(120);
        // Member 1 is skipped because it mounted the part itself. The others must show the new
        // part in the honest case and exactly what they had in the rest.
        foreach (var i in new[] { 0, 2 })
            Assert.Equal(mountCase == MountCase.Honest ? part : before[i], HeldOn(room, i, WheelFL));
        // The wheel must also still be on its first point, not taken off there by the refused
        // move.
        if (mountCase == MountCase.AlreadyMounted)
            Assert.All(new[] { 0, 2 }, i => Assert.Equal(part, HeldOn(room, i, WheelFR)));
    }

    /// <summary>
    /// NotItsOwn sends the grab without holding the thing; OutOfReach holds it but stands too far
    /// away.
    /// </summary>
    public enum GrabCase { Honest, NotItsOwn, OutOfReach }

    [Theory]
    [InlineData(GrabCase.Honest)]
    [InlineData(GrabCase.NotItsOwn)]
    [InlineData(GrabCase.OutOfReach)]
    public void AGrab_CountsOnlyFromTheMemberTheThingIsWith_WithinReachOfTheThing(GrabCase grabCase)
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        var at = grabCase == GrabCase.OutOfReach ? room.FarFromFirstCar() + Vector3.UnitY : LooseItemsRoomTests.NextTo(room, member: 1);
        int box = room.PlaceItem(ItemKind.Toolbox, at);
        room.RunRounds(90);
        // The honest case goes through the real grab, while the other two send the call by hand,
        // since normal play would not produce it.
        if (grabCase == GrabCase.Honest) LooseItemsRoomTests.Grab(room, 1, box);
        else
        {
            // Ownership is taken here so that distance alone is left to refuse the grab.
            if (grabCase == GrabCase.OutOfReach) room.TakeView(1, box);
            // The grab is said to be where member 1 stands, whatever the thing's place.
            room[1].Do(() => room.View(1, box).Rpc(RoomMessages.ReceptionGrabStart, RpcTarget.Others,
                NetValue.Record(new DragStartSyncData(RoadFrame.ToRoad(room.OwnPlayer(1)!.Body!.Position), room.Actor(1)))));
        }
        room.RunRounds(90);
        foreach (var i in new[] { 0, 2 })
        {
            var item = room.Item(i, box);
            // HolderActor is 0 when nobody holds the thing.
            Assert.Equal(grabCase == GrabCase.Honest ? room.Actor(1) : 0, room[i].Read(() => item.GetComponent<DraggableMPControll>()!.HolderActor));
            // A held thing has its gravity off, so gravity still being on shows that the refused
            // grab had no effect on the body.
            Assert.Equal(grabCase != GrabCase.Honest, room[i].Read(() => item.GetComponent<Rigidbody>()!.useGravity));
        }
    }

    [Fact]
    public void TwoMembersGrabbingOneThingAtOnce_TheLosersLetGo_DoesNotEndTheWinnersGrabOnTheOthers()
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        // Member 2 is put 1.5 m to the side, near enough for both to reach the same toolbox.
        room.StandAt(2, LooseItemsRoomTests.NextTo(room, member: 1) + new Vector3(1.5f, -1f, 0f));
        int box = room.PlaceItem(ItemKind.Toolbox, LooseItemsRoomTests.NextTo(room, member: 1));
        room.RunRounds(90);
        LooseItemsRoomTests.Grab(room, 1, box);
        // No rounds run between the two grabs, so neither member has heard of the other's when it
        // makes its own.
        LooseItemsRoomTests.Grab(room, 2, box);
        // The wait ends when the toolbox has left the master and all three members name the same
        // owner; before that the winner is not settled.
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => room.View(i, box).OwnerActor != room.Actor(0)
            && room.View(i, box).OwnerActor == room.View(0, box).OwnerActor), "the toolbox with one of the two");
        room.RunRounds(90);
        int winner = room.View(0, box).OwnerActor;
        int winnerMember = winner == room.Actor(1) ? 1 : 2;
        // 3 - winnerMember is the loser: 2 when member 1 won, 1 when member 2 won.
        Assert.False(room[3 - winnerMember].Read(() => Gameflow.GameModeManager.instance!.dragController!.Held is not null));
        Assert.True(room[winnerMember].Read(() => Gameflow.GameModeManager.instance!.dragController!.Held is not null));
        var master = room.Item(0, box);
        // The loser's letting go also reaches the master, and must not clear the winner as holder.
        Assert.Equal(winner, room[0].Read(() => master.GetComponent<DraggableMPControll>()!.HolderActor));
        Assert.False(room[0].Read(() => master.GetComponent<Rigidbody>()!.useGravity));
        // The winner leaves with it in hand: the others let it fall.
        room.Client(winnerMember).Disconnect();
        room.RunUntil(() => room[0].Read(() => master.GetComponent<DraggableMPControll>()!.HolderActor) == 0, "the grab ended on the master");
        Assert.True(room[0].Read(() => master.GetComponent<Rigidbody>()!.useGravity));
    }

    [Fact]
    public void AMemberWhoTakesAMountPointsView_CannotMountThroughIt_AndTheMasterStillCan()
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        // The view belongs to the mount point itself, not to the door that goes on it.
        var view = room[1].Read(() => room.Mount(1, DoorFL).GetComponent<RoomView>()!.View!);
        room[1].Do(() =>
        {
            // Request and call go out in one step, so the call is sent without waiting for an
            // answer about ownership.
            view.RequestOwnership();
            view.Rpc(RoomMessages.ReceptionMontage, RpcTarget.OthersBuffered, true);
        });
        room.RunRounds(120);
        // Ownership has to be back with the master, or still there, on all three members,
        // including the one that asked.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.Equal(room.Actor(0), room[i].Read(() => room.Mount(i, DoorFL).GetComponent<RoomView>()!.OwnerActor)));
        Assert.All(new[] { 0, 2 }, i => Assert.False(room[i].Read(() => RoomFixtureParts.Mounted(room.Mount(i, DoorFL)))));
        // Shows that the refused attempt left the point usable.
        room[0].Do(() => room.Mount(0, DoorFL).Montage());
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => room[i].Read(() => RoomFixtureParts.Mounted(room.Mount(i, DoorFL)))), "the door on everywhere");
    }

    public enum Handling { HoodOff, DoorSwung, WheelOff }

    [Theory]
    [InlineData(Handling.HoodOff, true)]
    [InlineData(Handling.HoodOff, false)]
    [InlineData(Handling.DoorSwung, true)]
    [InlineData(Handling.DoorSwung, false)]
    [InlineData(Handling.WheelOff, true)]
    [InlineData(Handling.WheelOff, false)]
    public void APartTakenOffOrADoorSwung_CountsOnlyFromAMemberBesideTheCar(Handling handling, bool beside)
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        // The hood has to be on before it can be taken off, and member 1 must have seen it on
        // before it acts.
        room[0].Do(() => room.Mount(0, Hood).Montage());
        room.RunUntil(() => room[1].Read(() => RoomFixtureParts.Mounted(room.Mount(1, Hood))), "the hood on for member 1");
        room.StandAt(1, beside ? room.BesideFirstCar() : room.FarFromFirstCar());
        var before = Enumerable.Range(0, 3).Select(i => Looks(room, i, handling)).ToArray();
        room[1].Do(() =>
        {
            switch (handling)
            {
                case Handling.HoodOff: room.Mount(1, Hood).Demontage(); break;
                case Handling.DoorSwung: room.Mount(1, DoorFL).Interact(); break;
                case Handling.WheelOff: room.Mount(1, WheelFL).DemontageModification(); break;
            }
        });
        room.RunRounds(150);
        foreach (var i in new[] { 0, 2 })
            Assert.Equal(beside ? !before[i] : before[i], Looks(room, i, handling));
    }

    // Whether the part is on, or the door open.
    static bool Looks(RoomFixture room, int member, Handling handling) => room[member].Read(() => handling switch
    {
        Handling.HoodOff => RoomFixtureParts.Mounted(room.Mount(member, Hood)),
        Handling.DoorSwung => room.Mount(member, DoorFL).open,
        _ => room.Mount(member, WheelFL).nowDetail is not null,
    });

    /// <summary>
    /// The distance is how far member 1 moves the toolbox from beside its avatar: 2 m stays near,
    /// 30 m does not.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(30f, false)]
    public void AThingAMemberTook_FollowsItsStreamOnlyNearTheMembersAvatar(float metres, bool follows)
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        int box = room.PlaceItem(ItemKind.Toolbox, LooseItemsRoomTests.NextTo(room, member: 1));
        room.RunRounds(120);
        // Read on the master before the move: this is where the others must still see the toolbox
        // if they do not follow.
        var lay = room.RoadPosition(0, room.Item(0, box));
        room.TakeView(1, box);
        room[1].Do(() => Core.GameMotion.Teleport(room.Item(1, box), room.Item(1, box).Transform.Position + new Vector3(0f, 0f, metres)));
        room.RunRounds(150);
        var there = room.RoadPosition(1, room.Item(1, box));
        foreach (var i in new[] { 0, 2 })
        {
            var seen = room.RoadPosition(i, room.Item(i, box));
            // The 1 m tolerance is smaller than the shorter move of 2 m, so following and staying
            // put cannot be mistaken for each other.
            Assert.True(Vector3.Distance(follows ? there : lay, seen) < 1f, $"member {i} has the toolbox at {seen}; it lay at {lay}, member 1 has it at {there}");
        }
    }

    [Fact]
    public void APanelsLevelFromAMemberFarFromIt_ChangesNothing()
    {
        using var room = new RoomFixture(3).StartTogether();
        int panelMount = MountRustyPanel(room);
        room.StandAt(1, room.FarFromFirstCar());
        var panel = room[1].Read(() => room.Mount(1, panelMount).DetailObject!.GetComponent<RustDetail>()!);
        var before = Enumerable.Range(0, 3).Select(i => Level(room, i, panelMount)).ToArray();
        var view = room[1].Read(() => panel.GetComponent<MultiplayerRustDetail>()!.velkView!);
        room[1].Do(() => view.RequestOwnership());
        // Member 1 really owns the panel before it changes the level, so only its distance can be
        // the reason the others ignore it.
        room.RunUntil(() => view.IsMine, "the panel with member 1");
        // Set directly on the component, without a brush, and left for the panel's own stream to
        // carry.
        room[1].Do(() => panel.currentValue = panel.maxValue);
        room.RunRounds(150);
        Assert.All(new[] { 0, 2 }, i => Assert.Equal(before[i], Level(room, i, panelMount)));
    }

    [Fact]
    public void ABrusherWhoLostThePanelToAnother_TakesNoRustOffIt()
    {
        using var room = new RoomFixture(3).StartTogether();
        int panelMount = MountRustyPanel(room);
        var panelView = room[2].Read(() => room.Mount(2, panelMount).DetailObject!.GetComponent<MultiplayerRustDetail>()!.velkView!.Id);
        // Member 2 owns the panel before the brush touches it, so member 1 cannot have it while
        // scrubbing.
        room.TakeView(2, panelView);
        float before = Level(room, 1, panelMount);
        int brush = room.PlaceItem(ItemKind.Brush, LooseItemsRoomTests.NextTo(room, member: 1));
        room.RunRounds(60);
        LooseItemsRoomTests.Grab(room, 1, brush);
        room.RunUntil(() => room.View(1, brush).IsMine, "the brush with member 1");
        var tool = room[1].Read(() => room.Item(1, brush).GetComponent<Brush>()!);
        room[1].Do(() => tool.Touch(room.Mount(1, panelMount).DetailObject!.GetComponent<RustDetail>()!));
        Scrub(room, tool, rounds: 120);
        // Compared on the brusher's own machine: even there the level must not move while another
        // member has the panel.
        Assert.Equal(before, Level(room, 1, panelMount));
        Assert.False(room[1].Read(() => tool.Scrubbing));
        // Given back, the panel goes to the brush still on it, which cleans it now.
        room[2].Do(() => room.View(2, panelView).TransferOwnership(0));
        // The brush is not touched to the panel again; the contact made earlier is enough for the
        // panel to come to member 1.
        room.RunUntil(() => room.View(1, panelView).IsMine, "the panel with the brusher");
        Scrub(room, tool, rounds: 60);
        // The level rises as rust comes off.
        Assert.True(Level(room, 1, panelMount) > before);
    }

    // Rubs the brush to and fro on member 1, as a hand does.
    static void Scrub(RoomFixture room, Brush tool, int rounds)
    {
        // A full cycle is 24 rounds: 12 steps of 0.05 m one way, then 12 back. 120 rounds are five
        // cycles and end where they began; 60 are two and a half and end 0.6 m away.
        for (int round = 0; round < rounds; round++)
        {
            // To and fro 0.6 m a way: a stroke (six frames) always moves it.
            float step = round % 24 < 12 ? 0.05f : -0.05f;
            room[1].Do(() => tool.Transform.Position += new Vector3(0f, 0f, step));
            room.RunRounds(1);
        }
    }

    /// <summary>The master puts the first car's front left panel on; its mount point's index, once every member has it on.</summary>
    static int MountRustyPanel(RoomFixture room)
    {
        room.WaitForFirstCar();
        // Found by name on the master, then used as an index on every member.
        int panelMount = room.MountIndex(0, m => m.Name == "Panel_FL");
        room[0].Do(() => room.Mount(0, panelMount).Montage());
        // Starts at 1 because the master, member 0, did the mounting itself.
        room.RunUntil(() => Enumerable.Range(1, room.Hosts.Count - 1).All(i => room[i].Read(() => RoomFixtureParts.Mounted(room.Mount(i, panelMount)))), "the rusty panel on everywhere");
        return panelMount;
    }

    static float Level(RoomFixture room, int member, int panelMount) =>
        room[member].Read(() => room.Mount(member, panelMount).DetailObject!.GetComponent<RustDetail>()!.currentValue);

    // The view id of the part on the point, 0 when it is empty.
    static int HeldOn(RoomFixture room, int member, int mount) =>
        room[member].Read(() => room.Mount(member, mount).nowDetail?.GetComponent<RoomView>()?.View?.Id ?? 0);
}
