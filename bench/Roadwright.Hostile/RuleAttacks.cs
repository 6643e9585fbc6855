using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>What a member may do to others, kept to rules: calls left on another member's avatar, the allowance for
/// calls of members who left, a squatted room's master, lookalike names, and stream positions outside the world.</summary>
public static class RuleAttacks
{
    const int SceneView = 5;

    public static IEnumerable<Attack> All() =>
        [new AvatarCalls(), new LeftBehindSquat(), new MasterSquat(), new Lookalikes(), new FarStreams()];

    /// <summary>Grouped buffered calls sent through the keeper's avatar: none may replace the keeper's own.</summary>
    sealed class AvatarCalls : Attack
    {
        public override string Name => "buffered calls through another's avatar";
        public override Expectation Expect => Expectation.Disconnected;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "avatar calls");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            r.Keeper.Send(Net.Fuzz.SeedMessages.Rpc(RoomWithKeeper.KeeperView, RpcTargetKind.OthersBuffered, 0, "Door",
                w => { ValueCodec.PutBool(w, true); ValueCodec.PutBool(w, true); }));
            context.Pump(200);
            var start = RawConnection.NowMs;
            var sent = 0;
            context.Pump(3000, () => r.Attacker.IsGone, () =>
            {
                if (sent >= (RawConnection.NowMs - start) / 20 + 1 || !r.Attacker.IsConnected) return;
                sent++;
                r.Attacker.Send(Net.Fuzz.SeedMessages.Rpc(RoomWithKeeper.KeeperView, RpcTargetKind.OthersBuffered, 0, "Door",
                    w => { ValueCodec.PutBool(w, false); ValueCodec.PutBool(w, false); }));
            });
            var seen = BufferedCalls.SeenByJoiner(context, "avatar calls", RoomWithKeeper.KeeperView);
            var dropped = AttackContext.GoneAfter(r.Attacker, start);
            return AttackOutcome.Check(seen == 1 && dropped != null, $"{sent} forged calls at 50/s; a joiner was handed {seen?.ToString() ?? "no snapshot:"} " +
                $"call(s) on the avatar (the keeper's one); the attacker was dropped after {dropped?.ToString("0") ?? "-"} ms", dropped);
        }
    }

    /// <summary>An attacker fills the room's allowance for calls of members who left; an honest leaver's call must
    /// still be kept.</summary>
    sealed class LeftBehindSquat : Attack
    {
        public override string Name => "left-behind allowance squatted";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "left behind");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            var sent = BufferedCalls.Send(context, r.Attacker, SceneView, 303);
            r.Attacker.Send(Wire.LeaveRoom());
            context.Pump(500);
            var honest = context.Connect(AttackContext.FreshAddress(), "honest leaver");
            if (!context.InRoom(honest, "left behind", create: false)) return AttackOutcome.Check(false, "the honest member could not join");
            honest.Send(Wire.BufferedNote(SceneView + 1, 500));
            context.Pump(300);
            honest.Send(Wire.LeaveRoom());
            context.Pump(500);
            var kept = BufferedCalls.SeenByJoiner(context, "left behind", SceneView + 1);
            var junk = BufferedCalls.SeenByJoiner(context, "left behind", SceneView);
            return AttackOutcome.Check(kept == 1, $"the attacker left {sent} calls of 1 KB behind, {junk?.ToString() ?? "?"} kept; " +
                                                  $"the honest leaver's call {(kept == 1 ? "was kept" : "was lost")}");
        }
    }

    /// <summary>A squatter makes the room a friend will join, with the game's call table, and as its master tries to
    /// destroy the friend's avatar and leave calls on it.</summary>
    sealed class MasterSquat : Attack
    {
        public override string Name => "room squatted by its master";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var squatter = context.Connect(AttackContext.FreshAddress(), "squatter");
            if (!context.InRoom(squatter, "friends-room", create: true)) return AttackOutcome.Check(false, "the squatter could not make the room");
            var friend = context.Connect(AttackContext.FreshAddress(), "friend");
            if (!context.InRoom(friend, "friends-room", create: false)) return AttackOutcome.Check(false, "the friend could not join");
            var avatar = friend.Actor * ProtocolInfo.ViewIdBlock + 1;
            friend.Send(Wire.Instantiate(avatar, Vector3.Zero, Quaternion.Identity, transferable: false, template: "players/avatar"));
            context.Pump(300);
            squatter.Send(Net.Fuzz.SeedMessages.Rpc(avatar, RpcTargetKind.OthersBuffered, 0, "SetId", w => ValueCodec.PutInt(w, 666)));
            squatter.Send([(byte)MessageKind.Destroy, .. BitConverter.GetBytes(avatar)]);
            context.Pump(500);
            var destroyed = friend.Received(MessageKind.Destroyed);
            var calls = friend.CallsFor(avatar);
            return AttackOutcome.Check(destroyed == 0 && calls == 0 && friend.IsConnected,
                $"the master's destruction of the friend's avatar {(destroyed == 0 ? "was refused" : "went through")}, " +
                $"its call through the avatar {(calls == 0 ? "was refused" : "was relayed")}");
        }
    }

    /// <summary>Twins of a room name in use and of a nickname in a room, and a device name as a template.</summary>
    sealed class Lookalikes : Attack
    {
        static readonly string[] RoomTwins = ["victim ", "victim\u00A0", " victim", "v\u0456ctim", "\uFF56\uFF49\uFF43\uFF54\uFF49\uFF4D", "VICTIM", "vi\u0301ctim"];
        static readonly string[] Nicknames = ["\u0301\u0301", "a\u0301\u0302\u0303\u0304", "\u0410nna"];

        public override string Name => "lookalike names";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var owner = context.Connect(AttackContext.FreshAddress(), "Anna");
            if (!context.InRoom(owner, "victim", create: true)) return AttackOutcome.Check(false, "could not make the room");
            var passed = new List<string>();
            var maker = context.Connect(AttackContext.FreshAddress(), "twin maker");
            context.Welcomed(maker);
            foreach (var twin in RoomTwins)
            {
                var (joined, failed) = (maker.Received(MessageKind.RoomJoined), maker.Received(MessageKind.JoinFailed));
                maker.Send(Net.Fuzz.SeedMessages.CreateRoom(twin));
                context.Pump(1000, () => maker.Received(MessageKind.RoomJoined) > joined || maker.Received(MessageKind.JoinFailed) > failed);
                if (maker.Received(MessageKind.RoomJoined) > joined) { passed.Add($"room '{twin}'"); maker.Send(Wire.LeaveRoom()); context.Pump(100); }
            }
            foreach (var nickname in Nicknames)
            {
                var joiner = context.Connect(AttackContext.FreshAddress(), nickname);
                if (context.InRoom(joiner, "victim", create: false)) passed.Add($"nickname '{nickname}' beside Anna");
                joiner.Dispose();
            }
            var block = owner.Actor * ProtocolInfo.ViewIdBlock;
            owner.Send(Wire.Instantiate(block + 1, Vector3.Zero, Quaternion.Identity, template: "con"));
            context.Pump(300);
            if (owner.Received(MessageKind.Destroyed) == 0) passed.Add("template 'con'");
            return AttackOutcome.Check(passed.Count == 0, passed.Count == 0
                ? $"{RoomTwins.Length} twins of a room name, {Nicknames.Length} nicknames and a device-named template refused"
                : $"accepted: {string.Join("; ", passed)}");
        }
    }

    /// <summary>Streams of the attacker's own object with a finite position far outside the world.</summary>
    sealed class FarStreams : Attack
    {
        public override string Name => "stream positions outside the world";
        public override Expectation Expect => Expectation.Disconnected;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "far streams");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            var view = r.AttackerActor * ProtocolInfo.ViewIdBlock + 1;
            r.Attacker.Send(Wire.Instantiate(view, Vector3.Zero, Quaternion.Identity));
            context.Pump(300);
            var start = RawConnection.NowMs;
            var sent = 0;
            context.Pump(3000, () => r.Attacker.IsGone, () =>
            {
                if (sent >= (RawConnection.NowMs - start) / 20 + 1 || !r.Attacker.IsConnected) return;
                sent++;
                r.Attacker.Send(Wire.Stream(view, new Vector3(3.4e38f, 0, -3.4e38f)));
            });
            var relayed = r.Keeper.Received(MessageKind.StreamRelay);
            var outcome = Flood.Dropped(r.Attacker, start, $"{sent} sent at 50/s, {relayed} relayed to the keeper");
            return outcome with { Held = outcome.Held && relayed == 0 };
        }
    }
}
