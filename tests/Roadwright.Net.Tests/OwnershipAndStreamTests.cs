using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

public sealed class OwnershipAndStreamTests
{
    [Fact]
    public void Ownership_FollowsTheServersRules()
    {
        using var net = new TestNet();
        var m = new[] { "Master", "B", "C" }.Select(n => net.InRoom(n, "Room")).ToArray();
        var item = m[0].Client.Instantiate("Items/Wheel", Vector3.Zero, Quaternion.Identity)!;
        net.RunUntil(() => m[1].Created.Count == 1 && m[2].Created.Count == 1, "item everywhere");
        NetworkView ViewOf(int member) => m[member].Client.FindView(item.View.Id)!;

        ViewOf(1).RequestOwnership();          // B takes the master's item: first come, first served
        ViewOf(2).RequestOwnership();          // C is too late
        ViewOf(2).TransferOwnership(m[1].Client.LocalPlayer!.ActorNumber); // a receiver repeating the hand-over: no effect
        net.RunUntil(() => m.All(x => x.Client.FindView(item.View.Id)!.OwnerActor == 2), "B owns the item everywhere");
        net.Settle();
        Assert.True(ViewOf(1).IsMine);
        Assert.False(ViewOf(2).IsMine);
        Assert.True(m[2].Client.IsConnected); // refused hand-overs weigh far too little to disconnect

        ViewOf(1).TransferOwnership(m[0].Client.LocalPlayer!); // owner hands it back
        net.RunUntil(() => ViewOf(2).OwnerActor == 1, "back to the master");
        ViewOf(2).RequestOwnership();
        net.RunUntil(() => ViewOf(0).OwnerActor == 3, "C takes it now");
        ViewOf(0).RequestOwnership();          // the master can take any view back
        net.RunUntil(() => ViewOf(2).OwnerActor == 1, "master took it back");

        var avatar = m[2].Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false)!;
        net.RunUntil(() => m[0].Client.FindView(avatar.View.Id) != null, "avatar everywhere");
        m[0].Client.FindView(avatar.View.Id)!.RequestOwnership();
        net.Settle();
        Assert.Equal(3, m[0].Client.FindView(avatar.View.Id)!.OwnerActor); // avatars never change hands
    }

    [Fact]
    public void MembersRacingForOnePart_AgainAndAgain_StayWithinTheirAllowanceOfRefusals()
    {
        using var net = new TestNet();
        var m = new[] { "Master", "B", "C" }.Select(n => net.InRoom(n, "Room")).ToArray();
        var item = m[0].Client.Instantiate("Items/Wheel", Vector3.Zero, Quaternion.Identity)!;
        net.RunUntil(() => m[1].Created.Count == 1 && m[2].Created.Count == 1, "item everywhere");
        NetworkView ViewOf(int member) => m[member].Client.FindView(item.View.Id)!;

        // Three races a second for ten seconds: B and C grab at once, the loser repeats the hand-over it sees,
        // then the winner puts the part back for the next race.
        for (var race = 0; race < 30; race++)
        {
            ViewOf(1).RequestOwnership();
            ViewOf(2).RequestOwnership();
            net.RunUntil(() => m.All(x => x.Client.FindView(item.View.Id)!.OwnerActor is 2 or 3), "someone won the race");
            var winner = ViewOf(1).OwnerActor - 1;
            ViewOf(3 - winner).TransferOwnership(winner + 1);
            ViewOf(winner).TransferOwnership(m[0].Client.LocalPlayer!);
            net.RunUntil(() => m.All(x => x.Client.FindView(item.View.Id)!.OwnerActor == 1), "the part is back");
            net.Step(300);
        }
        Assert.True(net.Server.Stats.Count(Violation.RefusedOwnership) >= 30, "the losers' grabs were refused");
        Assert.Equal(0, net.Server.Stats.Count(Violation.RefusedOwnershipOverRate));
        Assert.All(m, x => Assert.True(x.Client.InRoom));
    }

    [Fact]
    public void ViewsHeldByALeaver_ReturnToTheRoom()
    {
        using var net = new TestNet();
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var c = net.InRoom("C", "Room");
        var sceneViews = new[] { a, b, c }.Select(x => x.SceneView(11)).ToArray();
        sceneViews[1].RequestOwnership();
        net.RunUntil(() => sceneViews[2].OwnerActor == 2, "B holds the scene view");

        b.Client.LeaveRoom();
        net.RunUntil(() => sceneViews[2].OwnerActor == 1, "the view returns to the master");
        a.Client.LeaveRoom();
        net.RunUntil(() => c.Client.IsMasterClient, "C becomes master");
        Assert.True(sceneViews[2].IsMine);
    }

    [Fact]
    public void Streams_AreWrittenByTheOwnerAtTheSendRate_AndReadInOrderByEveryoneElse()
    {
        using var net = new TestNet();
        var members = new[] { "A", "B", "C" }.Select(n => net.InRoom(n, "Room")).ToArray();
        var avatar = members[1].Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, viewCount: 3)!;
        net.RunUntil(() => members[0].Created.Count == 1 && members[2].Created.Count == 1, "avatar everywhere");

        var written = 0;
        foreach (var view in avatar.Views)
            view.WriteStream = w => { w.Write(view.Id); w.Write(written / 3); w.Write(new Vector3(written, 0, 0)); w.Write(Quaternion.Identity); written++; };
        var received = new Dictionary<(int Member, int View), List<int>>();
        var faults = new List<string>();
        var nonOwnerWrites = 0;
        for (var i = 0; i < 3; i++)
        {
            if (i == 1) continue;
            var index = i;
            var remote = members[i].Client;
            foreach (var view in avatar.Views)
            {
                var remoteView = remote.FindView(view.Id)!;
                remoteView.WriteStream = _ => nonOwnerWrites++;
                remoteView.ReadStream = r =>
                {
                    var id = r.ReadInt();
                    var sequence = r.ReadInt();
                    r.ReadVector();
                    r.ReadRotation();
                    if (r.Failed || id != view.Id || r.Sender.ActorNumber != 2 || r.HasMore) faults.Add($"view {view.Id}: {id}, {r.Failed}");
                    var key = (index, view.Id);
                    if (!received.TryGetValue(key, out var list)) received[key] = list = [];
                    list.Add(sequence);
                };
            }
        }

        var before = members[1].Client.StreamUpdatesWritten;
        net.Step(3000); // three seconds of game time at 10 updates per second
        net.Settle();

        Assert.InRange(members[1].Client.StreamUpdatesWritten - before, 3 * 29, 3 * 31);
        Assert.Empty(faults);
        Assert.Equal(0, nonOwnerWrites);
        foreach (var list in received.Values)
        {
            Assert.InRange(list.Count, 25, 31);
            Assert.Equal(list.Order(), list);        // never older after newer
            Assert.Equal(list.Distinct(), list);
        }
        Assert.Equal(6, received.Count);
    }
    // The master streams every scene object nobody holds: on a 1 km strip that is the cars, their rust panels
    // and the loose items and parts, which grow as cars are taken apart: a few hundred views of a position and a
    // rotation each. Their updates take a dozen stream messages per send (one per 1 000 bytes), within the byte
    // budget; an honest master must not be rate-limited or disconnected for that.
    [Theory]
    [InlineData(150)]
    [InlineData(250)]
    public void MasterStreamingManySceneViews_StaysConnected_AndEveryViewArrives(int viewCount)
    {
        using var net = new TestNet();
        var master = net.InRoom("A", "Room");
        var other = net.InRoom("B", "Room");
        var reads = new int[viewCount + 1];
        for (var id = 1; id <= viewCount; id++)
        {
            var view = master.SceneView(id);
            view.WriteStream = w => { w.Write(new Vector3(view.Id, 0, 0)); w.Write(Quaternion.Identity); };
            var remote = other.SceneView(id);
            remote.ReadStream = r => { r.ReadVector(); r.ReadRotation(); if (!r.Failed) reads[remote.Id]++; };
        }

        net.Step(20_000); // twenty seconds of game time at 10 updates per second
        net.Settle();

        Assert.True(master.Client.InRoom, $"the master was disconnected: {master.DisconnectCause} {master.DisconnectMessage}");
        Assert.Equal(0, net.Server.Stats.Count(Violation.RateLimited));
        Assert.All(reads.Skip(1), count => Assert.InRange(count, 150, 201));
    }
}
