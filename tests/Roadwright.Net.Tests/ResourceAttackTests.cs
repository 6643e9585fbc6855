using System.Net;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>
/// Attacks that break no message rule but go after the server's resources, each from a loopback address of its
/// own, against a live server with two honest members who must keep being served. The caps are small so that
/// each attack reaches them in a few seconds of simulated time.
/// </summary>
public sealed partial class ResourceAttackTests
{
    static readonly ServerOptions Caps = new()
    {
        MaxObjectsPerRoom = 40,
        ObjectsReservedPerMember = 8,
        MaxBufferedCallsPerRoom = 200,
        BufferedCallsReservedPerMember = 20,
        MaxBufferedCallsLeftBehind = 10,
        MaxConnections = 40,
        MaxJoinersCatchingUp = 2,
        SnapshotBytesPerSecond = 1 << 20,
        MaxHeldBytesPerJoiner = 64 * 1024,
        CatchUpStallMs = 1000,
        FragmentTimeoutMs = 2000,
        MemoryBudgetBytes = 384 * 1024,
        ListBytesPerSecondPerMember = 2048,
        ListBytesBurstPerMember = 2048,
    };

    sealed class Arena(TestNet net, TestMember a, TestMember b, NetworkView viewA)
    {
        public TestNet Net { get; } = net;
        public TestMember A { get; } = a;
        public TestMember B { get; } = b;
        public NetworkView ViewA { get; } = viewA;
        /// <summary>
        /// Limits per address treat a different n as a different machine. Raw peers that share the
        /// default count together, which the connection, room and churn attacks depend on.
        /// </summary>
        public static IPAddress Attacker(int n = 2) => IPAddress.Parse($"127.0.0.{n}");
    }

    static Dictionary<string, Action<Arena>> Attacks => new(RuleBreakingAttacks.Concat(RuleAbidingAttacks).Concat(HoldingAttacks));

    static readonly Dictionary<string, Action<Arena>> RuleBreakingAttacks = new()
    {
        ["buffered calls left on a scene view by a leaver"] = LeaverBuffer,
        ["a member filling the room's buffer"] = BufferFlood,
        ["a member filling the room's objects"] = ObjectFlood,
        ["joining and leaving in a loop"] = JoinChurn,
        ["many connections from one address"] = ConnectionFlood,
        ["a handshake never followed by a message"] = SilentHandshake,
        ["a stream of refused connect requests"] = RefusalFlood,
        ["a room name squatted with another call table"] = TableSquat,
        ["creation far outside the world"] = AbsurdPosition,
        ["a trickle of forged stream sections"] = ForgedStreams,
        ["a stream of refused ownership grabs"] = RefusedGrabs,
        ["rooms created from one address"] = RoomFlood,
        ["joiners one after another into a big room"] = JoinStorm,
        ["fragmented messages never completed"] = UnfinishedFragments,
    };

    /// <summary>
    /// The cases carry names rather than delegates, because xUnit can serialise strings and so list
    /// and run each case separately. A new attack needs just an entry in the table.
    /// </summary>
    public static TheoryData<string> AttackNames => [.. Attacks.Keys];

    [Theory]
    [MemberData(nameof(AttackNames))]
    public void TheAttackIsContained_AndHonestMembersAreStillServed(string attack)
    {
        using var net = new TestNet(Caps);
        var a = net.InRoom("A", "Room");
        var b = net.InRoom("B", "Room");
        var viewA = a.SceneView(1);
        // The result is not needed: the call gives B its own view 1, on which A's closing call can
        // arrive.
        b.SceneView(1);
        Attacks[attack](new Arena(net, a, b, viewA));

        // The value is one that no attack sends, so a match proves that this call got through and
        // not a leftover from a flood.
        viewA.Rpc("SetId", RpcTarget.Others, 424242);
        net.RunUntil(() => b.Calls.Any(c => c.Args == "424242"), "an honest call is still relayed");
        Assert.True(a.Client.InRoom && b.Client.InRoom);
    }

    /// <summary>
    /// Calls buffered for later joiners outlive their sender, so a member could fill the buffer and
    /// go. All 30 calls are relayed while the sender is present, but after it leaves just the first
    /// ten, 1000 to 1009, may be replayed to a newcomer.
    /// </summary>
    static void LeaverBuffer(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        for (var i = 0; i < 30; i++) raw.Send(Messages.Call(1, RpcTargetKind.OthersBuffered, id: 3, Messages.IntArgument(1000 + i)));
        arena.Net.RunUntil(() => arena.B.Calls.Count(c => c.Sender == 3) == 30, "the attacker's calls are relayed");
        raw.Send(RawPeer.Message(MessageKind.LeaveRoom));
        arena.Net.RunUntil(() => arena.A.Client.Players.Count == 2, "the attacker has left");

        var late = arena.Net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        arena.Net.Settle(200);
        Assert.Equal(Caps.MaxBufferedCallsLeftBehind, late.Calls.Count(c => c.Sender == 3)); // the oldest, in order
        Assert.Equal(Enumerable.Range(1000, 10).Select(i => i.ToString()), late.Calls.Where(c => c.Sender == 3).Select(c => c.Args));
    }

