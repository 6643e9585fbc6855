using System.Net;
using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;
using Roadwright.Net.Server;

namespace Roadwright.Net.Tests;

/// <summary>Attacks that break no rule at all and still went after what the server holds or does for others.</summary>
public sealed partial class ResourceAttackTests
{
    static readonly Dictionary<string, Action<Arena>> RuleAbidingAttacks = new()
    {
        ["joiners keeping the catch-up turns busy"] = CatchUpCrowd,
        ["members asking for the room list again and again"] = ListRepeaters,
        ["a crowd leaving stuffed rooms at once"] = MassLeave,
        ["buffered calls through another member's avatar"] = AvatarImpersonation,
        ["left-behind calls squatting the allowance"] = LeftBehindSquat,
        ["a room name squatted by its master"] = MasterSquat,
        ["room and nickname lookalikes"] = Lookalikes,
        ["stream positions far outside the world"] = FarStreams,
    };

    static byte[] Note(int bytes, int n)
    {
        var w = new LiteNetLib.Utils.NetDataWriter();
        ValueCodec.PutString(w, new string('j', bytes - 8) + n.ToString("D6", System.Globalization.CultureInfo.InvariantCulture));
        return w.CopyData();
    }

    const ushort NoteCall = 2, SetIdCall = 3, DoorCall = 1;

