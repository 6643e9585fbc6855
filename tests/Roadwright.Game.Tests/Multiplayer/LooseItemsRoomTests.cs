/*
 * Plays rooms of two or three members, with member 0 as master, and checks that what one member
 * does to a loose item or a rusty panel ends up the same on the others. The tests share one
 * course: place an item beside a member, act through that member's own hand or view, run rounds
 * until ownership or state has travelled, then compare the copies. Positions are compared as road
 * positions, because each member's world can be shifted by a different amount. Ownership goes to
 * the member who handles a thing and returns to the master when it is let go.
 */
using System.Numerics;
using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Handling;
using Roadwright.Game.Multiplayer;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>Loose things carried, thrown, dropped by a leaver and brushed, and the messages a member may not send.</summary>
public class LooseItemsRoomTests
{
    /// <summary>
    /// Follows one toolbox through a full handover: master to grabber on the grab, grabber back to
    /// master after the throw. The landing place is taken from the master only once it owns the
    /// toolbox again, since by then its copy is the one the others follow.
    /// </summary>
    [Fact]
    public void AGrabAndAThrowOnOneMember_LandTheItemWhereTheOwnersStreamSays_OnTheOthers()
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        // The number returned is the item's view id, by which each member finds its own copy.
        int box = room.PlaceItem(ItemKind.Toolbox, NextTo(room, member: 1));
        room.RunUntil(() => room[1].Read(() => room.Item(1, box).ActiveSelf), "the toolbox in play on member 1");
        room.RunRounds(60);
        var body = Grab(room, 1, box);
        // All three copies must name the grabber as owner before the throw; otherwise the later
        // wait for the master's ownership could pass on the state from before the grab.
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => room.View(i, box).OwnerActor == room.Actor(1)), "the toolbox with its grabber");
        room.RunRounds(20);
        // While member 1 holds the toolbox, the watching copies have gravity off, so their own
        // physics does not pull them away from the streamed place. The last check in the test sees
        // it switched on again.
        Assert.All(new[] { 0, 2 }, i => Assert.False(room[i].Read(() => room.Item(i, box).GetComponent<Rigidbody>()!.useGravity)));
        // Thrown with a swing: the hand a metre ahead of the toolbox as it lets go.
        room[1].Do(() =>
        {
            // Moving the body back along the player's forward direction leaves the hand ahead of
            // it, and the release turns that gap into speed. The check after it, above 0.3, proves
            // that the item was really thrown and not just dropped.
            body.Transform.Position -= room.OwnPlayer(1)!.Body!.Forward;
            Hand(room, 1).DestroyJoint(throwed: true, releaseGrab: true);
        });
        Assert.True(room[1].Read(() => body.Rigidbody!.velocity.Length()) > 0.3f);
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => room.View(i, box).OwnerActor == room.Actor(0)), "the toolbox back with the master");
        // Two copies can be compared fairly only when the item has stopped, so the wait is for a
        // speed under 0.02 on the master, with a longer limit of 1200 for the flight and the roll.
        room.RunUntil(() => room[0].Read(() => room.Item(0, box).GetComponent<Rigidbody>()!.velocity.Length()) < 0.02f, "the toolbox at rest on the master", 1200);
        room.RunRounds(60);
        var landed = room.RoadPosition(0, room.Item(0, box));
        for (int i = 1; i < 3; i++)
        {
            var seen = room.RoadPosition(i, room.Item(i, box));
            Assert.True(Vector3.Distance(landed, seen) < 0.3f, $"member {i} sees the toolbox at {seen}; the master has it at {landed}, moving {room[0].Read(() => room.Item(0, box).GetComponent<Rigidbody>()!.velocity)}");
            Assert.True(room[i].Read(() => room.Item(i, box).GetComponent<Rigidbody>()!.useGravity));
        }
    }

    /// <summary>
    /// Guards the case where a watcher has to keep an item in place without fresh data: the last
    /// place received must be held as a road place and turned into local coordinates again after
    /// the shift, or the toolbox would be seen up to 400 m off.
    /// </summary>
    [Fact]
    public void AThingLyingStill_StaysWhereItLiesOnTheRoad_AcrossTheWatchersWorldShift()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int box = room.PlaceItem(ItemKind.Toolbox, NextTo(room, member: 1));
        // Without a first streamed value on member 1 there would be nothing to hold on to, so the
        // shift waits for it, and then 240 rounds more for the toolbox to settle.
        room.RunUntil(() => room[1].Read(() => room.Item(1, box).GetComponent<SyncTransformItems>()!.HasValue), "the toolbox followed on member 1");
        room.RunRounds(240);
        // Member 1's world moves back; nothing new comes from the master, whose toolbox lies still.
        room[1].Do(() => Gameflow.GameModeManager.instance!.SkipLocation(-400f, playerCheck: false));
        room.RunRounds(90);
        var lies = room.RoadPosition(0, room.Item(0, box));
        var seen = room.RoadPosition(1, room.Item(1, box));
        Assert.True(room[1].Read(() => room.Item(1, box).ActiveSelf));
        Assert.True(Vector3.Distance(lies, seen) < 0.3f, $"member 1 sees the toolbox at {seen}; it lies at {lies}");
    }

    /// <summary>
    /// A leaver sends no release of its own, so the remaining members must end the grab themselves.
    /// HolderActor is the actor number of whoever holds the item, and 0 when nobody does.
    /// </summary>
    [Fact]
    public void ALeaversHeldItem_IsLetGo_OnEveryoneElse()
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        int can = room.PlaceItem(ItemKind.FuelCan20, NextTo(room, member: 2));
        room.RunRounds(60);
        Grab(room, 2, can);
        // The disconnect must come after the master has seen the grab, or the wait for holder 0
        // would pass at once and prove nothing.
        room.RunUntil(() => room[0].Read(() => room.Item(0, can).GetComponent<DraggableMPControll>()!.HolderActor) == room.Actor(2), "the master replaying the grab");
        room.Client(2).Disconnect();
        room.RunUntil(() => room[0].Read(() => room.Item(0, can).GetComponent<DraggableMPControll>()!.HolderActor) == 0, "the grab ended on the master");
        // Both remaining copies must be ordinary physics bodies again: gravity on, collider solid,
        // no grab in progress.
        for (int i = 0; i < 2; i++)
        {
            var item = room.Item(i, can);
            Assert.True(room[i].Read(() => item.GetComponent<Rigidbody>()!.useGravity));
            Assert.False(room[i].Read(() => item.GetComponent<Collider>()!.isTrigger));
            Assert.False(room[i].Read(() => item.GetComponent<DraggableRigidbody>()!.IsGrabing));
        }
        room.RunUntil(() => room.View(0, can).OwnerActor == room.Actor(0), "the can back with the master");
    }

    /// <summary>
    /// The value checked runs opposite to the rust: currentValue rises as the brush takes rust off,
    /// so less rust is a larger number.
    /// </summary>
    [Fact]
    public void BrushingOnOneMember_LowersTheRustOnTheOthers()
    {
        using var room = new RoomFixture(2).StartTogether();
        room.WaitForFirstCar();
        int panelMount = room.MountIndex(0, m => m.Name == "Panel_FL");
        // Only the master mounts the panel; member 1 gets it over the network, and its RustDetail
        // can be fetched only once the panel is mounted there.
        room[0].Do(() => room.Mount(0, panelMount).Montage());
        room.RunUntil(() => room[1].Read(() => RoomFixtureParts.Mounted(room.Mount(1, panelMount))), "the rusty panel on for member 1");
        var panel = room[1].Read(() => room.Mount(1, panelMount).DetailObject!.GetComponent<RustDetail>()!);
        float before = room[0].Read(() => room.Mount(0, panelMount).DetailObject!.GetComponent<RustDetail>()!.currentValue);
        int brush = room.PlaceItem(ItemKind.Brush, NextTo(room, member: 1));
        room.RunRounds(60);
        Grab(room, 1, brush);
        // Touching the panel with the brush in hand is what brings its ownership to member 1. The
        // reduction waits for that, so that the new level comes from the panel's owner.
        room[1].Do(() => room.Item(1, brush).GetComponent<Brush>()!.Touch(panel));
        var rustView = room[1].Read(() => panel.GetComponent<MultiplayerRustDetail>()!.velkView!);
        room.RunUntil(() => rustView.IsMine, "the panel with the brushing member");
        room[1].Do(() => panel.RustReduction(10));
        float brushed = room[1].Read(() => panel.currentValue);
        Assert.True(brushed > before);
        room.RunUntil(() => room[0].Read(() => room.Mount(0, panelMount).DetailObject!.GetComponent<RustDetail>()!.currentValue) >= brushed, "the lower rust on the master");
        // Let go, the panel goes back to the master, and the level stays where the brush left it.
        room[1].Do(() => room.Item(1, brush).GetComponent<Brush>()!.StopBrush());
        room.RunUntil(() => !rustView.IsMine, "the panel back with the master");
        room.RunRounds(60);
        // Exact equality is meant: the level is a value passed on, not something each member
        // simulates, and the return of ownership must not reset it.
        Assert.Equal(room[1].Read(() => panel.currentValue), room[0].Read(() => room.Mount(0, panelMount).DetailObject!.GetComponent<RustDetail>()!.currentValue));
    }

    /// <summary>
    /// Sends messages straight through the views, past the game code that would normally decide
    /// whether they may be sent, and expects the receivers to drop each one. The honest members 0
    /// and 2 are checked, and then a newcomer.
    /// </summary>
    [Fact]
    public void ForgedMountsGrabsAndReleases_ChangeNothingOnTheOthers()
    {
        using var room = new RoomFixture(3).StartTogether();
        room.WaitForFirstCar();
        int door = room.MountIndex(0, m => m.Name == "Door_FL");
        int bay = room.MountIndex(0, m => m.Name == "EngineBay");
        int engine = room.PlaceItem(ItemKind.EngineInlineFour, CarPartsRoomTests.CarFront(room));
        int wheel = room.PlaceItem(ItemKind.WheelLarge, NextTo(room, member: 0));
        // The forged engine mount has to carry the engine's real id, or it could fail merely for
        // naming an unknown part.
        room.RunUntil(() => room[1].Read(() => room.Item(1, engine).GetComponent<MultiplayerDetail>()!.InitStatus), "the engine's id on member 1");
        int engineId = room[1].Read(() => room.Item(1, engine).GetComponent<MultiplayerDetail>()!.id);
        room[1].Do(() =>
        {
            // A mount through a mount point member 1 does not own, and an engine it does not hold, to everyone and to the master.
            var doorView = room.Mount(1, door).GetComponent<RoomView>()!.View!;
            // OthersBuffered also keeps a message for members who join later, which is why the
            // test ends with a late joiner.
            doorView.Rpc(RoomMessages.ReceptionMontage, RpcTarget.OthersBuffered, true);
            var bayView = room.Mount(1, bay).GetComponent<RoomView>()!.View!;
            bayView.Rpc(RoomMessages.ReceptionMontageModification, RpcTarget.OthersBuffered, engineId, "engine_i4");
            bayView.Rpc(RoomMessages.ReceptionMontageModification, RpcTarget.MasterClient, engineId, "engine_i4");
            var wheelView = room.View(1, wheel);
            // A grab in another member's name, one out of reach, and a release of a grab it never made.
            wheelView.Rpc(RoomMessages.ReceptionGrabStart, RpcTarget.Others, NetValue.Record(new DragStartSyncData(RoadFrame.ToRoad(room.Item(1, wheel).Transform.Position), room.Actor(2))));
            // The sender's own actor number is right here; only the place is wrong, 40 m along the
            // road from the wheel.
            wheelView.Rpc(RoomMessages.ReceptionGrabStart, RpcTarget.Others, NetValue.Record(new DragStartSyncData(RoadFrame.ToRoad(room.Item(1, wheel).Transform.Position) + new Vector3(0f, 0f, 40f), room.Actor(1))));
            // Were this release accepted, the wheel would fly up at 50, which the speed limit of 1
            // below would show.
            wheelView.Rpc(RoomMessages.ReceptionEndGrab, RpcTarget.Others, NetValue.Record(new DragEndRecord(new DragEndSyncData(Vector3.Zero, new Vector3(0f, 50f, 0f), true))));
        });
        room.RunRounds(120);
        foreach (var i in new[] { 0, 2 })
        {
            Assert.False(room[i].Read(() => RoomFixtureParts.Mounted(room.Mount(i, door))), "member " + i + " " + room[i].Read(() => room.Mount(i, door).DetailObject?.Transform.Parent?.SceneObject.Name));
            Assert.Null(room[i].Read(() => room.Mount(i, bay).nowDetail));
            var item = room.Item(i, wheel);
            Assert.Equal(0, room[i].Read(() => item.GetComponent<DraggableMPControll>()!.HolderActor));
            Assert.True(room[i].Read(() => item.GetComponent<Rigidbody>()!.useGravity));
            Assert.True(room[i].Read(() => item.GetComponent<Rigidbody>()!.velocity.Length()) < 1f);
        }
        // The same late joiner hears none of it either.
        room.AddMember();
        room.RunRounds(120);
        Assert.False(room[3].Read(() => RoomFixtureParts.Mounted(room.Mount(3, door))));
        Assert.Null(room[3].Read(() => room.Mount(3, bay).nowDetail));
    }

    /// <summary>Member <paramref name="member"/> takes the item in hand as its player does; the body and the handle.</summary>
    internal static DraggableRigidbody Grab(RoomFixture room, int member, int viewId) => room[member].Read(() =>
    {
        // The joint is made first and the grab flag set after it. The whole step runs inside one
        // Read on the member's host, so no frame falls between the two.
        var body = room.Item(member, viewId).GetComponent<DraggableRigidbody>()!;
        Hand(room, member).CreateJoint(body);
        Hand(room, member).SetGrab(true);
        return body;
    });

    static DraggableRigidbodyController Hand(RoomFixture room, int member) =>
        room[member].Read(() => Gameflow.GameModeManager.instance!.dragController!);

    /// <summary>
    /// Gives a spot beside any member in the master's local coordinates, which is where PlaceItem
    /// needs it. The way leads through road coordinates, because the two worlds may be shifted
    /// differently.
    /// </summary>
    internal static Vector3 NextTo(RoomFixture room, int member)
    {
        var road = NextToRoad(room, member);
        return room[0].Read(() => RoadFrame.ToLocal(road));
    }

    /// <summary>
    /// The offset of 1.5 m aside and 1 m up keeps the item clear of the player's body and lets it
    /// drop to the ground.
    /// </summary>
    static Vector3 NextToRoad(RoomFixture room, int member) =>
        room[member].Read(() => RoadFrame.ToRoad(room.OwnPlayer(member)!.Body!.Position + new Vector3(1.5f, 1f, 0f)));
}
