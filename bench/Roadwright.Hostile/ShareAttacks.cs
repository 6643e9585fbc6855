using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>Room-wide and server-wide caps that one member or one address could fill for everyone.</summary>
public static class ShareAttacks
{
    /// <summary>Most of a room's 2000 objects one member may hold: the 32 that each other place keeps in reserve
    /// are never its to take.</summary>
    const int MemberShareObjects = 2000 - 3 * 32;

    /// <summary>Rooms the members of one address may have made (the server's default).</summary>
    const int RoomsPerAddress = 8;

    public static IEnumerable<Attack> All() => [new ObjectShare(), new RoomShare()];

    /// <summary>One member creates objects until refused; a newcomer's avatar must still be accepted.</summary>
    sealed class ObjectShare : Attack
    {
        public override string Name => "object share exhaustion";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var room = RoomWithKeeper.Open(context, "objects");
            if (room is not { } r) return AttackOutcome.Check(false, "could not set up the room");
            var count = 2100;
            var block = r.AttackerActor * ProtocolInfo.ViewIdBlock;
            var sent = 0;
            var start = RawConnection.NowMs;
            context.Pump(count * 10.0 + 2000, () => sent >= count || r.Attacker.IsGone, () =>
            {
                var due = 300 + (int)((RawConnection.NowMs - start) / 6);
                for (; sent < Math.Min(due, count) && r.Attacker.IsConnected; sent++)
                    r.Attacker.Send(Wire.Instantiate(block + 1 + sent, new Vector3(sent % 100, 0, sent / 100), Quaternion.Identity));
            });
            context.Pump(500);
            var kept = r.Keeper.Received(MessageKind.Instantiated);
            var newcomer = context.Connect(AttackContext.FreshAddress(), "newcomer");
            if (!context.InRoom(newcomer, "objects", create: false)) return AttackOutcome.Check(false, "the newcomer could not join");
            newcomer.Send(Wire.Instantiate(newcomer.Actor * ProtocolInfo.ViewIdBlock + 1, Vector3.Zero, Quaternion.Identity, false, "players/avatar"));
            var avatar = context.Pump(2000, () => r.Keeper.Received(MessageKind.Instantiated) > kept);
            return AttackOutcome.Check(kept <= MemberShareObjects && avatar,
                $"{sent} objects sent, {kept} kept (share {MemberShareObjects}); the newcomer's avatar {(avatar ? "was accepted" : "was refused")}");
        }
    }

    /// <summary>Every connection of a crowd creates a room; one address gets only its allowance, and an honest
    /// player can still create one.</summary>
    sealed class RoomShare : Attack
    {
        public override string Name => "room share exhaustion";
        public override Expectation Expect => Expectation.Refused;

        public override AttackOutcome Run(AttackContext context)
        {
            var perAddress = ConnectionAttacks.PerAddressAllowance;
            var connections = context.Scale(perAddress, 1100);
            var crowd = new List<(RawConnection Connection, IPAddressGroup Group)>();
            var group = new IPAddressGroup();
            for (var i = 0; i < connections; i++)
            {
                if (i % perAddress == 0) group = new IPAddressGroup();
                crowd.Add((context.Connect(group.Address, $"maker {i}"), group));
            }
            context.Pump(3000, () => crowd.All(c => c.Connection.IsGone || c.Connection.Received(MessageKind.Welcome) > 0));
            for (var i = 0; i < crowd.Count; i++) crowd[i].Connection.Send(Net.Fuzz.SeedMessages.CreateRoom($"made {i}"));
            context.Pump(3000, () => crowd.All(c => c.Connection.IsGone || c.Connection.Received(MessageKind.RoomJoined)
                                                     + c.Connection.Received(MessageKind.JoinFailed) > 0));
            var made = crowd.Where(c => c.Connection.Received(MessageKind.RoomJoined) > 0).GroupBy(c => c.Group).Select(g => g.Count()).ToList();
            var honest = context.Connect(AttackContext.FreshAddress(), "host");
            var created = context.InRoom(honest, "an honest room", create: true);
            var most = made.DefaultIfEmpty(0).Max();
            return AttackOutcome.Check(most <= RoomsPerAddress && created,
                $"{connections} connections made {made.Sum()} rooms, at most {most} from one address (allowance {RoomsPerAddress}); " +
                $"an honest player {(created ? "made one" : "could not make one")}");
        }
    }

    /// <summary>One source address shared by a group of the crowd's connections.</summary>
    sealed class IPAddressGroup
    {
        public System.Net.IPAddress Address { get; } = AttackContext.FreshAddress();
    }
}
