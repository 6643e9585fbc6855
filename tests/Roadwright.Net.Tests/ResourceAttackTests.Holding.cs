/*
 * Stages clients that follow the protocol yet tie up the server's memory, connections or rooms,
 * and checks whom the server drops and on what grounds. Each scenario takes a ready arena,
 * connects raw peers to its server and advances the network by hand through Step, Settle and
 * RunUntil. Peers first get their welcome, and where needed join a room, before they misbehave;
 * otherwise the handshake would fail instead of the limit under test. The room cap test stands
 * apart from the table and builds its own server with a low cap.
 */
using System.Net;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>Rule-abiding attacks on what the server holds for connections and on its caps.</summary>
public sealed partial class ResourceAttackTests
{
    /// <summary>
    /// A scenario returns nothing, so it reports failure by throwing from an assertion.
    /// </summary>
    static readonly Dictionary<string, Action<Arena>> HoldingAttacks = new()
    {
        ["a reader that never acknowledges"] = SilentReader,
        ["a joiner that never acknowledges its snapshot"] = SilentJoiner,
        ["a fragmented message trickled in"] = FragmentTrickle,
        ["a crowd trickling fragments, each under its share, together over the budget"] = FragmentCrowd,
        ["handshakes that never speak filling the server"] = SilentHandshakes,
        ["idle connections from many addresses filling the server"] = IdleCrowd,
        ["handshakes forged from a victim's address"] = ForgedFromVictim,
    };

