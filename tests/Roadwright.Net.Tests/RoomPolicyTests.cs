/*
 * Runs a test server under a parsed list of room rules and checks what it lets through from the
 * master, from other members and from a hand-written peer. The live tests start from Room, which
 * joins the master first and then a member. They send forbidden traffic, wait until the permitted
 * messages or the server's violation count show up, and settle so that a late stray would be seen.
 * Only then do they compare what arrived. The last test exercises the parser alone, without a
 * network.
 */
using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>The game's rules for its rooms, given to the server as data and held by it whatever a member sends.</summary>
public sealed class RoomPolicyTests
{
    /// <summary>
    /// One rule to a line, a keyword and its values, with the text after # ignored. Templates are
    /// closed by default, so Debug/Console is refused for being absent, while calls are open by
    /// default, so Note passes from anyone.
    /// </summary>
    const string GameRules = """
        # as the dedicated server's list has them, with the test call table's names
        avatar Player
        master Cars/1_j_car
        master Items/Can
        master-call SetId   # an id answer
        master-call Ask     # a seat answer
        master-event 152
        event-rate 151 1
        """;

    /// <summary>
    /// Join order matters: the tests count on the first to enter being the room's master. The
    /// caller owns the returned net and disposes it.
    /// </summary>
    static TestNet Room(out TestMember master, out TestMember member)
    {
        var net = new TestNet(RoomPolicy.Parse(GameRules).ApplyTo(new ServerOptions()));
        master = net.InRoom("Master", "Room");
        member = net.InRoom("Member", "Room");
        return net;
    }

