using Roadwright.Net.Fuzz;

namespace Roadwright.Hostile;

/// <summary>
/// Several attackers send mutations of valid messages (bits flipped, bytes changed, inserted or cut, lengths
/// damaged) a hundred times a second from inside a room; each must be disconnected within a second, and the
/// server must stay up and keep serving everyone else.
/// </summary>
public sealed class MutationFuzzer : Attack
{
    const int PerSecond = 100;

    public override string Name => "mutation fuzzer";
    public override Expectation Expect => Expectation.Disconnected;

    public override AttackOutcome Run(AttackContext context)
    {
        var seeds = SeedMessages.ServerCorpus().SelectMany(c => FuzzInput.Split(c.Input)).Select(m => m.Data).ToArray();
        var random = new Random(1234);
        var attackers = context.Scale(4, 20);
        var late = new List<string>();
        var sent = 0;
        for (var a = 0; a < attackers; a++)
        {
            var room = RoomWithKeeper.Open(context, $"mutations {a}");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up a room");
            var start = RawConnection.NowMs;
            var mine = 0;
            context.Pump(3000, () => r.Attacker.IsGone, () =>
            {
                var due = (int)((RawConnection.NowMs - start) * PerSecond / 1000) + 1;
                for (; mine < due && r.Attacker.IsConnected; mine++) r.Attacker.Send(Mutate(seeds[random.Next(seeds.Length)], random));
            });
            sent += mine;
            var after = AttackContext.GoneAfter(r.Attacker, start);
            if (!(after <= AttackContext.DropDeadlineMs)) late.Add(after == null ? "one stayed connected" : $"one dropped after {after:0} ms");
        }
        return AttackOutcome.Check(late.Count == 0, late.Count == 0
            ? $"{attackers} attackers, {sent} mutated messages, each attacker dropped within 1 s"
            : string.Join("; ", late));
    }

    static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = new List<byte>(seed);
        for (var n = random.Next(1, 5); n > 0 && bytes.Count > 0; n--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = (byte)random.Next(256); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                case 3: bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 8))); break;
                default: bytes[at] = random.Next(2) == 0 ? (byte)0xFF : (byte)0; break;
            }
        }
        // The kind byte stays a client kind most of the time, so the mutations reach the handlers behind it.
        if (bytes.Count > 0 && random.Next(4) > 0) bytes[0] = seed[0];
        return bytes.ToArray();
    }
}