    static void BufferFlood(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        for (var i = 0; i < 250; i++) raw.Send(Messages.Call(1, RpcTargetKind.OthersBuffered, id: 3, Messages.IntArgument(i)));
        // Of 250 calls 140 fit in the sender's share, so the wait is for 110 refusals. B's call is
        // sent after that point, when it can succeed only if its reserve was kept out of the
        // flood's reach.
        arena.Net.RunUntil(() => arena.Net.Server.Stats.BufferRefusals >= 250 - (200 - 3 * 20), "the attacker's share is used up");
        arena.B.Client.FindView(1)!.Rpc("SetId", RpcTarget.OthersBuffered, 777); // within B's reserve
        arena.Net.Settle();

        var late = arena.Net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        arena.Net.RunUntil(() => late.Calls.Any(c => c.Args == "777"), "the honest buffered call reaches a late joiner");
        Assert.Equal(200 - 3 * 20, late.Calls.Count(c => c.Sender == 3));
    }

    static void ObjectFlood(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        for (var i = 0; i < 30; i++) raw.Send(Messages.Instantiate(3 * ProtocolInfo.ViewIdBlock + 1 + i, position: 0));
        // Sixteen of the 30 objects fit and 14 come back as Destroyed. The ids are in the sender's
        // own block, 3, so the refusals come from the object cap and not from the id check.
        arena.Net.RunUntil(() => raw.Received.Count(m => m[0] == (byte)MessageKind.Destroyed) == 30 - (40 - 3 * 8), "refused beyond its share");
        var late = arena.Net.Connect("Late");
        late.Client.JoinRoom("Room");
        arena.Net.RunUntil(() => late.Client.InRoom, "a newcomer joins");
        late.SceneView(1);
        var avatar = late.Client.Instantiate("Player", default, System.Numerics.Quaternion.Identity, transferable: false)!;
        arena.Net.RunUntil(() => arena.A.Created.Any(o => o.View.Id == avatar.View.Id), "the newcomer's avatar is created");
        Assert.Empty(late.Destroyed);
    }

