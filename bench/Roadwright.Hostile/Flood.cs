using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// One attacker sends one kind of bad message at a steady rate from inside a room, next to a keeper who owns an
/// avatar there; it must be disconnected within a second of its first message.
/// </summary>
public sealed class Flood(string name, int perSecond, Func<int, int, byte[]> message) : Attack
{
    public override string Name => name;
    public override Expectation Expect => Expectation.Disconnected;

    public override AttackOutcome Run(AttackContext context)
    {
        var room = RoomWithKeeper.Open(context, name);
        if (room == null) return AttackOutcome.Check(false, "could not set up the room");
        var attacker = room.Value.Attacker;
        var start = RawConnection.NowMs;
        var sent = 0;
        context.Pump(3000, () => attacker.IsGone, () =>
        {
            var due = (int)((RawConnection.NowMs - start) * perSecond / 1000) + 1;
            for (; sent < due && attacker.IsConnected; sent++) attacker.Send(message(sent, room.Value.AttackerActor));
        });
        return Dropped(attacker, start, $"{sent} sent at {perSecond}/s");
    }

    /// <summary>Held when the connection ended within the deadline.</summary>
    public static AttackOutcome Dropped(RawConnection attacker, double startMs, string what)
    {
        var after = AttackContext.GoneAfter(attacker, startMs);
        return AttackOutcome.Check(after <= AttackContext.DropDeadlineMs,
            after == null ? $"{what}; still connected" : $"{what}; dropped after {after:0} ms ({attacker.DisconnectMessage})", after);
    }

    /// <summary>The floods of the suite: each breaks one rule, over and over.</summary>
    public static IEnumerable<Attack> All()
    {
        yield return new Flood("oversized heartbeats", 50, (_, _) => Wire.Heartbeat(ProtocolInfo.MaxClientMessage - 1));
        yield return new Flood("reliable flood", 2000, (i, _) => Wire.Event(7, i));
        yield return new Flood("stream flood", 2000, (i, actor) => Wire.Stream(actor * ProtocolInfo.ViewIdBlock + 1, new Vector3(i, 0, 0)));
        yield return new Flood("unknown kinds", 200, (i, _) => [(byte)(100 + i % 100), 1, 2, 3]);
        yield return new Flood("forged streams", 50, (i, _) => Wire.Stream(RoomWithKeeper.KeeperView, new Vector3(i, 0, 0)));
        yield return new Flood("refused ownership grabs", 50, (_, actor) => Wire.TakeOwnership(RoomWithKeeper.KeeperView, actor));
    }
}
