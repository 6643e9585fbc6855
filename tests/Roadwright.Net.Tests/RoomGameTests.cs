using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>What the room game needs of the service: cars with many views, calls that wait for their handlers, where
/// things are now for a late joiner, streams at rates of their own, and a master who leaves.</summary>
public sealed class RoomGameTests
{
    [Fact]
    public void AnObjectWithTwentyFourViews_CarriesCallsAndStreamsOnEachView_AndReachesALateJoinerWhole()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        var car = master.Client.Instantiate("Cars/Van_01", new Vector3(3, 0, 4), Quaternion.Identity, viewCount: 24)!;
        Assert.Null(master.Client.Instantiate("Cars/Van_01", Vector3.Zero, Quaternion.Identity, viewCount: ProtocolInfo.MaxViewsPerObject + 1));
        car.Views[23].WriteStream = w => w.Write(23);
        var read = 0;
        net.RunUntil(() => member.Created.Count == 1, "the car arrives");
        var copy = member.Created[0];
        Assert.Equal(car.Views.Select(v => v.Id), copy.Views.Select(v => v.Id));
        copy.Views[23].ReadStream = r => read = r.ReadInt();
        car.Views[19].Rpc("Mount", RpcTarget.OthersBuffered, true);
        car.Views[0].Rpc("Note", RpcTarget.OthersBuffered, "first view");
        net.RunUntil(() => member.Calls.Count == 2 && read == 23, "a call on the twentieth view and the last view's stream");

        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Calls.Count == 2, "the late joiner gets the car and both calls");
        Assert.Equal(24, late.Created.Single().Views.Count);
        Assert.Equal([(car.Views[19].Id, "Mount"), (car.Views[0].Id, "Note")], late.Calls.Select(c => (c.View, c.Name)));
    }

    [Fact]
    public void CallsForAViewWithoutHandlers_WaitForThem_AndArriveInTheOrderSent()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var bay = master.SceneView(7);
        bay.Rpc("Mount", RpcTarget.OthersBuffered, true);
        bay.Rpc("Door", RpcTarget.OthersBuffered, true, true);
        var item = master.Client.Instantiate("Items/Can", Vector3.Zero, Quaternion.Identity)!;
        item.View.Rpc("Note", RpcTarget.OthersBuffered, "replayed");

        // A joiner whose scene and components start a while after it joined.
        var late = net.Connect("Late");
        late.ListenToObjects = false;
        late.Client.JoinRoom("Room");
        net.RunUntil(() => late.Created.Count == 1, "the late joiner has the item");
        bay.Rpc("Mount", RpcTarget.Others, false); // live, behind the replay
        item.View.Rpc("Note", RpcTarget.Others, "live");
        net.RunUntil(() => late.Client.HeldCallCount == 5, "every call waits");
        Assert.Empty(late.Calls);

        late.Listen(late.Created[0].View);
        late.SceneView(7);
        Assert.Empty(late.Calls); // delivered at the next poll, not inside the game's own set-up
        net.Step();
        Assert.Equal(["Note replayed", "Note live", "Mount True", "Door True,True", "Mount False"],
            late.Calls.OrderBy(c => c.View < ProtocolInfo.ViewIdBlock).Select(c => $"{c.Name} {c.Args}"));
        Assert.Equal(0, late.Client.HeldCallCount);
    }

    [Fact]
    public void CallsHeldForAViewThatNeverComes_StopAtTheBound_AndTheRestStillArrive()
    {
        using var net = new TestNet(new ServerOptions
        {
            ReliableMessagesPerSecond = 1e6, ReliableBurst = 1e6, BytesPerSecond = 1e9, BytesBurst = 1e9,
        });
        var sender = net.InRoom("Sender", "Room");
        var receiver = net.InRoom("Receiver", "Room");
        receiver.Errors.Expect("calls already wait for their handlers"); // the drops beyond the bound are logged, as they should be
        var view = sender.SceneView(9);
        for (var batch = 0; batch < 9; batch++)
        {
            for (var i = 0; i < 1000; i++) view.Rpc("SetId", RpcTarget.Others, batch * 1000 + i);
            net.Settle(30);
        }
        net.RunUntil(() => receiver.Client.HeldCallCount == 8192 && receiver.Client.DroppedMessages == 9000 - 8192, "held up to the bound");

        receiver.SceneView(9);
        net.Step();
        Assert.Equal(8192, receiver.Calls.Count);
        Assert.Equal(Enumerable.Range(0, 8192).Select(i => i.ToString()), receiver.Calls.Select(c => c.Args));
        view.Rpc("SetId", RpcTarget.Others, -1);
        net.RunUntil(() => receiver.Calls.Count == 8193, "a call after the held ones goes straight through");
    }

    [Fact]
    public void AnOwnersReport_PlacesTheObjectForTheOthersAndForALateJoiner_ActiveOrNot()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        var changes = new List<(Vector3 Position, bool Active)>();
        member.Client.ObjectStateChanged += o => changes.Add((o.Position, o.IsActive));
        var pooled = master.Client.Instantiate("Items/Can", Vector3.Zero, Quaternion.Identity, active: false)!;
        net.RunUntil(() => member.Created.Count == 1, "the pooled item arrives");
        Assert.False(member.Created[0].IsActive);

        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.True(pooled.ReportState(new Vector3(5, 1, 7), turned, true)); // taken from the pool: goes at once
        net.RunUntil(() => changes.Count == 1, "the others see it placed and active");
        Assert.Equal((new Vector3(5, 1, 7), true), changes[0]);
        Assert.False(member.Created[0].ReportState(Vector3.One, Quaternion.Identity, true)); // not the member's

        pooled.ReportState(new Vector3(5.01f, 1, 7), turned, true); // under 5 cm: not worth a message
        pooled.ReportState(new Vector3(9, 1, 7), turned, true);      // a move within the second: held back, then sent
        net.Settle(200);
        Assert.Single(changes);
        net.RunUntil(() => changes.Count == 2, "the move goes once the second is over", maxSteps: 1500);
        Assert.Equal(new Vector3(9, 1, 7), changes[1].Position);

        pooled.ReportState(new Vector3(9, 1, 7), turned, false); // put back in the pool
        net.RunUntil(() => changes.Count == 3, "put away");
        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Created.Count == 1, "the late joiner gets the item");
        var seen = late.Created[0];
        Assert.Equal((new Vector3(9, 1, 7), false), (seen.Position, seen.IsActive));
        Assert.True(Math.Abs(Quaternion.Dot(turned, seen.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ViewsStreamAtTheirOwnRates_BesideTheClientsRate()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var member = net.InRoom("Member", "Room");
        var car = master.Client.Instantiate("Cars/Van_01", Vector3.Zero, Quaternion.Identity, viewCount: 3)!;
        car.Views[0].SendRate = 20;
        car.Views[2].SendRate = 2;
        Assert.Throws<ArgumentOutOfRangeException>(() => car.Views[1].SendRate = NetworkView.MaxSendRate + 1);
        var counter = 0;
        foreach (var view in car.Views) view.WriteStream = w => w.Write(++counter);
        net.RunUntil(() => member.Created.Count == 1, "the car arrives");
        var reads = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            member.Created[0].Views[i].ReadStream = _ => reads[index]++;
        }
        net.Step(3000);
        Assert.InRange(reads[0], 57, 61); // 20 a second
        Assert.InRange(reads[1], 28, 31); // the client's 10
        Assert.InRange(reads[2], 5, 7);   // 2

        // A slow view still goes whole once a second, so a late joiner reads it soon, not ten updates later.
        var late = net.InRoom("Late", "Room");
        var slowRead = false;
        net.RunUntil(() => late.Created.Count == 1, "the late joiner has the car");
        late.Created[0].Views[2].ReadStream = _ => slowRead = true;
        net.RunUntil(() => slowRead, "the slow view is read", maxSteps: 1600);
    }

    [Fact]
    public void WhenTheMasterLeaves_TheOthersHearItFirst_ThenItsAvatarGoes_AndTheRoomsThingsStayWithTheNewMaster()
    {
        using var net = new TestNet();
        var master = net.InRoom("Master", "Room");
        var b = net.InRoom("B", "Room");
        var c = net.InRoom("C", "Room");
        var car = master.Client.Instantiate("Cars/1_j_car", new Vector3(1, 0, 2), Quaternion.Identity, viewCount: 20)!;
        var avatar = master.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false)!;
        net.RunUntil(() => b.Created.Count == 2 && c.Created.Count == 2, "both objects everywhere");
        var seen = new List<string>();
        b.Client.PlayerLeft += p => seen.Add($"left {p.NickName}");
        b.Client.MasterClientSwitched += p => seen.Add($"master {p.NickName}");
        b.Client.ObjectDestroyed += o => seen.Add($"destroyed {o.Template}");
        b.Client.FindView(car.Views[5].Id)!.OwnerChanged += v => seen.Add($"view 6 to {v.Owner?.NickName}");

        master.Client.LeaveRoom();
        net.RunUntil(() => seen.Contains("destroyed Player"), "the avatar goes");
        net.Settle();
        Assert.Equal(["left Master", "master B", "view 6 to B", "destroyed Player"], seen);
        Assert.All(car.Views, v => Assert.True(b.Client.FindView(v.Id)!.IsMine));
        Assert.All(car.Views, v => Assert.Equal(b.Actor, c.Client.FindView(v.Id)!.OwnerActor));

        var late = net.InRoom("Late", "Room");
        net.RunUntil(() => late.Created.Count == 1, "a late joiner still gets the car");
        Assert.Equal((car.Template, new Vector3(1, 0, 2)), (late.Created[0].Template, late.Created[0].Position));
        Assert.Equal(b.Actor, late.Created[0].View.OwnerActor);
    }
}
