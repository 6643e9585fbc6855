using LiteNetLib;

namespace Roadwright.Net.Server;

/// <summary>
/// What one worker's poll received, copied out of LiteNetLib's packets as it arrives and handled afterwards under one
/// hold of the server lock. Taking the lock once per message had the workers spin on it against each other for
/// every datagram; a poll's batch is handled in one go, in the order it arrived. Filled and drained by the worker's
/// own thread only (LiteNetLib may raise a disconnect on the thread of whoever disconnected a peer: that thread
/// leaves the inbox alone); its storage grows to the largest poll once and is reused.
/// </summary>
internal sealed class ServerInbox
{
    struct Entry
    {
        public NetPeer Peer;
        public int Start;
        public int Length;
        public byte Channel;
        public DeliveryMethod Method;
    }

    Entry[] entries = new Entry[256];
    byte[] bytes = new byte[64 * 1024];
    int count;
    int used;
    int owner;
    bool draining;

    public bool IsEmpty => count == 0;

    public void Add(NetPeer peer, ReadOnlySpan<byte> message, byte channel, DeliveryMethod method)
    {
        owner = Environment.CurrentManagedThreadId;
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        if (used + message.Length > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, used + message.Length));
        message.CopyTo(bytes.AsSpan(used));
        entries[count++] = new Entry { Peer = peer, Start = used, Length = message.Length, Channel = channel, Method = method };
        used += message.Length;
    }

    /// <summary>Hands every message to the server in arrival order and empties the inbox (under the server lock). A
    /// departure raised while it hands them over (a send that found the outbox full disconnected someone on the spot)
    /// leaves the rest to the drain in progress.</summary>
    public void Drain(RoomServer server)
    {
        if (draining || count == 0 || owner != Environment.CurrentManagedThreadId) return;
        draining = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                ref var entry = ref entries[i];
                server.OnReceive(entry.Peer, bytes.AsSpan(entry.Start, entry.Length), entry.Channel, entry.Method);
                entry.Peer = null!;
            }
        }
        finally
        {
            count = 0;
            used = 0;
            draining = false;
        }
    }
}
