using Roadwright.Net.Protocol;
using Roadwright.Net.Tests;

namespace Roadwright.Hostile;

/// <summary>Connections that keep every rule and make the server hold memory for them: readers that never
/// acknowledge, joiners that never acknowledge their snapshot, and fragmented messages trickled in. Each must be
/// dropped, and the server's memory must stay under the ceiling.</summary>
public static class MemoryAttacks
{
    const int SceneView = 5;

    public static IEnumerable<Attack> All() => [new SilentReaders(), new SilentJoiners(), new FragmentTrickle()];

    /// <summary>How long the last of <paramref name="attackers"/> took to be dropped from <paramref name="startMs"/>.</summary>
    static double? LastDrop(IEnumerable<RawConnection> attackers, double startMs) =>
        attackers.All(a => a.IsGone) ? attackers.Max(a => a.DisconnectedAtMs!.Value) - startMs : null;

    static string Reason(IEnumerable<RawConnection> attackers) =>
        attackers.FirstOrDefault(a => a.IsGone)?.DisconnectMessage is { Length: > 0 } reason ? $" ({reason})" : "";

    /// <summary>Readers in rooms where a talker sends 1 KB calls at 100 a second; they stop acknowledging anything.</summary>
    sealed class SilentReaders : Attack
    {
        public override string Name => "readers that never acknowledge";
        public override Expectation Expect => Expectation.Disconnected;

        public override AttackOutcome Run(AttackContext context)
        {
            var readers = new List<(RawConnection Reader, MuteLayer Mute)>();
            var talkers = new List<RawConnection>();
            for (var room = 0; room < context.Scale(10, 30); room++)
            {
                var talker = context.Connect(AttackContext.FreshAddress(), $"talker {room}");
                if (!context.InRoom(talker, $"silent {room}", create: true)) return AttackOutcome.Check(false, "could not make the rooms");
                talkers.Add(talker);
                for (var seat = 0; seat < 3; seat++)
                {
                    var mute = new MuteLayer();
                    var reader = context.Connect(AttackContext.FreshAddress(), $"reader {room}.{seat}", mute);
                    if (!context.InRoom(reader, $"silent {room}", create: false)) return AttackOutcome.Check(false, "a reader could not join");
                    readers.Add((reader, mute));
                }
            }
            foreach (var (_, mute) in readers) mute.Mute = true;
            var start = RawConnection.NowMs;
            var next = 0.0;
            context.Pump(15_000, () => readers.All(r => r.Reader.IsGone), () =>
            {
                if (RawConnection.NowMs < next) return;
                next = RawConnection.NowMs + 10;
                foreach (var t in talkers) t.Send(Wire.Note(SceneView, 1000));
            });
            var all = readers.Select(r => r.Reader).ToList();
            var dropped = LastDrop(all, start);
            return AttackOutcome.Check(dropped != null, $"{all.Count} readers beside {talkers.Count} talkers at 100 KB/s; " +
                $"{all.Count(a => a.IsGone)} dropped, the last after {dropped?.ToString("0") ?? "-"} ms{Reason(all)}", dropped);
        }
    }

    /// <summary>Joiners of a room with a full buffer who acknowledge nothing once they are in.</summary>
    sealed class SilentJoiners : Attack
    {
        public override string Name => "joiners that never acknowledge their snapshot";
        public override Expectation Expect => Expectation.Disconnected;

        public override AttackOutcome Run(AttackContext context)
        {
            var joiners = new List<RawConnection>();
            var rooms = context.Scale(4, 14);
            for (var room = 0; room < rooms; room++)
            {
                var keeper = context.Connect(AttackContext.FreshAddress(), $"keeper {room}");
                if (!context.InRoom(keeper, $"snapshot {room}", create: true)) return AttackOutcome.Check(false, "could not make the rooms");
                BufferedCalls.Send(context, keeper, SceneView, 800);
                for (var seat = 0; seat < 3; seat++)
                {
                    var mute = new MuteLayer();
                    var joiner = context.Connect(AttackContext.FreshAddress(), $"joiner {room}.{seat}", mute);
                    context.Welcomed(joiner);
                    joiner.Send(Net.Fuzz.SeedMessages.JoinRoom($"snapshot {room}"));
                    context.Pump(3000, () => joiner.Received(MessageKind.RoomJoined) > 0);
                    mute.Mute = true;
                    joiners.Add(joiner);
                }
            }
            var start = RawConnection.NowMs;
            context.Pump(15_000, () => joiners.All(j => j.IsGone));
            var dropped = LastDrop(joiners, start);
            return AttackOutcome.Check(dropped != null, $"{joiners.Count} joiners of {rooms} rooms with 800 KB buffers; " +
                $"{joiners.Count(j => j.IsGone)} dropped, the last after {dropped?.ToString("0") ?? "-"} ms{Reason(joiners)}", dropped);
        }
    }

    /// <summary>Connections that each send a 16 KB message whose every part claims a message of its own, so that none
    /// is ever finished and the server holds the parts, few enough per connection to pass its cap on them.</summary>
    sealed class FragmentTrickle : Attack
    {
        public override string Name => "fragmented messages trickled in";
        public override Expectation Expect => Expectation.Disconnected;

        public override AttackOutcome Run(AttackContext context)
        {
            var count = context.Scale(200, 4000);
            var attackers = new List<RawConnection>();
            for (var i = 0; i < count; i++)
                attackers.Add(context.Connect(i % 16 == 0 ? AttackContext.FreshAddress() : attackers[^1].LocalAddress, $"trickle {i}", new SplinteringLayer()));
            context.Pump(5000, () => attackers.All(a => a.Received(MessageKind.Welcome) > 0 || a.IsGone));
            var start = RawConnection.NowMs;
            foreach (var a in attackers) a.Send(Wire.Heartbeat(ProtocolInfo.MaxClientMessage - 1), LiteNetLib.DeliveryMethod.ReliableOrdered);
            context.Pump(15_000, () => attackers.All(a => a.IsGone));
            var dropped = LastDrop(attackers, start);
            return AttackOutcome.Check(dropped != null, $"{count} connections, {attackers.Count(a => a.IsGone)} dropped, the last after " +
                $"{dropped?.ToString("0") ?? "-"} ms{Reason(attackers)}", dropped);
        }
    }
}
