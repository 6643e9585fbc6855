using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Roadwright.Net.Server;

/// <summary>
/// Bounds what LiteNetLib holds for a connection's unfinished fragmented messages. LiteNetLib keeps up to 128
/// incomplete fragment groups per peer and never expires them, about 2.5 MB that no limit of ours would see; this
/// layer, on the server's socket behind the CRC check, lets a connection have at most
/// <see cref="MaxIncompleteGroups"/> groups started and not yet complete, and drops datagrams that would start
/// another (an honest sender resends them once its earlier messages are through). It reads LiteNetLib's packet
/// header: byte 0 holds the packet property (low five bits) and the fragmented flag (high bit); a channeled packet
/// has sequence (2 B) and channel (1 B) next, then for a fragment its group id, part and part count (2 B each);
/// a merged datagram holds packets each led by a ushort length. Only connections the server accepted are
/// tracked, since LiteNetLib reassembles nothing for anyone else. One manager's thread uses it.
/// </summary>
public sealed class FragmentGuardLayer(PacketLayerBase inner) : PacketLayerBase(inner.ExtraPacketSizeForLayer)
{
    /// <summary>Fragmented messages a connection may have in flight towards the server at once.</summary>
    public const int MaxIncompleteGroups = 4;

    const byte ChanneledProperty = 1;
    const byte MergedProperty = 13;
    const int FragmentHeaderSize = 10;
    readonly Dictionary<ulong, PeerFragments> peers = [];

    /// <summary>Datagrams dropped because they would have started one group too many.</summary>
    public long Dropped { get; private set; }

    /// <summary>Starts tracking an accepted connection.</summary>
    public void Track(IPEndPoint endPoint) => peers[Key(endPoint)] = new PeerFragments();

    /// <summary>Stops tracking a connection that ended.</summary>
    public void Forget(IPEndPoint endPoint) => peers.Remove(Key(endPoint));

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length <= 0 || peers.Count == 0 || !peers.TryGetValue(Key(endPoint), out var fragments)) return;
        if (Admit(fragments, data.AsSpan(0, length))) return;
        Dropped++;
        length = 0;
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        inner.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);

    static bool Admit(PeerFragments fragments, ReadOnlySpan<byte> datagram)
    {
        if ((datagram[0] & 0x1F) != MergedProperty) return AdmitPacket(fragments, datagram);
        var position = 1;
        while (position + 2 <= datagram.Length)
        {
            var size = BinaryPrimitives.ReadUInt16LittleEndian(datagram[position..]);
            position += 2;
            if (size == 0 || size > datagram.Length - position) break;
            if (!AdmitPacket(fragments, datagram.Slice(position, size))) return false;
            position += size;
        }
        return true;
    }

    static bool AdmitPacket(PeerFragments fragments, ReadOnlySpan<byte> packet)
    {
        if ((packet[0] & 0x1F) != ChanneledProperty || (packet[0] & 0x80) == 0 || packet.Length < FragmentHeaderSize) return true;
        var sequence = BinaryPrimitives.ReadUInt16LittleEndian(packet[1..]);
        var group = BinaryPrimitives.ReadUInt16LittleEndian(packet[4..]);
        var part = BinaryPrimitives.ReadUInt16LittleEndian(packet[6..]);
        var total = BinaryPrimitives.ReadUInt16LittleEndian(packet[8..]);
        // LiteNetLib refuses such parts itself, holding nothing.
        if (total is 0 or > 64 || part >= total) return true;
        // The parts of one message go out with consecutive sequence numbers, so this names the message's send.
        var firstSequence = (ushort)((sequence - part) & 0x7FFF);
        return fragments.Admit(group, firstSequence, part, total);
    }

    static ulong Key(IPEndPoint endPoint)
    {
        Span<byte> address = stackalloc byte[16];
        endPoint.Address.TryWriteBytes(address, out var written);
        var key = (ulong)endPoint.Port;
        for (var i = 0; i < written; i++) key = key * 1_099_511_628_211UL ^ address[i];
        return key;
    }

    /// <summary>The groups one connection has started, and the last ones it completed: resends of their parts,
    /// after a lost acknowledgement, must pass (LiteNetLib acknowledges them again and holds nothing), but only
    /// with the sequence numbers of that send, or a completed group's id would let new groups past.</summary>
    sealed class PeerFragments
    {
        readonly (ushort Id, ushort FirstSequence, ushort Total, ulong Parts)[] open =
            new (ushort, ushort, ushort, ulong)[MaxIncompleteGroups];
        readonly (ushort Id, ushort FirstSequence)[] recent = new (ushort, ushort)[32];
        int openCount, recentCount, recentNext;

        public bool Admit(ushort group, ushort firstSequence, ushort part, ushort total)
        {
            for (var i = 0; i < recentCount; i++)
                if (recent[i] == (group, firstSequence)) return true;
            for (var i = 0; i < openCount; i++)
            {
                if (open[i].Id != group) continue;
                if (open[i].Total != total || open[i].FirstSequence != firstSequence) return true;
                open[i].Parts |= 1UL << part;
                if (ulong.PopCount(open[i].Parts) == total) Complete(i);
                return true;
            }
            if (openCount == MaxIncompleteGroups) return false;
            open[openCount++] = (group, firstSequence, total, 1UL << part);
            if (total == 1) Complete(openCount - 1);
            return true;
        }

        void Complete(int index)
        {
            recent[recentNext] = (open[index].Id, open[index].FirstSequence);
            recentNext = (recentNext + 1) % recent.Length;
            recentCount = Math.Min(recentCount + 1, recent.Length);
            open[index] = open[--openCount];
        }
    }
}