    [Fact]
    public void CreationIsRefused_ForAnUnlistedTemplate_ASecondOrHandedOnAvatar_AndTheMastersThingsFromAnyoneElse()
    {
        using var net = Room(out var master, out var member);
        Assert.NotNull(member.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false));
        // Instantiate hands back a local object before the server has judged it, so a refusal
        // shows later as an entry in Destroyed. The five break, in order: one avatar per member,
        // no transferable avatar, the master's templates (twice), and the list of known templates,
        // which binds the master too.
        var refused = new[]
        {
            member.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false)!,
            master.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: true)!,
            member.Client.Instantiate("Cars/1_j_car", Vector3.Zero, Quaternion.Identity)!,
            member.Client.Instantiate("Items/Can", Vector3.Zero, Quaternion.Identity)!,
            master.Client.Instantiate("Debug/Console", Vector3.Zero, Quaternion.Identity)!,
        };
        net.RunUntil(() => member.Destroyed.Count + master.Destroyed.Count == refused.Length, "every refused object is taken back");
        // Ids are sorted because the two clients' refusals arrive in no fixed order. Equal lists
        // also prove that the member's first, permitted Player was not taken back.
        Assert.Equal(refused.Select(o => o.View.Id).Order(), member.Destroyed.Concat(master.Destroyed).Select(o => o.View.Id).Order());
        // The master's refused transferable Player must not have used up its one avatar.
        Assert.NotNull(master.Client.Instantiate("Player", Vector3.Zero, Quaternion.Identity, transferable: false));
        Assert.NotNull(master.Client.Instantiate("Cars/1_j_car", Vector3.Zero, Quaternion.Identity, viewCount: 20));
        // Created holds what others made: the member sees the master's Player and car, the master
        // sees the member's Player.
        net.RunUntil(() => member.Created.Count == 2 && master.Created.Count == 1, "what the rules allow arrives");
        net.Settle();
        Assert.Equal(["Player"], master.Created.Select(o => o.Template));
        Assert.True(member.Client.IsConnected);
    }

    [Fact]
    public void AnswersOnlyTheMasterGives_AreDroppedFromAnyoneElse()
    {
        using var net = Room(out var master, out var member);
        var late = net.InRoom("Third", "Room");
        var views = new[] { master, member, late }.Select(m => m.SceneView(4)).ToArray();
        views[1].Rpc("SetId", RpcTarget.Player(late.Actor), 666);          // a forged id answer
        views[1].Rpc("Ask", RpcTarget.Others, late.Client.LocalPlayer!);   // a forged seat answer
        member.Client.RaiseEvent(152, true, EventTarget.Others);          // a forged saved-world answer
        // Sent after the forgeries by the same member, so its arrival shows that dropping them did
        // not cost the sender its connection.
        views[1].Rpc("Note", RpcTarget.Others, "anyone may send this");
        views[0].Rpc("SetId", RpcTarget.Player(late.Actor), 7);
        master.Client.RaiseEvent(152, false, EventTarget.Others);
        net.RunUntil(() => late.Calls.Count == 2 && late.Events.Count == 1, "the allowed messages arrive");
        net.Settle();
        // Sorted because the two calls come from different senders. The forged SetId 666 and Ask
        // would show up here as extra entries.
        Assert.Equal(["Note anyone may send this", "SetId 7"], late.Calls.Select(c => $"{c.Name} {c.Args}").Order());
        Assert.Equal([(152, master.Actor)], late.Events.Select(e => ((int)e.Code, e.Sender)));
        // One for each forgery: SetId, Ask and event 152.
        Assert.Equal(3, net.Server.Stats.Count(Violation.NotAllowed));
    }

    [Fact]
    public void ASavedWorldRequest_PassesOnceASecondPerMember()
    {
        using var net = Room(out var master, out var member);
        member.Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient);
        member.Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient); // within the second: dropped
        net.RunUntil(() => master.Events.Count == 1, "the first request arrives");
        // Long enough for a second request to have arrived had it been passed, yet still inside
        // the one-second window.
        net.Settle(300);
        Assert.Single(master.Events);
        net.Step(1000);
        member.Client.RaiseEvent(151, NetValue.None, EventTarget.MasterClient);
        net.RunUntil(() => master.Events.Count == 2, "a request a second later arrives");
        Assert.Equal(1, net.Server.Stats.Count(Violation.RateLimited));
    }

    [Fact]
    public void AReportOnAnObjectTheSenderDoesNotOwn_ChangesNothing()
    {
        using var net = Room(out var master, out var member);
        var item = master.Client.Instantiate("Items/Can", new Vector3(1, 0, 0), Quaternion.Identity)!;
        net.RunUntil(() => member.Created.Count == 1, "the item arrives");
        // The raw peer joins the room first, so the refusal is about ownership and not about being
        // an outsider.
        var raw = RawPeer.InRoom(net, "Room");
        var w = RawPeer.Message(MessageKind.ObjectState);
        w.Put(item.View.Id);
        // The active flag, followed by the position and rotation. Both differ from the item's real
        // state, so an accepted report would show in either half of the check on the member's
        // copy.
        w.Put(false);
        w.Put(50f); w.Put(0f); w.Put(0f);
        ValueCodec.PutRawRotation(w, Quaternion.Identity);
        raw.Send(w);
        net.RunUntil(() => net.Server.Stats.Count(Violation.NotOwner) == 1, "the forged report is refused");
        net.Settle();
        Assert.Equal((new Vector3(1, 0, 0), true), (member.Created[0].Position, member.Created[0].IsActive));
        Assert.DoesNotContain(raw.Received, m => m[0] == (byte)MessageKind.ObjectStateChanged);
    }

    /// <summary>
    /// In turn: an unknown keyword, a missing name, a path that climbs out, an event number too
    /// large, a negative rate, and a comma where a decimal point belongs.
    /// </summary>
    [Theory]
    [InlineData("pilot Player")]
    [InlineData("avatar")]
    [InlineData("master ../Cars/x")]
    [InlineData("master-event 300")]
    [InlineData("event-rate 151 -1")]
    [InlineData("event-rate 151 1,5")]
    public void AListWithALineItCannotRead_IsRefusedNamingTheLine(string line)
    {
        // A good first line goes ahead of the bad one, so the message must count lines from one
        // and name the failing line, not just the start of the list.
        var error = Assert.Throws<FormatException>(() => RoomPolicy.Parse("avatar Player\n" + line));
        Assert.Contains("line 2", error.Message);
    }
}
