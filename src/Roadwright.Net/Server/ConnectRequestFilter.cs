using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// Drops connect requests of another program or protocol version before LiteNetLib reads them. LiteNetLib makes a
/// request object, an event and a lookup for every connect request it parses, and a flood of wrong-key requests
/// would spend the worker's time on that; here a request whose connect data does not start with this protocol's key
/// and version costs a few byte comparisons. Such requests still reach the server, to be refused and answered, within
/// two budgets: a few a second per address, so that one flooding address cannot take every answer from an honest
/// player whose game is out of date, and <see cref="ServerOptions.RefusalAnswersPerSecond"/> over all (more would go
/// unanswered anyway). Beyond them they are counted as refused and dropped here. The addresses' budgets live in a
/// fixed table: addresses that meet in a slot share one, and a newcomer to a slot starts it afresh, which the
/// overall budget still bounds. A connect request is LiteNetLib's property 6, then protocol id (4 B),
/// connection time (8 B), peer id (4 B), the size of the target address (1 B) and the address; the connect data
/// follows. It sits behind the CRC check; one manager's thread uses it.
/// </summary>
internal sealed class ConnectRequestFilter(PacketLayerBase inner, ServerOptions options, ServerStats stats, Func<double> nowMs)
    : PacketLayerBase(inner.ExtraPacketSizeForLayer)
{
    const byte ConnectRequestProperty = 6;
    const int AddressSizeOffset = 17;
    /// <summary>Wrong requests per address per second that reach the server (an outdated game retries twice a second).</summary>
    public const double PerAddressPerSecond = 4;
    /// <summary>Burst allowance of those per address.</summary>
    public const double PerAddressBurst = 8;
    const int AddressSlots = 4096;
    TokenBucket passed = new(options.RefusalAnswersPerSecond, options.RefusalAnswersPerSecond);
    readonly (int Address, bool Used, TokenBucket Budget)[] byAddress = new (int, bool, TokenBucket)[AddressSlots];
    readonly (int Address, bool Used, TokenBucket Budget, double LastMs)[] handshakesByAddress = new (int, bool, TokenBucket, double)[AddressSlots];
    TokenBucket handshakes = new(options.HandshakesPerSecond, options.HandshakesPerSecond);

    /// <summary>Passes a received datagram through the inner layer, then empties it when it is a wrong connect request
    /// over its budgets.</summary>
    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        inner.ProcessInboundPacket(ref endPoint, ref data, ref length);
        if (length <= AddressSizeOffset || (data[0] & 0x1F) != ConnectRequestProperty) return;
        var start = AddressSizeOffset + 1 + data[AddressSizeOffset];
        if (start > length) return; // LiteNetLib drops it itself
        var refusal = Check(data.AsSpan(start, length - start));
        if (refusal == null)
        {
            if (Admit(endPoint.Address.GetHashCode(), nowMs())) return;
            Interlocked.Increment(ref stats.handshakesDropped);
            length = 0;
            return;
        }
        if (Pass(endPoint.Address.GetHashCode(), nowMs())) return;
        Interlocked.Increment(ref stats.refusals[(int)refusal.Value]);
        length = 0;
    }

    /// <summary>
    /// Handshakes of this protocol within their budgets: each one makes LiteNetLib build a peer, and one needs no answer
    /// to send, so a forger could send thousands a second from hundreds of addresses. An address may open
    /// <see cref="ServerOptions.HandshakesPerSecondPerAddress"/> a second, more than a forger needs to lock it out of
    /// its own connections, so a forger cannot spend an address's budget for it. Beyond that, an address that opened
    /// none in the last two seconds (a newcomer) always gets through, and the others share the worker's
    /// <see cref="ServerOptions.HandshakesPerSecond"/>: a flood from many addresses costs the server a bounded number
    /// of peers a second and still leaves newcomers a way in. A handshake over its budget is dropped unanswered, and
    /// the client's retry, half a second later, gets its turn.
    /// </summary>
    bool Admit(int address, double now)
    {
        ref var slot = ref handshakesByAddress[(uint)address % AddressSlots];
        var fresh = !slot.Used || slot.Address != address || now - slot.LastMs > QuietBeforeFreshMs;
        if (!slot.Used || slot.Address != address)
            slot = (address, true, new TokenBucket(options.HandshakesPerSecondPerAddress, options.HandshakesPerSecondPerAddress), now);
        slot.LastMs = now;
        return slot.Budget.TryTake(now) && (fresh || handshakes.TryTake(now));
    }

    const double QuietBeforeFreshMs = 2000;

    bool Pass(int address, double now)
    {
        ref var slot = ref byAddress[(uint)address % AddressSlots];
        if (!slot.Used || slot.Address != address) slot = (address, true, new TokenBucket(PerAddressPerSecond, PerAddressBurst));
        // The address's budget first: a request it refuses takes nothing from everyone's.
        return slot.Budget.TryTake(now) && passed.TryTake(now);
    }

    /// <summary>Sends go through the inner layer untouched.</summary>
    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) =>
        inner.ProcessOutBoundPacket(ref endPoint, ref data, ref offset, ref length);

    static ConnectRefusal? Check(ReadOnlySpan<byte> connectData)
    {
        var key = RoomServer.KeyPrefix;
        if (connectData.Length < key.Length || !connectData[..key.Length].SequenceEqual(key)) return ConnectRefusal.WrongKey;
        if (connectData.Length < key.Length + 2 || BinaryPrimitives.ReadUInt16LittleEndian(connectData[key.Length..]) != ProtocolInfo.Version)
            return ConnectRefusal.ProtocolVersion;
        return null;
    }
}
