using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;

namespace Roadwright.Net.Server;

/// <summary>
/// Bounds what LiteNetLib holds for a connection's unfinished fragmented messages. LiteNetLib keeps up to 128
/// incomplete fragment groups per peer and never expires them, about 2.5 MB that no limit of ours would see; this
/// layer, on the server's socket behind the CRC check, lets a connection have at most <see cref="MaxHeldParts"/>
/// parts of unfinished messages and drops datagrams beyond that. An honest sender never gets there: its reliable
/// window is 64 packets, and the parts of an unfinished message outside the window are at most one message's worth
/// (16 more). It reads LiteNetLib's packet
/// header: byte 0 holds the packet property (low five bits) and the fragmented flag (high bit); a channeled packet
/// has sequence (2 B) and channel (1 B) next, then for a fragment its group id, part and part count (2 B each);
/// a merged datagram holds packets each led by a ushort length. Only connections the server accepted are
/// tracked, since LiteNetLib reassembles nothing for anyone else. A connection whose datagrams the guard dropped
/// <see cref="DropsBeforeOffence"/> times is listed in <see cref="Overrun"/> for the server to disconnect: LiteNetLib
/// resends what was dropped, forever, so a held connection would otherwise load the server for as long as it lasts.
/// One manager's thread uses it.
/// </summary>
public sealed class FragmentGuardLayer(PacketLayerBase inner, ServerStats? stats = null, Func<double>? clock = null) : PacketLayerBase(inner.ExtraPacketSizeForLayer)
{
    /// <summary>Parts of unfinished fragmented messages a connection may have at the server (about 1 KB each).</summary>
    public const int MaxHeldParts = 80;
    /// <summary>Dropped datagrams after which a connection is listed as an offender. An honest sender is never
    /// dropped at all; this many leaves room for nothing but a sender that keeps its messages unfinished.</summary>
    public const int DropsBeforeOffence = 32;

    const byte ChanneledProperty = 1;
    const byte MergedProperty = 13;
    const int FragmentHeaderSize = 10;
    readonly Dictionary<ulong, PeerFragments> peers = [];
    readonly List<IPEndPoint> overrun = [];

    /// <summary>Connections that reached <see cref="DropsBeforeOffence"/> since the owner last cleared the list
    /// (each listed once; at most the connections tracked).</summary>
    public List<IPEndPoint> Overrun => overrun;

    /// <summary>Starts tracking an accepted connection.</summary>
    public void Track(IPEndPoint endPoint) => peers[Key(endPoint)] = new PeerFragments(endPoint);

    /// <summary>Stops tracking a connection that ended.</summary>
    public void Forget(IPEndPoint endPoint) => peers.Remove(Key(endPoint));

    /// <summary>Parts of unfinished messages the connection has at the server now.</summary>
    public int HeldParts(IPEndPoint endPoint) => peers.TryGetValue(Key(endPoint), out var fragments) ? fragments.HeldParts : 0;

    /// <summary>Adds to <paramref name="into"/> the connections with a message unfinished for longer than
    /// <paramref name="timeoutMs"/> (an honest sender finishes one within a few round trips, even over a lossy link;
    /// one that trickles its parts in holds them for as long as it likes).</summary>
    public void CollectStale(double nowMs, double timeoutMs, List<IPEndPoint> into)
    {
        foreach (var fragments in peers.Values)
            if (fragments.OldestOpenMs is { } oldest && nowMs - oldest > timeoutMs) into.Add(fragments.EndPoint);
    }

    /// <summary>Passes a received datagram through the inner layer, then empties it when it holds parts beyond the limit.</summary>
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length <= 0 || peers.Count == 0 || !peers.TryGetValue(Key(endPoint), out var fragments)) return;
        fragments.NowMs = clock?.Invoke() ?? 0;
        if (Admit(fragments, data.AsSpan(0, length))) return;
        if (stats != null) Interlocked.Increment(ref stats.fragmentDatagramsDropped);
        length = 0;
        if (++fragments.Dropped == DropsBeforeOffence) overrun.Add(fragments.EndPoint);
    }

    /// <summary>Sends go through the inner layer untouched.</summary>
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
    sealed class PeerFragments(IPEndPoint endPoint)
    {
        public IPEndPoint EndPoint { get; } = endPoint;
        public int Dropped;

        readonly (ushort Id, ushort FirstSequence, ushort Total, ulong Parts, double StartMs)[] open =
            new (ushort, ushort, ushort, ulong, double)[MaxHeldParts];
        // Resends come within a window of 64 packets, so at most 64 messages complete in between.
        readonly (ushort Id, ushort FirstSequence)[] recent = new (ushort, ushort)[128];
        int openCount, recentCount, recentNext, heldParts;

        /// <summary>The time of the datagram being looked at.</summary>
        public double NowMs;

        public int HeldParts => heldParts;

        /// <summary>When the oldest unfinished message began, or null when none is unfinished.</summary>
        public double? OldestOpenMs
        {
            get
            {
                double? oldest = null;
                for (var i = 0; i < openCount; i++)
                    if (oldest == null || open[i].StartMs < oldest) oldest = open[i].StartMs;
                return oldest;
            }
        }

        public bool Admit(ushort group, ushort firstSequence, ushort part, ushort total)
        {
            for (var i = 0; i < recentCount; i++)
                if (recent[i] == (group, firstSequence)) return true;
            for (var i = 0; i < openCount; i++)
            {
                if (open[i].Id != group) continue;
                if (open[i].Total != total || open[i].FirstSequence != firstSequence || (open[i].Parts & (1UL << part)) != 0) return true;
                if (heldParts == MaxHeldParts) return false;
                open[i].Parts |= 1UL << part;
                heldParts++;
                if (ulong.PopCount(open[i].Parts) == total) Complete(i);
                return true;
            }
            if (heldParts == MaxHeldParts) return false;
            open[openCount++] = (group, firstSequence, total, 1UL << part, NowMs);
            heldParts++;
            if (total == 1) Complete(openCount - 1);
            return true;
        }

        void Complete(int index)
        {
            heldParts -= open[index].Total;
            recent[recentNext] = (open[index].Id, open[index].FirstSequence);
            recentNext = (recentNext + 1) % recent.Length;
            recentCount = Math.Min(recentCount + 1, recent.Length);
            open[index] = open[--openCount];
        }
    }
}