    /// <summary>
    /// Two readers get the same traffic in the same room and one stops acknowledging. The second is
    /// the control: its staying connected shows that the unacknowledged backlog, not the traffic,
    /// costs the first its place.
    /// </summary>
    static void SilentReader(Arena arena)
    {
        var mute = new MuteLayer();
        var readers = Enumerable.Range(0, 2).Select(i =>
        {
            var raw = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "reader " + i), Arena.Attacker(80 + i), i == 0 ? mute : new MuteLayer { Mute = false });
            return raw;
        }).ToArray();
        foreach (var reader in readers)
        {
            arena.Net.RunUntil(() => reader.HasReceived(MessageKind.Welcome), "reader connected");
            reader.SendUnreliable([(byte)MessageKind.Heartbeat]);
            reader.JoinRoom("Room");
            arena.Net.RunUntil(() => reader.HasReceived(MessageKind.RoomJoined), "reader in the room");
        }
        // Muting has to wait until both readers are in the room, because the layer then blanks
        // everything but pings and pongs, the join request included.
        mute.Mute = true;
        var note = new string('n', 1000);
        long peak = 0;
        // Ends at the disconnect or after 3000 steps, whichever is first; the assertion below
        // tells the two apart. One note every eighth step makes at most 375 notes of 1000
        // characters.
        for (var i = 0; i < 3000 && readers[0].DisconnectReason == null; i++)
        {
            if (i % 8 == 0) arena.ViewA.Rpc("Note", RpcTarget.Others, note);
            arena.Net.Step();
            peak = Math.Max(peak, arena.Net.Server.HeldBytes);
        }
        Assert.NotNull(readers[0].DisconnectReason);
        Assert.Contains("memory", readers[0].DisconnectMessage);
        Assert.Null(readers[1].DisconnectReason);
        // The peak is sampled after every step, so a passing excess counts too; up to a quarter
        // over the budget is accepted.
        Assert.InRange(peak, 0, Caps.MemoryBudgetBytes + Caps.MemoryBudgetBytes / 4);
    }

    static void SilentJoiner(Arena arena)
    {
        var note = new string('n', 1000);
        for (var i = 0; i < 140; i++) arena.ViewA.Rpc("Note", RpcTarget.OthersBuffered, note + i); // more than a window and a queue
        // Lets the notes reach the server first, so that they are part of what the joiner is sent.
        arena.Net.Settle(200);
        var mute = new MuteLayer();
        var joiner = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "joiner"), Arena.Attacker(), mute);
        arena.Net.RunUntil(() => joiner.HasReceived(MessageKind.Welcome), "joiner connected");
        joiner.SendUnreliable([(byte)MessageKind.Heartbeat]);
        arena.Net.Settle(20);
        joiner.JoinRoom("Room");
        arena.Net.RunUntil(() => joiner.HasReceived(MessageKind.RoomJoined), "joiner in");
        // RoomJoined has arrived, so the join itself went through; from here the rest of the
        // snapshot stays unacknowledged.
        mute.Mute = true;
        arena.Net.RunUntil(() => joiner.DisconnectReason != null, "the joiner that takes nothing is dropped", maxSteps: 4000);
        Assert.Contains("acknowledge", joiner.DisconnectMessage);
        // Dropping the silent joiner must not cost the room its buffered calls: a later member
        // still gets all 140.
        var late = arena.Net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        arena.Net.RunUntil(() => late.Calls.Count == 140, "the next joiner catches up");
    }

    static void FragmentTrickle(Arena arena)
    {
        var raw = new RawPeer(arena.Net, RawPeer.ConnectData(), Arena.Attacker(), new SplinteringLayer());
        arena.Net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "attacker connected");
        raw.SendUnreliable([(byte)MessageKind.Heartbeat]);
        var big = new byte[ProtocolInfo.MaxClientMessage];
        big[0] = (byte)MessageKind.LeaveLobby;
        raw.Send(big); // seventeen parts, each of a message of its own: under the guard's cap, never finished
        arena.Net.RunUntil(() => raw.DisconnectReason != null, "the unfinished message ends the connection", maxSteps: 4000);
        // No fragment was refused by the guard, so the disconnect comes from the message staying
        // unfinished.
        Assert.Equal(0, arena.Net.Server.Stats.FragmentDatagramsDropped);
        Assert.Contains("unfinished", raw.DisconnectMessage);
    }

    // Each holds 17 parts (24 KB), far under a connection's share; 32 of them hold twice the budget. Enough of them
    // must go at once: one a step would leave the server over its budget for as long as the crowd lasts.
    static void FragmentCrowd(Arena arena)
    {
        // Eight peers share each address: 0 to 7 use 120, and 24 to 31 use 123.
        var crowd = Enumerable.Range(0, 32)
            .Select(i => new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "trickle " + i), Arena.Attacker(120 + i / 8), new SplinteringLayer()))
            .ToList();
        arena.Net.RunUntil(() => crowd.All(r => r.HasReceived(MessageKind.Welcome)), "the crowd connected");
        var big = new byte[ProtocolInfo.MaxClientMessage];
        big[0] = (byte)MessageKind.LeaveLobby;
        foreach (var raw in crowd)
        {
            raw.SendUnreliable([(byte)MessageKind.Heartbeat]);
            raw.Send(big);
        }
        arena.Net.Step(250); // well inside the fragment timeout
        Assert.InRange(arena.Net.Server.HeldBytes, 0, Caps.MemoryBudgetBytes);
        var dropped = crowd.Where(r => r.DisconnectReason != null).ToList();
        // All 32 together hold twice the budget, so about half must go before the rest fit.
        Assert.InRange(dropped.Count, 16, 32);
        Assert.All(dropped, r => Assert.Contains("memory", r.DisconnectMessage));
    }

    static void SilentHandshakes(Arena arena)
    {
        // Eight more handshakes than the server has places, sixteen to an address.
        var silent = Enumerable.Range(0, Caps.MaxConnections + 8)
            .Select(i => new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "silent " + i), Arena.Attacker(90 + i / 16), silent: true)).ToList();
        arena.Net.Settle((int)Caps.UnverifiedGraceMs + 100);
        Assert.InRange(arena.Net.Server.ConnectionCount, Caps.MaxConnections - 2, Caps.MaxConnections);
        var late = arena.Net.Connect("Late");
        Assert.True(late.Client.IsConnected, "a newcomer gets in past connections that never spoke");
        Assert.True(arena.Net.Server.Stats.UnverifiedEvicted > 0);
    }

    static void IdleCrowd(Arena arena)
    {
        var idle = new List<RawPeer>();
        // Stops two short of the cap, which the two connections already there fill, so the
        // newcomer meets a full server.
        for (var i = 0; idle.Count + 2 < Caps.MaxConnections; i++)
        {
            var raw = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "idle " + i), Arena.Attacker(100 + i / 13));
            arena.Net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "idle connection welcomed");
            // Having spoken, these count as idle rather than unverified, so a different eviction
            // applies than for silent handshakes.
            raw.SendUnreliable([(byte)MessageKind.Heartbeat]);
            idle.Add(raw);
        }
        arena.Net.Settle(50);
        var late = arena.Net.Connect("Late");
        Assert.True(late.Client.IsConnected, "a newcomer gets in past a crowd of idle connections");
        // One newcomer costs exactly one idle connection, not a sweep of the crowd.
        Assert.Equal(1, arena.Net.Server.Stats.IdleEvicted);
        Assert.Single(idle, c => c.DisconnectReason != null);
    }

    static void ForgedFromVictim(Arena arena)
    {
        var victimAddress = Arena.Attacker(120);
        // Uses up the address's whole allowance of unverified connections before its real owner
        // connects.
        var forged = Enumerable.Range(0, Caps.MaxUnverifiedPerAddress)
            .Select(i => new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "forged " + i), victimAddress, silent: true)).ToList();
        arena.Net.Settle((int)Caps.UnverifiedGraceMs + 100);
        var victim = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "victim"), victimAddress);
        // A refusal also ends the wait, so the next assertion can show its message.
        arena.Net.RunUntil(() => victim.HasReceived(MessageKind.Welcome) || victim.DisconnectReason != null, "the victim is answered");
        Assert.True(victim.HasReceived(MessageKind.Welcome), $"the victim was refused: {victim.DisconnectMessage}");
        Assert.Equal(1, arena.Net.Server.Stats.UnverifiedEvicted); // one forged handshake, dropped without a word
    }

    [Fact]
    public void AtTheCapOnRooms_TheAddressHoldingTheMost_GivesOneUpToAnAddressWithFewer()
    {
        using var net = new TestNet(new ServerOptions { MaxRooms = 10 });
        var hoarders = new List<RawPeer>();
        for (var i = 0; i < 10; i++)
        {
            // Peers 0 to 4 use address 2 and 5 to 9 use address 3, so the two tie at five rooms.
            var raw = new RawPeer(net, RawPeer.ConnectData(nickname: "hoarder " + i), Arena.Attacker(2 + i / 5)); // 5 rooms per address
            net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "hoarder connected");
            raw.Send(Messages.CreateRoom("Hoard " + i));
            net.RunUntil(() => raw.HasReceived(MessageKind.RoomJoined), "hoarded a room");
            hoarders.Add(raw);
        }
        var player = net.InRoom("Player", "Mine");
        // Still ten: one hoarded room was given up for the player's.
        Assert.Equal(10, net.Server.RoomCount);
        Assert.Equal(1, net.Server.Stats.RoomsReclaimed);
        // With the addresses tied, the test checks that one hoarder was put out, not which.
        Assert.Single(hoarders, h => h.HasReceived(MessageKind.LeftRoom));
        Assert.True(player.Client.InRoom);
    }
}
