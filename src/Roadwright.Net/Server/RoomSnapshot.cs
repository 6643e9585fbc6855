using System.Buffers.Binary;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// What a late joiner receives after <c>RoomJoined</c>: every live object, every view whose owner differs from its
/// default, and the buffered calls, packed into <c>Batch</c> messages of up to 16 KB. Built once per state of the
/// room and shared, immutable, by every joiner of that state; the server sends it a batch at a time.
/// </summary>
internal sealed class RoomSnapshot
{
    readonly List<byte[]> batches = [];
    readonly NetDataWriter data = new(true, ProtocolInfo.MaxBatch);
    ushort count;

    RoomSnapshot()
    {
    }

    public IReadOnlyList<byte[]> Batches => batches;

    public static RoomSnapshot Of(ServerRoom room)
    {
        var snapshot = new RoomSnapshot();
        foreach (var obj in room.Objects) snapshot.Add(obj.Announcement);
        Span<byte> owner = stackalloc byte[9];
        owner[0] = (byte)MessageKind.OwnerChanged;
        foreach (var view in room.Views.Values)
        {
            if (view.Owner == view.DefaultOwner) continue;
            BinaryPrimitives.WriteInt32LittleEndian(owner[1..], view.Id);
            BinaryPrimitives.WriteInt32LittleEndian(owner[5..], view.Owner);
            snapshot.Add(owner);
        }
        foreach (var call in room.Buffer.Calls) snapshot.Add(call.Message);
        snapshot.Seal();
        return snapshot;
    }

    void Add(ReadOnlySpan<byte> message)
    {
        if (count > 0 && (data.Length + 2 + message.Length > ProtocolInfo.MaxBatch || count == ushort.MaxValue)) Seal();
        if (count == 0)
        {
            data.Reset();
            data.Put((byte)MessageKind.Batch);
            data.Put((ushort)0);
        }
        data.Put((ushort)message.Length);
        data.Put(message);
        count++;
    }

    void Seal()
    {
        if (count == 0) return;
        data.Data[1] = (byte)count;
        data.Data[2] = (byte)(count >> 8);
        batches.Add(data.CopyData());
        count = 0;
    }
}
