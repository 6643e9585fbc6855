using System.Net;
using LiteNetLib.Layers;

namespace Roadwright.Hostile;

/// <summary>An attacker's CRC layer that gives every outgoing fragment a group of its own, so that no fragmented
/// message it sends is ever complete at the other end.</summary>
public sealed class SplinteringLayer() : PacketLayerBase(4)
{
    readonly Crc32cLayer crc = new();
    ushort nextGroup = 1000;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) =>
        crc.ProcessInboundPacket(ref endPoint, ref data, ref length);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        // Byte 0: property in the low five bits, fragmented in the high bit; the group id follows at byte 4.
        if (length >= 10 && (data[offset] & 0x9F) == 0x81) BitConverter.TryWriteBytes(data.AsSpan(offset + 4), nextGroup++);
        crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
    }
}
