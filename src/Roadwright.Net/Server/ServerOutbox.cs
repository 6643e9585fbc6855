using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// What the server decided to send to one worker's connections, queued under the server lock in the order it was
/// decided and normally sent by that worker's own thread. One producer at a time (whoever holds the server lock)
/// and one drainer at a time (its own lock, uncontended unless the ring is full), so a ring with published
/// positions is enough; its storage is allocated once. Sending on the thread that owns the connection keeps the
/// server lock short (a copy, not a send) and the other threads out of that connection's LiteNetLib queues.
/// </summary>
internal sealed class ServerOutbox
{
    enum Kind : byte { Reliable, Stream, Disconnect, Forget }

    struct Entry
    {
        public ServerMember? Target;
        public long Start;
        public int Length;
        public Kind Kind;
    }

    const int EntryCapacity = 1 << 16;
    const int ByteCapacity = 4 << 20;
    readonly Entry[] entries = new Entry[EntryCapacity];
    readonly byte[] bytes = new byte[ByteCapacity];
    readonly Lock drainLock = new();
    long entryHead, entryTail, byteHead, byteTail;

    public void Reliable(ServerMember target, ReadOnlySpan<byte> message) => Add(target, message, Kind.Reliable);

    public void Stream(ServerMember target, ReadOnlySpan<byte> message) => Add(target, message, Kind.Stream);

    /// <summary>Disconnects after everything queued before it; the reason goes in the disconnect data.</summary>
    public void Disconnect(ServerMember target, ReadOnlySpan<byte> reason) => Add(target, reason, Kind.Disconnect);

    /// <summary>Drops the connection without telling the other end (it never spoke: it may not exist).</summary>
    public void Forget(ServerMember target) => Add(target, [], Kind.Forget);

    /// <summary>Bytes queued for <paramref name="target"/> so far (read, like every producer's write, under the server lock).</summary>
    public static long BytesFor(ServerMember target) => target.BytesGiven;

    void Add(ServerMember target, ReadOnlySpan<byte> message, Kind kind)
    {
        target.BytesGiven += message.Length;
        var start = byteHead;
        if (start % ByteCapacity + message.Length > ByteCapacity) start += ByteCapacity - start % ByteCapacity;
        WaitForRoom(start + message.Length);
        message.CopyTo(bytes.AsSpan((int)(start % ByteCapacity)));
        ref var entry = ref entries[entryHead % EntryCapacity];
        entry.Target = target;
        entry.Start = start;
        entry.Length = message.Length;
        entry.Kind = kind;
        byteHead = start + message.Length;
        Volatile.Write(ref entryHead, entryHead + 1);
    }

    /// <summary>A full ring is sent on the spot by the producer: LiteNetLib's sends are thread-safe, the order
    /// stays that of the ring, and the owner never waits for the server lock while it drains, so this cannot
    /// deadlock.</summary>
    void WaitForRoom(long end)
    {
        if (entryHead - Volatile.Read(ref entryTail) >= EntryCapacity || end - Volatile.Read(ref byteTail) > ByteCapacity) Drain();
    }

    long unsendable;

    /// <summary>True while something waits to be sent (read from the worker's thread while it idles).</summary>
    public bool HasWaiting => Volatile.Read(ref entryHead) != Volatile.Read(ref entryTail);

    /// <summary>Messages LiteNetLib refused to send (too large for their delivery method).</summary>
    public long Unsendable => Interlocked.Read(ref unsendable);

    /// <summary>Sends everything queued so far.</summary>
    public void Drain()
    {
        lock (drainLock) DrainLocked();
    }

    void DrainLocked()
    {
        var head = Volatile.Read(ref entryHead);
        var tail = entryTail;
        while (tail < head)
        {
            ref var entry = ref entries[tail % EntryCapacity];
            var target = entry.Target!;
            TouchLocked(target);
            var message = new ReadOnlySpan<byte>(bytes, (int)(entry.Start % ByteCapacity), entry.Length);
            try
            {
                Send(target.Peer, message, entry.Kind);
            }
            catch (TooBigPacketException)
            {
                // Checked before queuing; should a message still not fit, it is lost alone, not the worker's loop.
                Interlocked.Increment(ref unsendable);
            }
            Volatile.Write(ref byteTail, entry.Start + entry.Length);
            entry.Target = null;
            tail++;
            Volatile.Write(ref entryTail, tail);
        }
    }

    // Connections something was sent to, each once: the worker flushes only theirs between the updates of every
    // connection. A producer that finds the ring full drains it on its own thread and adds to the list, so the owner
    // takes the list whole under the lock and flushes it outside, while new ones go into the other list.
    List<NetPeer> touched = [];
    List<NetPeer> taken = [];
    long touchSerial = 1;

    /// <summary>The connections listed since the last call, for the owner to flush (valid until its next call).</summary>
    public List<NetPeer> TakeTouched()
    {
        lock (drainLock)
        {
            (touched, taken) = (taken, touched);
            touched.Clear();
            touchSerial++;
            return taken;
        }
    }

    /// <summary>Lists a connection that has something to send (a member that sent reliable messages owes acks).</summary>
    public void Touch(ServerMember member)
    {
        lock (drainLock) TouchLocked(member);
    }

    void TouchLocked(ServerMember member)
    {
        if (member.TouchSerial == touchSerial) return;
        member.TouchSerial = touchSerial;
        touched.Add(member.Peer);
    }

    static void Send(NetPeer peer, ReadOnlySpan<byte> message, Kind kind)
    {
        switch (kind)
        {
            case Kind.Reliable: peer.Send(message, ProtocolInfo.ReliableChannel, DeliveryMethod.ReliableOrdered); break;
            case Kind.Stream: peer.Send(message, ProtocolInfo.StreamChannel, DeliveryMethod.Sequenced); break;
            case Kind.Disconnect: peer.Disconnect(message); break;
            default: peer.NetManager.DisconnectPeerForce(peer); break;
        }
    }
}
