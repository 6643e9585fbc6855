using System.Net;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Roadwright.Net.Tests;

/// <summary>The CRC layer for a peer that, once <see cref="Mute"/> is set, sends nothing but its pings and pongs: it
/// stays connected and never acknowledges what it receives.</summary>
public sealed class MuteLayer() : PacketLayerBase(4)
{
    static readonly Type Property = typeof(NetManager).Assembly.GetType("LiteNetLib.PacketProperty")!;
    static readonly byte Ping = Value("Ping"), Pong = Value("Pong");
    readonly Crc32cLayer crc = new();

    public volatile bool Mute;

    static byte Value(string name) => Convert.ToByte(Enum.Parse(Property, name), System.Globalization.CultureInfo.InvariantCulture);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length) =>
        crc.ProcessInboundPacket(ref endPoint, ref data, ref length);

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        var property = (byte)(data[offset] & 0x1F);
        crc.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);
        if (Mute && property != Ping && property != Pong) length = 0;
    }
}
