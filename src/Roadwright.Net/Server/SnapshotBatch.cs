using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// Packs a joiner's snapshot (objects, owners, buffered calls: thousands of small messages in a busy room)
    /// into batches of up to 16 KB, so that it neither floods the reliable queue nor trips its limit.
    /// Format: kind, ushort count, then per message a ushort length and the message.
    /// </summary>
    sealed class SnapshotBatch(ServerMember member, RoomServer server)
    {
        readonly NetDataWriter data = new(true, ProtocolInfo.MaxBatch);
        ushort count;

        public void Add(ReadOnlySpan<byte> message)
        {
            if (count > 0 && (data.Length + 2 + message.Length > ProtocolInfo.MaxBatch || count == ushort.MaxValue)) Flush();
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

        public void Flush()
        {
            if (count == 0) return;
            data.Data[1] = (byte)count;
            data.Data[2] = (byte)(count >> 8);
            server.Send(member, data);
            count = 0;
        }
    }
}