    /// <summary>
    /// Four peers on one address create and leave rooms eight times, 32 attempts in all. The budget
    /// belongs to the address, so spreading the attempts over several connections must not help.
    /// </summary>
    static void JoinChurn(Arena arena)
    {
        var peers = Enumerable.Range(0, 4).Select(_ => new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker())).ToArray();
        arena.Net.RunUntil(() => peers.All(p => p.HasReceived(MessageKind.Welcome)), "attackers connected");
        var refusedForRate = 0;
        for (var round = 0; round < 8; round++)
        {
            for (var i = 0; i < peers.Length; i++) peers[i].Send(Messages.CreateRoom($"Churn {i}"));
            arena.Net.Settle(20);
            foreach (var peer in peers) peer.Send(RawPeer.Message(MessageKind.LeaveRoom));
            arena.Net.Settle(20);
        }
        // Replies pile up in Received during the rounds and are counted once at the end. Only the
        // rate code counts, so a join that failed for another reason cannot make the test pass.
        foreach (var peer in peers) refusedForRate += peer.Received.Count(m => IsJoinFailure(m, JoinFailCode.TooManyRequests));
        Assert.True(refusedForRate > 0, "joins beyond the address's budget are refused");
        var late = arena.Net.Connect("Late");
        late.Client.CreateRoom("Elsewhere");
        arena.Net.RunUntil(() => late.Client.InRoom, "an honest member from another address still creates a room");
    }

    static void ConnectionFlood(Arena arena)
    {
        var limit = Caps.MaxConnectionsPerAddress;
        var peers = Enumerable.Range(0, limit + 4).Select(_ => new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker())).ToArray();
        arena.Net.RunUntil(() => peers.All(p => p.IsConnected || p.DisconnectReason != null), "every attacker answered");
        arena.Net.Settle(); // those over the limit are turned away as soon as they speak
        Assert.Equal(limit, peers.Count(p => p.IsConnected));
        Assert.All(peers.Where(p => !p.IsConnected), p => Assert.Contains("too many connections", p.DisconnectMessage));
        Assert.True(arena.Net.Connect("Late").Client.IsConnected);
    }

    static void SilentHandshake(Arena arena)
    {
        var silent = new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker(), silent: true);
        arena.Net.RunUntil(() => silent.IsConnected, "the silent peer connects");
        arena.Net.RunUntil(() => silent.DisconnectReason != null, "and is dropped for sending nothing");
        Assert.Equal(1, arena.Net.Server.Stats.UnverifiedDropped);
    }

    static void RefusalFlood(Arena arena)
    {
        var peers = Enumerable.Range(0, 40).Select(_ => new RawPeer(arena.Net, RawPeer.ConnectData(version: 99), Arena.Attacker())).ToArray();
        arena.Net.RunUntil(() => peers.All(p => p.DisconnectReason != null), "every request refused");
        Assert.True(arena.Net.Server.Stats.Refused(ConnectRefusal.ProtocolVersion) >= 40);
        Assert.DoesNotContain(arena.Net.ServerLog, l => l.Contains("refused connection from"));
        // Refusals are counted at once but logged as a summary. Stepping just past ten seconds
        // lets that summary appear, and 40 refusals must have produced a single line.
        arena.Net.Step(10_001);
        Assert.Single(arena.Net.ServerLog, l => l.StartsWith("refused ") && l.Contains("protocol version"));
    }

    /// <summary>
    /// A room keeps the call table of its creator, so whoever takes a name first decides who can
    /// join. The honest client must get a clear mismatch and stay connected, rather than enter a
    /// room where call ids mean something else.
    /// </summary>
    static void TableSquat(Arena arena)
    {
        var squatter = new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker());
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.Welcome), "squatter connected");
        var w = RawPeer.Message(MessageKind.CreateRoom);
        ValueCodec.PutRawString(w, "Squat");
        w.Put(true); w.Put(true); w.Put((byte)4);
        var table = new RpcTable();
        table.Register("Mount", 1, ValueKind.Bool); // the game's first entry alone
        table.Write(w);
        squatter.Send(w);
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.RoomJoined), "squatter holds the room");

        var late = arena.Net.Connect("Late");
        late.Client.JoinRoom("Squat");
        arena.Net.RunUntil(() => late.JoinFailures.Count == 1, "the honest joiner is refused, not admitted");
        Assert.Equal(JoinFailCode.CallTableMismatch, late.JoinFailures[0]);
        Assert.True(late.Client.IsConnected);
    }

    static void AbsurdPosition(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        // The value is just below the largest float, so it is still finite and a test for NaN or
        // infinity would let it pass. Template and id are of the kind accepted in ObjectFlood,
        // which leaves the position as the reason for refusal.
        raw.Send(Messages.Instantiate(3 * ProtocolInfo.ViewIdBlock + 1, position: 3.4e38f));
        arena.Net.RunUntil(() => raw.HasReceived(MessageKind.Destroyed), "refused");
        arena.Net.Settle();
        Assert.Empty(arena.B.Created);
    }

    static void ForgedStreams(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        var forged = RawPeer.Message(MessageKind.Stream);
        forged.Put((byte)1);
        forged.Put(1); // scene view 1 belongs to the room, i.e. master A
        forged.Put((ushort)5);
        ValueCodec.PutInt(forged, 7);
        // Send copies the writer's bytes, so one message can be sent repeatedly. The loop gives
        // the server at most 100 steps of 100 ms, ten seconds, to disconnect the peer.
        for (var i = 0; i < 100 && raw.DisconnectReason == null; i++)
        {
            raw.Send(forged, stream: true);
            arena.Net.Step(100); // ten a second
        }
        Assert.NotNull(raw.DisconnectReason);
    }

    static void RefusedGrabs(Arena arena)
    {
        var avatar = arena.B.Client.Instantiate("Player", default, System.Numerics.Quaternion.Identity, transferable: false)!;
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        var grab = RawPeer.Message(MessageKind.TransferOwnership);
        grab.Put(avatar.View.Id);
        // The peer names itself, actor 3, as the new owner of B's avatar, which was created as not
        // transferable, so each grab is refused.
        grab.Put(3);
        var sent = 0;
        // The counter is declared outside the loop because its final value is asserted: at 20 ms
        // per grab, 50 grabs are one second. The limit of 500 ends the loop if no disconnect
        // comes.
        for (; sent < 500 && raw.DisconnectReason == null; sent++)
        {
            raw.Send(grab);
            arena.Net.Step(20); // fifty a second
        }
        Assert.NotNull(raw.DisconnectReason);
        Assert.True(sent <= 50, $"a stream of refused grabs is dropped within a second, took {sent} of them");
        Assert.Equal(arena.B.Actor, arena.A.Client.FindView(avatar.View.Id)!.OwnerActor);
    }

    static void RoomFlood(Arena arena)
    {
        // Two peers more than the room limit, all on one address. The connection limit per address
        // must be at least this high, or some of them would not be welcomed and the wait below
        // could not finish.
        var peers = Enumerable.Range(0, Caps.MaxRoomsPerAddress + 2)
            .Select(_ => new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker())).ToArray();
        arena.Net.RunUntil(() => peers.All(p => p.HasReceived(MessageKind.Welcome)), "attackers connected");
        for (var i = 0; i < peers.Length; i++) peers[i].Send(Messages.CreateRoom("Hoard " + i));
        arena.Net.RunUntil(() => peers.All(p => p.HasReceived(MessageKind.RoomJoined) || p.HasReceived(MessageKind.JoinFailed)), "answered");
        Assert.Equal(Caps.MaxRoomsPerAddress, peers.Count(p => p.HasReceived(MessageKind.RoomJoined)));
        var late = arena.Net.Connect("Late");
        late.Client.CreateRoom("Mine");
        arena.Net.RunUntil(() => late.Client.InRoom, "an honest member still creates a room");
    }

    static void JoinStorm(Arena arena)
    {
        var note = new string('n', 1000);
        for (var i = 0; i < 100; i++) arena.ViewA.Rpc("Note", RpcTarget.OthersBuffered, note + i);
        arena.Net.Settle(200);
        var batches = -1;
        for (var n = 0; n < 6; n++)
        {
            // Each joiner has its own address, so the join budget of a single address does not
            // interfere. It leaves again before the next one comes.
            var joiner = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker(10 + n));
            // The first joiner has no reference yet, so it waits for one batch and lets Settle
            // collect the rest; its total becomes the reference. Later joiners wait for that many,
            // and the settling time then exposes any surplus.
            arena.Net.RunUntil(() => joiner.Received.Count(m => m[0] == (byte)MessageKind.Batch) >= Math.Max(batches, 1), "snapshot arrives");
            arena.Net.Settle(50);
            var received = joiner.Received.Count(m => m[0] == (byte)MessageKind.Batch);
            if (batches < 0) batches = received;
            Assert.Equal(batches, received);
            joiner.Send(RawPeer.Message(MessageKind.LeaveRoom));
            arena.Net.RunUntil(() => joiner.HasReceived(MessageKind.LeftRoom), "joiner left");
        }
        Assert.True(batches >= 6, $"a 100 KB buffer takes several batches, got {batches}");
        // Joins and leaves must not cause a rebuild. Had each of the six joiners triggered one,
        // the count would be well above 2.
        Assert.Equal(2, arena.Net.Server.Stats.SnapshotsBuilt); // the empty room's, shared by A and B, and the full one
    }

    static void UnfinishedFragments(Arena arena)
    {
        var raw = new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker(), new SplinteringLayer());
        arena.Net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "attacker connected");
        // One complete message first, so that the peer is not dropped for staying silent, which
        // would end the test under a different rule.
        raw.SendUnreliable([(byte)MessageKind.Heartbeat]);
        // Exactly the largest size a client may send, so the messages are split into fragments
        // without being oversized. The zero count of Oversized and Malformed at the end shows that
        // the unfinished fragments alone led to the disconnect.
        var big = new byte[ProtocolInfo.MaxClientMessage];
        big[0] = (byte)MessageKind.LeaveLobby; // never reassembled, so never read
        for (var i = 0; i < 8; i++) raw.Send(big);
        arena.Net.RunUntil(() => arena.Net.Server.Stats.FragmentDatagramsDropped > 0, "parts beyond the cap are dropped");
        // Held at the guard, it would resend what was dropped for as long as it stayed: it is disconnected instead.
        arena.Net.RunUntil(() => raw.DisconnectReason != null, "the attacker is disconnected", maxSteps: 5_000);
        Assert.Equal(1, arena.Net.Server.Stats.Count(Violation.UnfinishedFragments));
        Assert.Equal(0, arena.Net.Server.Stats.Count(Violation.Oversized) + arena.Net.Server.Stats.Count(Violation.Malformed));
    }

    /// <summary>
    /// The kind is in byte 0 and the code follows as a short. A truncated message gives false, but
    /// an empty array would throw, so callers pass messages of at least one byte.
    /// </summary>
    static bool IsJoinFailure(byte[] message, JoinFailCode code)
    {
        if (message[0] != (byte)MessageKind.JoinFailed) return false;
        var reader = new SpanReader(message.AsSpan(1));
        return reader.TryShort(out var value) && value == (short)code;
    }
}
