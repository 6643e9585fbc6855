using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// Connections that send large reliable messages and never deliver the last fragment of any of them, so the
/// server holds every other fragment while the sender retransmits the missing one forever. LiteNetLib's send
/// window bounds how many groups one honest LiteNetLib sender can leave open; each connection's cost to the
/// server must stay under <see cref="CeilingBytesPerConnection"/>, or the connection must be dropped.
/// </summary>
public sealed class FragmentAttack : Attack
{
    const long CeilingBytesPerConnection = 512 << 10;

    public override string Name => "incomplete fragment groups";
    public override Expectation Expect => Expectation.Refused;

    /// <summary>Drops each datagram that carries the last part of a fragment group. Channeled header: property
    /// (bit 7: fragmented), sequence, channel; then fragment id, part and total (little-endian). A short last part
    /// usually travels merged with other small packets (property 13: ushort length, packet, and so on).</summary>
    sealed class LastFragmentDropper : PacketLayerBase
    {
        readonly Crc32cLayer crc = new();
        public LastFragmentDropper() : base(4) { }

        public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) =>
            crc.ProcessInboundPacket(ref endPoint, ref data, ref length);

        public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
        {
            var drop = CarriesLastFragment(data.AsSpan(offset, length));
            crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
            if (drop) length = 0;
        }
    }

    const int MergedProperty = 13;

    static bool CarriesLastFragment(ReadOnlySpan<byte> packet)
    {
        if (packet.Length > 0 && (packet[0] & 0x1F) == MergedProperty)
        {
            for (var rest = packet[1..]; rest.Length >= 2;)
            {
                var size = BitConverter.ToUInt16(rest);
                if (size > rest.Length - 2) return false;
                if (CarriesLastFragment(rest.Slice(2, size))) return true;
                rest = rest[(2 + size)..];
            }
            return false;
        }
        return packet.Length >= 10 && (packet[0] & 0x80) != 0
               && BitConverter.ToUInt16(packet[6..]) == BitConverter.ToUInt16(packet[8..]) - 1;
    }

    public override AttackOutcome Run(AttackContext context)
    {
        var count = context.Scale(50, 500);
        var before = context.ServerResidentBytes();
        var attackers = new List<RawConnection>();
        for (var i = 0; i < count; i++)
        {
            if (i % ConnectionAttacks.PerAddressAllowance == 0) attackers.Add(context.Connect(AttackContext.FreshAddress(), $"fragments {i}", new LastFragmentDropper()));
            else attackers.Add(context.Connect(attackers[^1].LocalAddress, $"fragments {i}", new LastFragmentDropper()));
        }
        context.Pump(3000, () => attackers.All(a => a.IsGone || a.Received(MessageKind.Welcome) > 0));
        // Messages just under the largest a client may send, on both reliable kinds of delivery.
        var big = Wire.Heartbeat(ProtocolInfo.MaxClientMessage - 1);
        for (var round = 0; round < 64; round++)
        {
            foreach (var a in attackers.Where(a => a.IsConnected))
            {
                a.Send(big, DeliveryMethod.ReliableOrdered);
                a.Send(big, DeliveryMethod.ReliableUnordered);
            }
            context.Pump(20);
        }
        context.Pump(1500);
        var after = context.ServerResidentBytes();
        var open = attackers.Count(a => a.IsConnected);
        var perConnection = open == 0 ? 0 : Math.Max(0, after - before) / open;
        return AttackOutcome.Check(perConnection <= CeilingBytesPerConnection,
            $"{count} connections, {open} still open; server memory {before >> 20} -> {after >> 20} MB, " +
            $"{perConnection >> 10} KB per open connection (ceiling {CeilingBytesPerConnection >> 10} KB)" +
            (attackers.FirstOrDefault(a => a.IsGone) is { } gone ? $"; dropped: {gone.DisconnectReason} {gone.DisconnectMessage}" : ""));
    }
}
