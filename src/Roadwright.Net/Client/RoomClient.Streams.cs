using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    const int SectionHeader = 6;
    readonly ViewStreamWriter streamWriter = new();
    readonly ViewStreamReader streamReader = new();
    readonly LiteNetLib.Utils.NetDataWriter streamOut = new(true, ProtocolInfo.MaxStreamMessage + 16);
    double nextStreamMs;

    /// <summary>Stream updates written by the local member since it connected.</summary>
    public long StreamUpdatesWritten { get; private set; }

    /// <summary>Writes every owned view's stream into as few messages as fit, when an update is due.
    /// All of one owner's views share a message, so a sequenced drop never skips one view only.</summary>
    void WriteStreamsIfDue()
    {
        if (!InRoom || SendRate <= 0 || nowMs < nextStreamMs) return;
        var interval = 1000.0 / SendRate;
        nextStreamMs = Math.Max(nextStreamMs + interval, nowMs + interval / 2);
        var w = BeginStream();
        byte sections = 0;
        foreach (var view in viewList)
        {
            if (view.WriteStream is not { } write || !view.IsMine) continue;
            streamWriter.Reset(view);
            try { write(streamWriter); }
            catch (Exception e) { Log($"stream writer of view {view.Id} failed: {e.GetType().Name}: {e.Message}"); continue; }
            var values = streamWriter.data;
            if (values.Length == 0) continue;
            if (values.Length + SectionHeader + 2 > ProtocolInfo.MaxStreamMessage)
            {
                Log($"stream of view {view.Id} is {values.Length} bytes: too large, not sent");
                continue;
            }
            if (w.Length + SectionHeader + values.Length > ProtocolInfo.MaxStreamMessage || sections == byte.MaxValue)
            {
                FlushStream(sections);
                w = BeginStream();
                sections = 0;
            }
            w.Put(view.Id);
            w.Put((ushort)values.Length);
            w.Put(values.Data, 0, values.Length);
            sections++;
            StreamUpdatesWritten++;
        }
        FlushStream(sections);
    }

    // Its own writer: a stream writer callback may send a call, which uses the shared one.
    LiteNetLib.Utils.NetDataWriter BeginStream()
    {
        streamOut.Reset();
        streamOut.Put((byte)MessageKind.Stream);
        streamOut.Put((byte)0);
        return streamOut;
    }

    void FlushStream(byte sections)
    {
        if (sections == 0 || !IsConnected) return;
        streamOut.Data[1] = sections;
        server!.Send(streamOut, ProtocolInfo.StreamChannel, DeliveryMethod.Sequenced);
    }

    bool HandleStream(ref SpanReader reader)
    {
        if (!InRoom) return true;
        if (!reader.TryInt(out var senderActor) || !reader.TryByte(out var count) || FindPlayer(senderActor) is not { } sender) return false;
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryInt(out var viewId) || !reader.TryBytes(ProtocolInfo.MaxStreamMessage, out var values)) return false;
            // The server checked ownership; checking again here drops updates that cross an ownership change.
            if (!views.TryGetValue(viewId, out var view) || view.OwnerActor != senderActor || view.ReadStream is not { } read) continue;
            streamReader.Reset(view, sender, values);
            try { read(streamReader); }
            catch (Exception e) { Log($"stream reader of view {viewId} failed: {e.GetType().Name}: {e.Message}"); }
        }
        return reader.Remaining == 0;
    }
}
