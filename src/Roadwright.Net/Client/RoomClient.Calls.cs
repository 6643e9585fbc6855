/*
 * Turns remote calls and raised events into messages and back into handler runs. SendRpc and
 * RaiseEvent encode through PutValue; HandleRpc and HandleEvent read the relayed form through
 * TryReadValue. A message meant for the local member skips the server: StartLocal writes it in
 * relayed form, QueueLocal stores a copy, and DeliverLocal later feeds it to HandleSafely. Both
 * directions must therefore agree on field order, and a change to one layout needs the same change
 * in its counterpart. Received calls share one RpcCall object, and local messages share one
 * writer.
 */
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    /// <summary>
    /// Bounds the calls and events waiting for DeliverLocal: with 1024 queued, the next send to
    /// oneself returns false.
    /// </summary>
    const int MaxLocalDeliveries = 1024;
    readonly RpcCall call = new();
    readonly Queue<byte[]> localDeliveries = new();

    /// <summary>A raised event: code, payload and the sending member.</summary>
    public event Action<byte, NetValue, RoomPlayer>? EventReceived;

    /// <summary>
    /// The argument count and each argument's kind are checked against the call table before
    /// anything is sent. False can also mean that the local queue is full.
    /// </summary>
    internal bool SendRpc(NetworkView view, string name, RpcTarget target, ReadOnlySpan<NetValue> args)
    {
        if (!InRoom) return false;
        if (!Rpcs.TryGetId(name, out var id)) { Log($"call '{name}' is not in the call table"); return false; }
        var signature = Rpcs.Get(id)!;
        if (args.Length != signature.Parameters.Length) { Log($"call '{name}' takes {signature.Parameters.Length} arguments"); return false; }
        // With LocalActor 3, a call to player 3 stays here and one to player 4 goes to the server.
        // A master-client call stays here only while this member is the master.
        var toSelf = (target.Kind == RpcTargetKind.MasterClient && IsMasterClient)
                     || (target.Kind == RpcTargetKind.Player && target.Actor == LocalActor);
        var w = toSelf ? StartLocal(MessageKind.RpcRelay) : Begin(MessageKind.Rpc);
        w.Put(view.Id);
        // The relayed form has no target, only the sender that StartLocal already wrote, so these
        // two fields must stay out of a local message.
        if (!toSelf) { w.Put((byte)target.Kind); w.Put(target.Actor); }
        w.Put(id);
        w.Put((byte)args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            // Encoding comes first because a record's type code, which Accepts also needs, is only
            // known after it. On failure the half-written message is abandoned unsent.
            if (!PutValue(w, args[i], out var code) || !signature.Parameters[i].Accepts(args[i].Kind, code))
            {
                Log($"argument {i} of '{name}' does not match the call table");
                return false;
            }
        }
        // A call addressed to this very member runs here, at the next poll, like a received one.
        return toSelf ? QueueLocal(w) : SendReliable(w);
    }

    /// <summary>Raises an event reliably to the others or the master client. False outside a room.</summary>
    public bool RaiseEvent(byte code, NetValue payload, EventTarget target)
    {
        if (!InRoom) return false;
        var toSelf = target == EventTarget.MasterClient && IsMasterClient;
        var w = toSelf ? StartLocal(MessageKind.EventRelay) : Begin(MessageKind.RaiseEvent);
        w.Put(code);
        if (!toSelf) w.Put((byte)target);
        if (!PutValue(w, payload, out _)) { Log($"payload of event {code} cannot be encoded"); return false; }
        return toSelf ? QueueLocal(w) : SendReliable(w);
    }

    /// <summary>
    /// Begins a message as the receiving side expects it: the kind, then the sending actor, here
    /// the local one. The shared writer is reset, so only one local message can be under
    /// construction at a time.
    /// </summary>
    NetDataWriter StartLocal(MessageKind kind)
    {
        local.Reset();
        local.Put((byte)kind);
        local.Put(LocalActor);
        return local;
    }

    bool QueueLocal(NetDataWriter w)
    {
        if (localDeliveries.Count >= MaxLocalDeliveries) return false;
        // The copy is needed because the next StartLocal overwrites the writer's contents.
        localDeliveries.Enqueue(w.CopyData());
        return true;
    }

    /// <summary>
    /// Messages that a handler queues for itself while this runs are delivered in the same pass. If
    /// a handler leaves the room, the loop stops and the rest are discarded, so they can't surface
    /// in a later room.
    /// </summary>
    void DeliverLocal()
    {
        while (localDeliveries.Count > 0 && InRoom) HandleSafely(localDeliveries.Dequeue());
        localDeliveries.Clear();
    }

    /// <summary>
    /// Writes one value with its kind. False means a record that Records could not encode or an
    /// unknown kind; recordCode stays 0 for anything but a record.
    /// </summary>
    bool PutValue(NetDataWriter w, NetValue value, out byte recordCode)
    {
        recordCode = 0;
        switch (value.Kind)
        {
            case ValueKind.None: w.Put((byte)ValueKind.None); return true;
            case ValueKind.Bool: ValueCodec.PutBool(w, value.AsBool); return true;
            case ValueKind.Int: ValueCodec.PutInt(w, value.AsInt); return true;
            case ValueKind.Float: ValueCodec.PutFloat(w, value.AsFloat); return true;
            case ValueKind.String: ValueCodec.PutString(w, value.AsString); return true;
            case ValueKind.Vector: ValueCodec.PutVector(w, value.AsVector); return true;
            case ValueKind.Rotation: ValueCodec.PutRotation(w, value.AsRotation); return true;
            case ValueKind.Player: ValueCodec.PutPlayer(w, value.AsActor); return true;
            case ValueKind.Record:
                if (value.RecordObject is not { } record || !Records.TryEncode(record, out recordCode, out var bytes)) return false;
                ValueCodec.PutRecord(w, recordCode, bytes);
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Reads the kind byte, then the matching body. False means short data, an unknown kind, or a
    /// member or record that cannot be resolved here.
    /// </summary>
    bool TryReadValue(ref SpanReader reader, out NetValue value)
    {
        value = default;
        if (!reader.TryByte(out var tag)) return false;
        switch ((ValueKind)tag)
        {
            case ValueKind.None: return true;
            case ValueKind.Bool: if (!reader.TryBool(out var b)) return false; value = b; return true;
            case ValueKind.Int: if (!reader.TryInt(out var i)) return false; value = i; return true;
            case ValueKind.Float: if (!reader.TryFloat(out var f)) return false; value = f; return true;
            case ValueKind.String: if (!reader.TryString(ProtocolInfo.MaxStringBytes, out var s)) return false; value = s; return true;
            case ValueKind.Vector: if (!reader.TryVector(out var v)) return false; value = v; return true;
            case ValueKind.Rotation: if (!reader.TryRotation(out var q)) return false; value = q; return true;
            case ValueKind.Player:
                // Only the actor number travels, so a reference to a member no longer found fails
                // the whole message, unlike a call's departed sender.
                if (!reader.TryInt(out var actor) || FindPlayer(actor) is not { } player) return false;
                value = NetValue.ReceivedPlayer(player);
                return true;
            case ValueKind.Record:
                if (!reader.TryByte(out var code) || !reader.TryBytes(ProtocolInfo.MaxRecordBytes, out var bytes)
                    || !Records.TryDecode(code, bytes, out var record))
                    return false;
                value = NetValue.ReceivedRecord(code, record!);
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// False marks a message that breaks the format or the call table; true means it was dealt
    /// with, even if held, dropped or ended by a handler's exception. With released set, the hold
    /// check is skipped, so the call runs or is dropped.
    /// </summary>
    bool HandleRpc(ref SpanReader reader, bool released = false)
    {
        // Taken before the first read, so that a held call keeps its sender, view and arguments
        // and can be parsed again from the start.
        var body = reader.Rest;
        if (!InRoom || !reader.TryInt(out var senderActor) || !reader.TryInt(out var viewId) || !reader.TryUShort(out var id)
            || !reader.TryByte(out var argc))
            return false;
        var signature = Rpcs.Get(id);
        if (signature == null || signature.Parameters.Length != argc || senderActor <= 0) return false;
        // A buffered call outlives its sender: one from a member who has left still arrives, from a stand-in.
        var sender = FindPlayer(senderActor) ?? new RoomPlayer(this, senderActor, "", false);
        for (var i = 0; i < argc; i++)
        {
            if (!TryReadValue(ref reader, out var value) || !signature.Parameters[i].Accepts(value.Kind, value.RecordCode)) return false;
            call.arguments[i] = value;
        }
        // Leftover bytes reject the call before it can be held or reach a handler.
        if (reader.Remaining != 0) return false;
        var view = views.GetValueOrDefault(viewId);
        if (!released && MustHold(viewId, view))
        {
            // The held copy is raw bytes, so the decoded arguments are not needed any more.
            Array.Clear(call.arguments, 0, argc);
            Hold(viewId, body);
            return true;
        }
        if (view?.HandlerFor(id) is not { } handler)
        {
            Drop($"call {signature.Name} for view {viewId}, which has no handler here");
            return true;
        }
        call.Name = signature.Name;
        call.View = view;
        call.Sender = sender;
        call.Count = argc;
        try { handler(call); }
        catch (Exception e) { Log($"handler of {signature.Name} failed: {e.GetType().Name}: {e.Message}"); }
        // Drops the references to records and members, so the reused call object does not keep
        // them alive.
        Array.Clear(call.arguments, 0, argc);
        return true;
    }

    /// <summary>
    /// The sender must still be in the room, and the payload must decode in full even when nobody
    /// listens. A subscriber's exception is logged and the message still counts as handled.
    /// </summary>
    bool HandleEvent(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var senderActor) || !reader.TryByte(out var code) || !TryReadValue(ref reader, out var payload)
            || reader.Remaining != 0 || FindPlayer(senderActor) is not { } sender)
            return false;
        var handlers = EventReceived;
        if (handlers == null) return true;
        try { handlers(code, payload, sender); }
        catch (Exception e) { Log($"event {code} handler failed: {e.GetType().Name}: {e.Message}"); }
        return true;
    }
}
