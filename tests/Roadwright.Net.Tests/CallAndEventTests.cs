/*
 * Exercises remote calls, raised events, created objects and record payloads end to end, with a
 * server and its clients stepped together by TestNet. A typical test puts members into a room,
 * registers the scene views it needs, sends something, and steps the network with RunUntil until
 * an expected count is reached. Received calls, events and objects collect in lists on each test
 * member, and the assertions read those lists. Settle follows where a test must show that nothing
 * more arrives. The order in which members enter matters, because it fixes their actor numbers and
 * makes the first one master. Tests share no state, as each builds its own TestNet or registry.
 */
using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

public sealed class CallAndEventTests
{
    [Fact]
    public void BufferedCalls_AreReplayedInOrderToALateJoiner_WithCoalescingPerGroup()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var viewA = a.SceneView(7);
        b.SceneView(7);

        viewA.Rpc("Mount", RpcTarget.OthersBuffered, true);   // group 1
        viewA.Rpc("Door", RpcTarget.OthersBuffered, true, true); // group 2: replaced below
        viewA.Rpc("Note", RpcTarget.OthersBuffered, "first");   // group 0: all kept
        viewA.Rpc("Door", RpcTarget.OthersBuffered, true, false);
        viewA.Rpc("Note", RpcTarget.OthersBuffered, "second");
        viewA.Rpc("Note", RpcTarget.Others, "not kept");
        // One Mount, two Doors and three Notes make six: replacement trims just the buffer, so the
        // live member still sees the first Door. Waiting here also ensures the server has handled
        // the sends before the late joiner connects.
        net.RunUntil(() => b.Calls.Count == 6, "live member gets all six calls");

        // Settling before view 7 is registered gives the replayed calls time to come in while the
        // client does not know the view yet; they must still be delivered once it exists.
        var late = net.JoinLoadingScene("Late", "Room", m => { net.Settle(); m.SceneView(7); });
        // The wait accepts four or more and then settles, so a surplus call, such as the
        // unbuffered note, would show up in the exact comparison.
        net.RunUntil(() => late.Calls.Count >= 4, "late joiner gets the buffer");
        net.Settle();

        // The surviving Door sits where the second one was sent, between the two notes, and not in
        // the earlier slot of the call it replaced.
        Assert.Equal(["Mount True", "Note first", "Door True,False", "Note second"],
            late.Calls.Select(c => $"{c.Name} {c.Args}"));
        Assert.All(late.Calls, c => Assert.Equal(a.Actor, c.Sender));

