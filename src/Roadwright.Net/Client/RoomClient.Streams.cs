using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    const int SectionHeader = 6;
    /// <summary>Every this many updates a view is sent whole, so a member that joined or lost an update has every
    /// value again within this many updates.</summary>
    const int FullUpdateInterval = 10;
    /// <summary>A view streaming at a low rate of its own also goes whole at least this often, so a member that
    /// joined reads every view within about a second.</summary>
    const double FullUpdateMaxMs = 1000;
    readonly ViewStreamWriter streamWriter = new();
    readonly ViewStreamReader streamReader = new();
    readonly LiteNetLib.Utils.NetDataWriter streamOut = new(true, ProtocolInfo.MaxStreamMessage + 16);
    double nextStreamMs;
    double nextStreamPassMs;
    int roomSerial;

    /// <summary>Stream updates written by the local member since it connected.</summary>
    public long StreamUpdatesWritten { get; private set; }

    /// <summary>Other members' stream updates read here since the client was made.</summary>
    public long StreamUpdatesRead { get; private set; }

    /// <summary>Of <see cref="StreamUpdatesRead"/>, those whose every value was what the view held already: updates
    /// that carried no change.</summary>
    public long StreamUpdatesUnchanged { get; private set; }

    /// <summary>Of <see cref="StreamUpdatesWritten"/>, those whose every value was the same as in the view's update
    /// before.</summary>
    public long StreamUpdatesWrittenUnchanged { get; private set; }

    /// <summary>Writes every owned view's stream into as few messages as fit, when an update is due.
    /// All of one owner's views share a message, so a sequenced drop never skips one view only.</summary>
    void WriteStreamsIfDue()
    {
        if (!InRoom || nowMs < nextStreamPassMs) return;
        var clientDue = SendRate > 0 && nowMs >= nextStreamMs;
        if (clientDue)
        {
            var interval = 1000.0 / SendRate;
            nextStreamMs = Math.Max(nextStreamMs + interval, nowMs + interval / 2);
        }
        nextStreamPassMs = SendRate > 0 ? nextStreamMs : double.MaxValue;
        var w = BeginStream();
        byte sections = 0;
        foreach (var view in viewList)
        {
            if (!IsStreamDue(view, clientDue)) continue;
            if (view.WriteStream is not { } write) continue;
            if (!view.IsMine)
            {
                // Whoever holds it now writes its own values: after getting it back, start whole again.
                view.Written?.Clear();
                continue;
            }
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
            PutSection(w, view);
            sections++;
            StreamUpdatesWritten++;
        }
        FlushStream(sections);
    }

    /// <summary>Views at the client's rate are due on its ticks; a view with a rate of its own on the multiples of its
    /// interval, so that views of one rate share their messages, and those of other rates meet them on common ticks.</summary>
    bool IsStreamDue(NetworkView view, bool clientDue)
    {
        if (view.SendRate == 0) return clientDue;
        var due = nowMs >= view.nextWriteMs;
        if (due)
        {
            var interval = 1000.0 / view.SendRate;
            view.nextWriteMs = (Math.Floor(nowMs / interval) + 1) * interval;
        }
        nextStreamPassMs = Math.Min(nextStreamPassMs, view.nextWriteMs);
        return due;
    }

    /// <summary>A view's own rate changed, or a view came or went: look at every view at the next send.</summary>
    internal void StreamRatesChanged() => nextStreamPassMs = 0;

    /// <summary>Writes the view's section, each value that equals the previous update's at its position as Same
    /// (unless the update is due to go whole), and keeps the update for the next time.</summary>
    void PutSection(LiteNetLib.Utils.NetDataWriter w, NetworkView view)
    {
        var values = streamWriter.data.Data.AsSpan(0, streamWriter.data.Length);
        var ends = streamWriter.ValueEnds;
        var history = view.Written ??= new StreamHistory();
        var previous = history.CountFor(LocalActor, roomSerial);
        var whole = previous == 0 || history.SinceFull >= FullUpdateInterval - 1 || nowMs - history.LastFullMs >= FullUpdateMaxMs;
        w.Put(view.Id);
        var lengthAt = w.Length;
        w.Put((ushort)0);
        var same = 0;
        for (var i = 0; i < ends.Length; i++)
        {
            var value = values[(i == 0 ? 0 : ends[i - 1])..ends[i]];
            if (!whole && i < previous && value.SequenceEqual(history.Value(i))) { w.Put((byte)ValueKind.Same); same++; }
            else w.Put(value);
        }
        if (same == ends.Length) StreamUpdatesWrittenUnchanged++;
        var length = w.Length - lengthAt - 2;
        w.Data[lengthAt] = (byte)length;
        w.Data[lengthAt + 1] = (byte)(length >> 8);
        history.Store(LocalActor, roomSerial, values, ends);
        history.SinceFull = whole ? 0 : history.SinceFull + 1;
        if (whole) history.LastFullMs = nowMs;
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
            if (!streamReader.TryReset(view, sender, values, roomSerial)) continue;
            StreamUpdatesRead++;
            if (!streamReader.CarriedChange) StreamUpdatesUnchanged++;
            try { read(streamReader); }
            catch (Exception e) { Log($"stream reader of view {viewId} failed: {e.GetType().Name}: {e.Message}"); }
        }
        return reader.Remaining == 0;
    }
}