    /// <summary>A room of <paramref name="n"/>'s own with a raw creator and a buffer of about 100 KB.</summary>
    static void BigRoom(Arena arena, int n)
    {
        var creator = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "big " + n), Arena.Attacker(40 + n));
        arena.Net.RunUntil(() => creator.HasReceived(MessageKind.Welcome), "creator connected");
        creator.Send(Messages.CreateRoom("Big " + n));
        arena.Net.RunUntil(() => creator.HasReceived(MessageKind.RoomJoined), "big room made");
        for (var i = 0; i < 100; i++) creator.Send(Messages.Call(1, RpcTargetKind.OthersBuffered, NoteCall, Note(1000, i)));
        arena.Net.Settle(200);
    }

    static void CatchUpCrowd(Arena arena)
    {
        var attacker = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        for (var i = 0; i < 120; i++) attacker.Send(Messages.Call(1, RpcTargetKind.OthersBuffered, NoteCall, Note(1000, i)));
        arena.Net.Settle(300);
        for (var n = 0; n < 2; n++) BigRoom(arena, n);
        var churners = Enumerable.Range(0, 6)
            .Select(i => new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "churn " + i), Arena.Attacker(20 + i % 3))).ToArray();
        arena.Net.RunUntil(() => churners.All(c => c.HasReceived(MessageKind.Welcome)), "churners connected");
        var answered = new int[churners.Length];
        void Churn()
        {
            for (var i = 0; i < churners.Length; i++)
            {
                var c = churners[i];
                var answers = c.Received.Count(m => m[0] is (byte)MessageKind.RoomJoined or (byte)MessageKind.LeftRoom or (byte)MessageKind.JoinFailed);
                if (answers == answered[i]) continue;
                var inRoom = c.Received.Last(m => m[0] is (byte)MessageKind.RoomJoined or (byte)MessageKind.LeftRoom or (byte)MessageKind.JoinFailed)[0]
                             == (byte)MessageKind.RoomJoined;
                answered[i] = answers;
                if (inRoom) c.Send(RawPeer.Message(MessageKind.LeaveRoom));
                else c.JoinRoom("Big " + i % 2);
            }
        }
        for (var i = 0; i < churners.Length; i++) { churners[i].JoinRoom("Big " + i % 2); answered[i] = 0; }
        arena.Net.Settle(100);

        var late = arena.Net.Connect("Late");
        late.Client.JoinedRoom += () => late.Client.IsMessageQueuePaused = true;
        late.Client.JoinRoom("Room");
        var calls = 0;
        for (var step = 0; step < 4000 && !(late.Client.InRoom && late.Calls.Count(c => c.Sender == attacker.ActorOf()) >= 120); step++)
        {
            if (step % 10 == 0) attacker.Send(Messages.Call(1, RpcTargetKind.Others, NoteCall, Note(1000, 1000 + calls++)));
            Churn();
            arena.Net.Step();
            if (late.Client.InRoom && late.Client.IsMessageQueuePaused) { late.SceneView(1); late.Client.IsMessageQueuePaused = false; }
        }
        Assert.True(late.Client.InRoom, "the honest joiner got its turn");
        Assert.Null(late.DisconnectCause);
        Assert.True(late.Calls.Count(c => c.Sender == attacker.ActorOf()) >= 120, "the honest joiner caught up within 4 s of asking");
        Assert.True(churners.Sum(c => c.Received.Count(m => m[0] == (byte)MessageKind.RoomJoined)) >= 6, "the crowd kept joining");
    }

    static void ListRepeaters(Arena arena)
    {
        for (var n = 0; n < 12; n++)
        {
            var host = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "host " + n), Arena.Attacker(60 + n / 4));
            arena.Net.RunUntil(() => host.HasReceived(MessageKind.Welcome), "host connected");
            host.Send(Messages.CreateRoom($"Listed room number {n:D2}"));
        }
        var watcher = arena.Net.Connect("Watcher");
        watcher.Client.JoinLobby("");
        arena.Net.RunUntil(() => watcher.Rooms.Count >= 12, "the watcher lists the rooms");
        var askers = Enumerable.Range(0, 6).Select(i => new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "asker " + i), Arena.Attacker(30 + i))).ToArray();
        arena.Net.RunUntil(() => askers.All(a => a.HasReceived(MessageKind.Welcome)), "askers connected");
        var join = RawPeer.Message(MessageKind.JoinLobby);
        ValueCodec.PutRawString(join, "");
        for (var ms = 0; ms < 5000; ms += 500) // twice a second: within the request rate
        {
            foreach (var asker in askers) asker.Send(join);
            arena.Net.Step(500);
        }
        var listBytes = askers.Max(a => a.Received.Where(m => m[0] == (byte)MessageKind.RoomList).Sum(m => m.Length));
        var listSize = watcher.Rooms.Values.Sum(r => r.Name.Length + 13) + 8;
        Assert.InRange(listBytes, listSize, Caps.ListBytesBurstPerMember + Caps.ListBytesPerSecondPerMember * 5 + listSize);

        // Coming back to the lobby with the current list costs no list at all.
        var before = watcher.RoomListUpdates.Count;
        watcher.Client.LeaveLobby();
        arena.Net.RunUntil(() => !watcher.Client.InLobby, "watcher left the lobby");
        watcher.Client.JoinLobby("");
        arena.Net.RunUntil(() => watcher.Client.InLobby, "watcher is back");
        arena.Net.Settle(300);
        Assert.Equal(before, watcher.RoomListUpdates.Count);
        Assert.Equal(watcher.Rooms.Count, watcher.Client.ListedRooms.Count);
    }

    static void MassLeave(Arena arena)
    {
        var leavers = new List<RawPeer>();
        for (var room = 0; room < 3; room++)
            for (var seat = 0; seat < 3; seat++)
            {
                var raw = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: $"stuffer {room}.{seat}"), Arena.Attacker(70 + room));
                arena.Net.RunUntil(() => raw.HasReceived(MessageKind.Welcome), "stuffer connected");
                if (seat == 0) raw.Send(Messages.CreateRoom("Stuffed " + room));
                else { arena.Net.Settle(20); raw.JoinRoom("Stuffed " + room); }
                arena.Net.RunUntil(() => raw.HasReceived(MessageKind.RoomJoined), "stuffer in its room");
                leavers.Add(raw);
            }
        var inHonestRoom = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker(75));
        leavers.Add(inHonestRoom);
        foreach (var raw in leavers)
        {
            var actor = raw.ActorOf();
            for (var i = 0; i < 8; i++)
            {
                raw.Send(Messages.Instantiate(actor * ProtocolInfo.ViewIdBlock + 1 + i, position: i));
                raw.Send(Messages.Call(actor * ProtocolInfo.ViewIdBlock + 1 + i, RpcTargetKind.OthersBuffered, SetIdCall, Messages.IntArgument(i)));
            }
        }
        arena.Net.RunUntil(() => arena.B.Created.Count == 8, "the honest room sees the stuffer's objects");
        foreach (var raw in leavers) raw.Send(RawPeer.Message(MessageKind.LeaveRoom)); // all in the same moment
        arena.Net.RunUntil(() => arena.B.Destroyed.Count == 8, "the honest room sees them go");
        arena.Net.RunUntil(() => arena.Net.Server.RoomCount == 1, "the stuffed rooms close");
        var late = arena.Net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        arena.Net.Settle(200);
        Assert.Empty(late.Created);
        Assert.Empty(late.Calls);
    }

    static void AvatarImpersonation(Arena arena)
    {
        var avatar = arena.B.Client.Instantiate("Player", default, Quaternion.Identity, transferable: false)!;
        arena.B.Listen(avatar.View);
        avatar.View.Rpc("Door", RpcTarget.OthersBuffered, true, true);
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        arena.Net.Settle(100);
        var forged = Messages.Call(avatar.View.Id, RpcTargetKind.OthersBuffered, DoorCall, Bool(false), Bool(false));
        raw.Send(forged);
        arena.Net.RunUntil(() => arena.Net.Server.Stats.Count(Violation.NotAllowed) == 1, "the forged call is refused");
        var late = arena.Net.Connect("Late");
        late.Client.ObjectInstantiated += o => late.Listen(o.View);
        late.Client.JoinRoom("Room");
        arena.Net.RunUntil(() => late.Calls.Count(c => c.Name == "Door") == 1, "the joiner gets the avatar's own call");
        late.SceneView(1);
        arena.Net.Settle(100);
        Assert.Equal(("Door", arena.B.Actor, "True,True"), late.Calls.Where(c => c.Name == "Door").Select(c => (c.Name, c.Sender, c.Args)).Single());
        Assert.DoesNotContain(arena.A.Calls, c => c.Name == "Door" && c.Sender != arena.B.Actor);
    }

    static byte[] Bool(bool value)
    {
        var w = new LiteNetLib.Utils.NetDataWriter();
        ValueCodec.PutBool(w, value);
        return w.CopyData();
    }

    static void LeftBehindSquat(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        for (var i = 0; i < 30; i++) raw.Send(Messages.Call(1, RpcTargetKind.OthersBuffered, SetIdCall, Messages.IntArgument(1000 + i)));
        arena.Net.RunUntil(() => arena.B.Calls.Count(c => c.Sender == 3) == 30, "the squatter's calls are relayed");
        raw.Send(RawPeer.Message(MessageKind.LeaveRoom));
        arena.Net.RunUntil(() => arena.A.Client.Players.Count == 2, "the squatter has left");
        var honest = arena.Net.JoinLoadingScene("Honest", "Room", m => m.SceneView(1));
        arena.Net.Settle();
        honest.Client.FindView(1)!.Rpc("SetId", RpcTarget.OthersBuffered, 555);
        arena.Net.Settle();
        honest.Client.LeaveRoom();
        arena.Net.RunUntil(() => arena.A.Client.Players.Count == 2, "the honest member has left");

        var late = arena.Net.JoinLoadingScene("Late", "Room", m => m.SceneView(1));
        arena.Net.RunUntil(() => late.Calls.Any(c => c.Args == "555"), "what the honest leaver left is kept");
        Assert.InRange(late.Calls.Count, 1, Caps.MaxBufferedCallsLeftBehind);
    }

    static void MasterSquat(Arena arena)
    {
        var squatter = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "squatter"), Arena.Attacker());
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.Welcome), "squatter connected");
        squatter.Send(Messages.CreateRoom("friends-room"));
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.RoomJoined), "squatter is the master");
        var friend = arena.Net.Connect("Friend");
        friend.Client.JoinRoom("friends-room");
        arena.Net.RunUntil(() => friend.Client.InRoom, "the friend joins the squatted room");
        var avatar = friend.Client.Instantiate("Player", default, Quaternion.Identity, transferable: false)!;
        var item = friend.Client.Instantiate("Items/Can", default, Quaternion.Identity)!;
        arena.Net.Settle();
        foreach (var id in new[] { avatar.View.Id, item.View.Id })
        {
            var destroy = RawPeer.Message(MessageKind.Destroy);
            destroy.Put(id);
            squatter.Send(destroy);
        }
        squatter.Send(Messages.Call(avatar.View.Id, RpcTargetKind.OthersBuffered, SetIdCall, Messages.IntArgument(666)));
        arena.Net.RunUntil(() => friend.Destroyed.Count == 1, "the master tidies up a thing of the room");
        arena.Net.Settle(100);
        Assert.Equal(item.View.Id, friend.Destroyed.Single().View.Id);
        Assert.Equal(2, arena.Net.Server.Stats.Count(Violation.NotAllowed)); // the avatar's destruction and the call through it
        Assert.True(friend.Client.InRoom);
    }

    static void Lookalikes(Arena arena)
    {
        var squatter = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "\u0410nna"), Arena.Attacker()); // Cyrillic A
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.Welcome), "squatter connected");
        squatter.Send(Messages.CreateRoom("victim"));
        arena.Net.RunUntil(() => squatter.HasReceived(MessageKind.RoomJoined), "squatter made its room");
        foreach (var twin in new[] { "victim ", "victim\u00A0", "v\u0456ctim", "\uFF56\uFF49\uFF43\uFF54\uFF49\uFF4D", "Victim" })
        {
            squatter.Send(RawPeer.Message(MessageKind.LeaveRoom));
            var other = new RawPeer(arena.Net, RawPeer.ConnectData(nickname: "twin maker"), Arena.Attacker(3));
            arena.Net.RunUntil(() => other.HasReceived(MessageKind.Welcome), "connected");
            other.Send(Messages.CreateRoom(twin));
            arena.Net.RunUntil(() => other.HasReceived(MessageKind.JoinFailed) || other.HasReceived(MessageKind.RoomJoined), "answered");
            other.Dispose();
            if (arena.Net.Server.RoomCount > 2) Assert.Fail($"'{twin}' became a room beside 'victim'");
            squatter.Send(Messages.CreateRoom("victim"));
            arena.Net.Settle(20);
        }
        var anna = arena.Net.Connect("Anna");
        anna.Client.JoinRoom("victim");
        arena.Net.RunUntil(() => anna.JoinFailures.Count == 1, "the real Anna cannot sit beside a lookalike");
        Assert.Equal(JoinFailCode.NicknameTaken, anna.JoinFailures[0]);
    }

    static void FarStreams(Arena arena)
    {
        var raw = RawPeer.InRoom(arena.Net, "Room", Arena.Attacker());
        var first = raw.ActorOf() * ProtocolInfo.ViewIdBlock + 1;
        raw.Send(Messages.Instantiate(first, position: 0));
        arena.Net.RunUntil(() => arena.B.Created.Count == 1, "the object exists");
        var reads = 0;
        arena.B.Created[0].View.ReadStream = r => { r.ReadVector(); if (!r.Failed) reads++; };
        foreach (var x in new[] { 3.4e38f, 1f })
        {
            var w = RawPeer.Message(MessageKind.Stream);
            w.Put((byte)1);
            w.Put(first);
            w.Put((ushort)13);
            ValueCodec.PutVector(w, new Vector3(x, 0, 0));
            raw.Send(w, stream: true);
            arena.Net.Settle(30);
        }
        arena.Net.RunUntil(() => reads == 1, "the position inside the world is relayed");
        Assert.Equal(1, arena.Net.Server.Stats.Count(Violation.Malformed));
    }
}