        a.Client.LeaveRoom(); // a call belongs to its view, not to its sender
        // Mastership passing to B is the sign that the server has processed A's departure, so the
        // next member joins a room without A.
        net.RunUntil(() => b.Client.IsMasterClient, "A has left");
        var later = net.JoinLoadingScene("Later", "Room", m => m.SceneView(7));
        net.RunUntil(() => later.Calls.Count == 4, "the departed member's calls still replay");
        // 1 is the number A held as the first to enter; the stored calls keep it after A has gone.
        Assert.All(later.Calls, c => Assert.Equal(1, c.Sender));
    }

    [Fact]
    public void ABigRoom_ReachesALateJoinerWhole_AndTheBufferStaysWithinItsCap()
    {
        // The raised rate and burst let one member send thousands of calls without being limited,
        // and with no reserve per member that one sender can fill the whole cap of 5000.
        using var net = new TestNet(new ServerOptions
        {
            ReliableMessagesPerSecond = 100_000, ReliableBurst = 100_000, MaxBufferedCallsPerRoom = 5000,
            BufferedCallsReservedPerMember = 0
        });
        var a = net.InRoom("A", "Room");
        var view = a.SceneView(1);
        for (var i = 0; i < 6000; i++) view.Rpc("SetId", RpcTarget.OthersBuffered, i);
        for (var i = 0; i < 300; i++) a.Client.Instantiate("Items/Can", Vector3.Zero, Quaternion.Identity);
        // There is no second member whose lists could be waited on, so a longer settle gives the
        // server time to take in the sends before anyone joins.
        net.Settle(500);

        var late = net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        net.RunUntil(() => late.Created.Count == 300 && late.Calls.Count == 5000, "late joiner gets every object and kept call");
        // The kept calls are 0 to 4999: a full buffer turns new calls away and leaves the older
        // ones in place, so the last 1000 of the 6000 are missing.
        Assert.Equal(Enumerable.Range(0, 5000).Select(i => i.ToString()), late.Calls.Select(c => c.Args));
        Assert.True(late.Client.IsConnected);
        Assert.Contains(net.ServerLog, l => l.Contains("buffer of room 'Room' is full"));
    }

    [Fact]
    public void ABurstOfEventsTooLargeForOneDatagram_ArrivesWholeAndInOrder()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var text = new string('x', 1020); // with its header, each event takes two datagrams
        // The index is padded to three digits, so event 7 starts with 007 and each payload has
        // 1023 characters. A lost, doubled or swapped event therefore shows in the comparison.
        for (var i = 0; i < 120; i++) a.Client.RaiseEvent(9, $"{i:000}{text}", EventTarget.Others);
        net.RunUntil(() => b.Events.Count == 120, "every event arrives");
        Assert.Equal(Enumerable.Range(0, 120).Select(i => $"{i:000}{text}"), b.Events.Select(e => e.Payload.AsString));
    }

    [Fact]
    public void CreatedObjects_ArePresentForALateJoiner_AndGoWithTheirCreator()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        // Instantiate hands the object back at once, so its views can be used for the call below
        // before the network has been stepped.
        var car = a.Client.Instantiate("Cars/1_j_car", new Vector3(1, 2, 3), Quaternion.Identity, viewCount: 2)!;
        // With transferable set to false, this avatar is destroyed for the remaining members when
        // B leaves, which the end of the test checks.
        var avatar = b.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false)!;
        a.Listen(car.View).Rpc("Mount", RpcTarget.OthersBuffered, true);
        net.RunUntil(() => a.Created.Count == 1 && b.Created.Count == 1, "both see the other's object");

        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Created.Count == 2, "late joiner gets both objects");
        var lateCar = late.Created.Single(o => o.Template == "Cars/1_j_car");
        Assert.Equal(new Vector3(1, 2, 3), lateCar.Position);
        Assert.Equal([car.Views[0].Id, car.Views[1].Id], lateCar.Views.Select(v => v.Id));
        Assert.Equal(a.Actor, lateCar.View.OwnerActor);
        // View ids come in blocks per actor, starting at ViewIdBlock times the actor number plus
        // 1, so members can create objects at the same moment without picking the same id. A is
        // actor 1, so its first id is ViewIdBlock + 1.
        Assert.Equal(ProtocolInfo.ViewIdBlock * a.Actor + 1, car.View.Id);

        b.Client.LeaveRoom();
        net.RunUntil(() => late.Destroyed.Count == 1 && a.Destroyed.Count == 1, "the leaver's avatar is destroyed");
        Assert.Equal(avatar.View.Id, late.Destroyed[0].View.Id);
        // Destruction must also take the view out of the client's lookup, or the id would still
        // lead to a dead object.
        Assert.Null(late.Client.FindView(avatar.View.Id));
    }

    [Fact]
    public void Calls_ReachTheMasterOrOneMember_WithEveryValueKind()
    {
        using var net = new TestNet();
        // ToArray runs the joins at once and in sequence, which fixes A as 1 and master, B as 2
        // and C as 3. The targets below rely on that.
        var members = new[] { "A", "B", "C" }.Select(n => net.InRoom(n, "Room")).ToArray();
        var views = members.Select(m => m.SceneView(3)).ToArray();

        views[1].Rpc("Ask", RpcTarget.MasterClient, members[1].Client.LocalPlayer!);
        views[0].Rpc("Place", RpcTarget.Player(3), new Vector3(1, 2, 3), new Quaternion(0, 0, 0, 1), 0.5f);
        views[2].Rpc("Grab", RpcTarget.Others, NetValue.Record(new Marker(3, new Vector3(4, 5, 6))));
        views[0].Rpc("SetId", RpcTarget.MasterClient, 42); // the master calling the master runs locally
        // The counts follow from the targets: A gets Ask, Grab and its own SetId, B gets Grab, and
        // C gets Place.
        net.RunUntil(() => members[2].Calls.Count == 1 && members[0].Calls.Count == 3 && members[1].Calls.Count == 1, "calls arrive");

        // The texts are sorted because calls from different senders have no fixed order of arrival
        // among themselves.
        Assert.Equal(["Ask player B", "Grab Marker { Actor = 3, Position = <4, 5, 6> }", "SetId 42"],
            members[0].Calls.Select(c => $"{c.Name} {c.Args}").Order());
        Assert.Equal("Place <1, 2, 3>,{X:0 Y:0 Z:0 W:1},0.5", $"{members[2].Calls[0].Name} {members[2].Calls[0].Args}");
        Assert.Equal("Grab", members[1].Calls[0].Name);
    }

    [Fact]
    public void AThrowingHandler_LosesNothingElseFromTheSameBatch()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var viewA = a.SceneView(2);
        var notes = new List<string>();
        // Tells B's error log to expect this text; the matching entry then lands in
        // ExpectedErrors, which the last assertion reads.
        b.Errors.Expect("game bug");
        b.Client.RegisterSceneView(2).SetRpcHandler("Note", call =>
        {
            // The throw comes before the Add, so "boom" leaves no note, and a count of three is
            // reached only if dispatch goes on after the exception.
            if (call[0].AsString == "boom") throw new InvalidOperationException("game bug");
            notes.Add(call[0].AsString);
        });
        // The four calls are sent with no step in between, so that they can travel and be
        // dispatched together.
        foreach (var note in new[] { "one", "boom", "two", "three" }) viewA.Rpc("Note", RpcTarget.Others, note);
        net.RunUntil(() => notes.Count == 3, "the calls after the throwing one arrive");
        Assert.Equal(["one", "two", "three"], notes);
        Assert.Single(b.Errors.ExpectedErrors, l => l.Contains("game bug"));
    }

    [Fact]
    public void CallsThatBreakTheTable_AreNotSent()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var view = a.SceneView(1);
        // Rpc checks the name and arguments on the sending side and reports a refusal by returning
        // false. The cases are an unknown name, a wrong kind, one argument where Door takes two,
        // and a record of an unregistered type. The last call succeeds on the same view, which
        // shows that the refusals came from the arguments and not from the room or the view.
        Assert.False(view.Rpc("Unknown", RpcTarget.Others));
        Assert.False(view.Rpc("SetId", RpcTarget.Others, "not an int"));
        Assert.False(view.Rpc("Door", RpcTarget.Others, true));
        Assert.False(view.Rpc("Grab", RpcTarget.Others, NetValue.Record("unregistered record type")));
        Assert.True(view.Rpc("SetId", RpcTarget.Others, 1));
    }

    [Fact]
    public void Events_GoToOthersOrToTheMaster_Reliably_AndTheMasterCanRaiseToItself()
    {
        using var net = new TestNet();
        var members = new[] { "A", "B", "C" }.Select(n => net.InRoom(n, "Room")).ToArray();
        members[1].Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient);
        for (var i = 0; i < 50; i++) members[2].Client.RaiseEvent(40, i, EventTarget.Others);
        members[0].Client.RaiseEvent(152, true, EventTarget.Others);
        members[0].Client.RaiseEvent(7, "self", EventTarget.MasterClient);
        // A receives 151 from B, fifty events from C and its own code 7, which makes 52. B
        // receives the fifty and code 152, and C, which is left out of its own sends, receives
        // just 152.
        net.RunUntil(() => members[0].Events.Count == 52 && members[1].Events.Count == 51 && members[2].Events.Count == 1, "events arrive");

        Assert.Contains(members[0].Events, e => e is { Code: 151, Sender: 2, Payload.Kind: ValueKind.None });
        // B's list is filtered by code first, because A's event 152 may arrive anywhere among C's
        // fifty; order is promised here per sender.
        Assert.Equal(Enumerable.Range(0, 50), members[1].Events.Where(e => e.Code == 40).Select(e => e.Payload.AsInt));
        Assert.True(members[2].Events.Single().Payload.AsBool);
        Assert.Contains(members[0].Events, e => e is { Code: 7, Sender: 1 });
        Assert.DoesNotContain(members[2].Events, e => e.Code == 40);
    }

    [Fact]
    public void AnEventCodeWithItsOwnRate_IsLimitedPerMember()
    {
        using var net = new TestNet(new ServerOptions { EventsPerSecondByCode = new Dictionary<byte, double> { [151] = 1 } });
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        // These are raised without a step in between, so an allowance of one per second lets the
        // first through and drops the other two.
        for (var i = 0; i < 3; i++) member.Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient);
        for (var i = 0; i < 3; i++) member.Client.RaiseEvent(40, i, EventTarget.MasterClient);
        net.RunUntil(() => master.Events.Count(e => e.Code == 40) == 3, "unlimited codes pass");
        // Lets enough time pass for the allowance to return, so that the next 151 is accepted and
        // the total becomes two.
        net.Step(1000);
        member.Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient);
        net.RunUntil(() => master.Events.Count(e => e.Code == 151) == 2, "one 151 per second gets through");
        // Gives a dropped event the chance to turn up late, which would push the count past two.
        net.Settle();
        Assert.Equal(2, master.Events.Count(e => e.Code == 151));
        // Going over the rate of a single code costs the member those events but not its place in
        // the room.
        Assert.True(member.Client.InRoom);
    }

    [Fact]
    public void UnderPacketLoss_EventsAndTheBufferStillArriveWholeAndInOrder()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var view = a.SceneView(4);
        for (var i = 0; i < 40; i++) view.Rpc("SetId", RpcTarget.OthersBuffered, i);
        // The fixed seed repeats the same random draws on each run, which makes a failure easier
        // to reproduce.
        var lossy = net.Connect("Lossy", layer: new LossyLayer(15, seed: 7));
        // The handler is attached before JoinRoom, so the event cannot be missed, and view 4 gets
        // registered as soon as the client is in the room, ready for the forty buffered calls.
        lossy.Client.JoinedRoom += () => lossy.SceneView(4);
        lossy.Client.JoinRoom("Room");
        net.RunUntil(() => lossy.Client.InRoom, "lossy member joins");
        for (var i = 0; i < 100; i++) a.Client.RaiseEvent(40, i, EventTarget.Others);
        // Lost datagrams have to be sent again, which takes many more steps than a clean link,
        // hence the higher step limit.
        net.RunUntil(() => lossy.Events.Count == 100 && lossy.Calls.Count == 40, "everything arrives despite the loss", maxSteps: 60_000);

        Assert.Equal(Enumerable.Range(0, 100), lossy.Events.Select(e => e.Payload.AsInt));
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i.ToString()), lossy.Calls.Select(c => c.Args));
    }

    /// <summary>
    /// Heavy but legitimate traffic must stay clear of the server's guard on unfinished fragments,
    /// or an honest sender would lose messages and be counted as a violator. The row without loss
    /// shows whether a failure comes from the sheer volume or from resending.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void TheLargestMessages_InARow_UnderLossOfDatagramsAndAcknowledgements_NeverMeetTheFragmentGuard(int lossPercent)
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var sender = net.Connect("Sender", layer: new LossyLayer(lossPercent, seed: 7));
        sender.Client.JoinRoom("Room");
        net.RunUntil(() => sender.Client.InRoom, "the sender joins");
        // Each of these carries the largest record, five fragments: forty in a row are three times the reliable
        // window, and under loss parts and acknowledgements are lost and sent again.
        const byte BlobCode = 200;
        // Both ends need the record type: the sender to encode it and the receiver to decode it.
        // The converters pass the bytes through unchanged.
        foreach (var member in new[] { a, sender }) member.Client.RegisterRecord<byte[]>(BlobCode, b => b, b => b);
        // Blob i is filled with the byte i, so blob 7 is all sevens, and fragments mixed up
        // between two blobs would break the comparison.
        var blobs = Enumerable.Range(0, 40).Select(i => Enumerable.Repeat((byte)i, ProtocolInfo.MaxRecordBytes).ToArray()).ToArray();
        foreach (var blob in blobs) sender.Client.RaiseEvent(9, NetValue.Record(blob), EventTarget.Others);
        net.RunUntil(() => a.Events.Count == 40, "every large event arrives", maxSteps: 60_000);

        Assert.Equal(blobs, a.Events.Select(e => e.Payload.AsRecord<byte[]>()));
        // Arrival alone would not prove this, since resending can hide a dropped fragment; the
        // counters have to be zero as well.
        Assert.Equal(0, net.Server.Stats.FragmentDatagramsDropped);
        Assert.Equal(0, net.Server.Stats.Count(Violation.UnfinishedFragments));
        Assert.True(sender.Client.InRoom);
    }

    [Fact]
    public void RegisteringARecordAgain_IsHarmless_ButAnotherTypeCannotTakeItsCode()
    {
        var records = new RecordRegistry();
        // Registering the same pair of type and code twice succeeds both times. It fails when the
        // code belongs to another type, as with string on 243, or when the type already has
        // another code, as with Marker on 244.
        Assert.True(records.Register<Marker>(243, Marker.Encode, Marker.Decode));
        Assert.True(records.Register<Marker>(243, Marker.Encode, Marker.Decode));
        Assert.False(records.Register<string>(243, s => [], b => ""));
        Assert.False(records.Register<Marker>(244, Marker.Encode, Marker.Decode));
    }

    [Fact]
    public void OutsideARoom_EveryViewIsMine_ThereIsNoMaster_AndCallsAndEventsAreDropped()
    {
        using var net = new TestNet();
        var solo = net.Connect("Solo");
        var view = solo.SceneView(5);
        Assert.True(view.IsMine);
        Assert.Null(solo.Client.MasterClient);
        Assert.False(solo.Client.IsMasterClient);
        Assert.False(view.Rpc("SetId", RpcTarget.Others, 1));
        Assert.False(solo.Client.RaiseEvent(40, 1, EventTarget.Others));
        Assert.Null(solo.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity));

        // A client that has not been connected at all treats its views as its own too, so code
        // that checks IsMine also works offline.
        var offline = new RoomClient();
        Assert.True(offline.RegisterSceneView(9).IsMine);
        offline.Dispose();
    }
}
