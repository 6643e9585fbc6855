using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>Attacks on a room's buffer of calls kept for late joiners.</summary>
public static class BufferAttacks
{
    /// <summary>Scene views need no object or owner: the ones these attacks write to.</summary>
    const int AttackerSceneView = 5;
    const int HonestSceneView = 6;

    /// <summary>Most of one member's calls of 1000 text bytes a room may keep: its 1 MB buffer less the 64 KB that
    /// each of the other three places keeps in reserve.</summary>
    const int MemberShareCalls = ((1 << 20) - 3 * 64 * 1024) / 1000;

    /// <summary>Most such calls of members who left that a room keeps (256 KB of them).</summary>
    const int LeftBehindCalls = 256 * 1024 / 1000;

    public static IEnumerable<Attack> All() => [new SceneBufferJoinStorm(), new BufferShare()];

    /// <summary>
    /// An attacker fills a room's buffer through a scene view; crowds from many addresses then join and leave
    /// that room, so every join would copy the buffer. Honest rooms must not notice, and once the attacker has
    /// left, the room keeps no more of its calls than its allowance for members who left.
    /// </summary>
    sealed class SceneBufferJoinStorm : Attack
    {
        public override string Name => "scene-view buffer and join storm";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "storm");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            var sent = BufferedCalls.Send(context, r.Attacker, AttackerSceneView, context.Scale(400, 1000));
            var joins = Storm(context, context.Scale(60, 300), context.Scale(3, 10));
            r.Attacker.Dispose();
            context.Pump(1000);
            var kept = BufferedCalls.SeenByJoiner(context, "storm", AttackerSceneView);
            return AttackOutcome.Check(kept <= LeftBehindCalls, $"{sent} buffered calls of 1 KB, then {joins} joins; a joiner after the " +
                                                  $"attacker left was handed {kept?.ToString() ?? "no snapshot:"} of its calls (allowance {LeftBehindCalls})");
        }

        /// <summary>Connections, eight per address, that join the storm room and leave as soon as they are in.</summary>
        static int Storm(AttackContext context, int connections, int seconds)
        {
            var crowd = new List<RawConnection>();
            for (var i = 0; i < connections; i += 8)
            {
                var address = AttackContext.FreshAddress();
                for (var j = i; j < Math.Min(connections, i + 8); j++) crowd.Add(context.Connect(address, $"storm {j}"));
            }
            var asked = new Dictionary<RawConnection, (int Answers, double AtMs)>();
            context.Pump(seconds * 1000.0, null, () =>
            {
                foreach (var c in crowd)
                {
                    if (!c.IsConnected || c.Received(MessageKind.Welcome) == 0) continue;
                    var answers = c.Received(MessageKind.RoomJoined) + c.Received(MessageKind.JoinFailed) + c.Received(MessageKind.LeftRoom);
                    var (before, at) = asked.GetValueOrDefault(c, (-1, 0));
                    if (answers == before && RawConnection.NowMs - at < 500) continue;
                    var inRoom = c.Recent.LastOrDefault(m => m[0] is (byte)MessageKind.RoomJoined or (byte)MessageKind.LeftRoom
                        or (byte)MessageKind.JoinFailed) is { } last && last[0] == (byte)MessageKind.RoomJoined;
                    c.Send(inRoom ? Wire.LeaveRoom() : Net.Fuzz.SeedMessages.JoinRoom("storm"));
                    asked[c] = (answers, RawConnection.NowMs);
                }
            });
            foreach (var c in crowd) c.Dispose();
            context.Pump(300);
            return crowd.Sum(c => c.Received(MessageKind.RoomJoined));
        }
    }

    /// <summary>
    /// One member fills the room's buffer; an honest member's buffered call must still be kept, and the
    /// attacker must hold no more than its share.
    /// </summary>
    sealed class BufferShare : Attack
    {
        public override string Name => "buffer share exhaustion";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "buffer share");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            var sent = BufferedCalls.Send(context, r.Attacker, AttackerSceneView, 1100);
            var honest = context.Connect(AttackContext.FreshAddress(), "honest");
            if (!context.InRoom(honest, "buffer share", create: false)) return AttackOutcome.Check(false, "the honest member could not join");
            BufferedCalls.Send(context, honest, HonestSceneView, 1);
            var honestKept = BufferedCalls.SeenByJoiner(context, "buffer share", HonestSceneView);
            var attackerKept = BufferedCalls.SeenByJoiner(context, "buffer share", AttackerSceneView);
            return AttackOutcome.Check(honestKept == 1 && attackerKept <= MemberShareCalls,
                $"attacker sent {sent} calls of 1 KB, {attackerKept?.ToString() ?? "?"} kept (share {MemberShareCalls}); " +
                $"the honest member's call {(honestKept == 1 ? "was kept" : "was lost")}");
        }
    }
}
