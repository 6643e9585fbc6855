using System.Net;
using LiteNetLib.Layers;

namespace Roadwright.Net.Tests;

/// <summary>The CRC layer plus seeded loss of a share of the datagrams in both directions.</summary>
public sealed class LossyLayer(int lossPercent, int seed) : PacketLayerBase(4)
{
    readonly Crc32cLayer crc = new();
    readonly Random random = new(seed);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (random.Next(100) < lossPercent) { length = 0; return; }
        crc.ProcessInboundPacket(ref endPoint, ref data, ref length);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
        // Losing an outbound datagram: it is simply never seen by the other end.
        if (random.Next(100) < lossPercent) length = 0;
    }
}
