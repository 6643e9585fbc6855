/*
 * Passes calls, events and stream updates from one member to others in its room. Each handler
 * checks the message, then builds one outgoing copy in the shared writer, headed by the sender's
 * actor number as the server knows it. Calls and events go out through Relay or RelayTo, which
 * send whatever the writer holds, so no other message may be begun in between. Streams go through
 * each receiver's outbox and are filtered section by section by ownership.
 */
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    void HandleRpc(ServerMember member, ref SpanReader body)
    {
        if (!body.TryInt(out var viewId) || !body.TryByte(out var targetByte) || !body.TryInt(out var targetActor))
        {
            Offend(member, Violation.Malformed, "call header");
            return;
        }
        // Taken before CheckCall moves the reader on, so that call id, argument count and
        // arguments can be forwarded exactly as they came.
        var callPart = body.Rest;
        if (!CheckCall(member, ref body, out var signature)) return;
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "call"); return; }
        // A scene view is accepted without an entry, because entries for those appear only once
        // ownership is asked for; any other view must exist.
        if (viewId <= 0 || (viewId >= ProtocolInfo.ViewIdBlock && !room.Views.ContainsKey(viewId)))
        {
            Offend(member, Violation.UnknownView, $"call for view {viewId}");
            return;
        }
        if (member.Actor != room.MasterActor && options.MasterOnlyCalls?.Contains(signature.Name) == true)
        {
            Offend(member, Violation.NotAllowed, $"call {signature.Name}, which only the master sends");
            return;
        }
        // Checked before anything is sent, so a refused buffered call does not reach the present
        // members either.
        if ((RpcTargetKind)targetByte == RpcTargetKind.OthersBuffered && !MayBuffer(room, member, viewId))
        {
            Offend(member, Violation.NotAllowed, $"buffered call through view {viewId} of another member's own object");
            return;
        }
        var w = Begin(MessageKind.RpcRelay);
        w.Put(member.Actor);
        w.Put(viewId);
        w.Put(callPart);
        switch ((RpcTargetKind)targetByte)
        {
            case RpcTargetKind.Others:
                Relay(room, member);
                break;
            case RpcTargetKind.OthersBuffered:
                Relay(room, member);
                // Members present have the call already; a full buffer only means that it is not
                // kept. Message and actor list are both copied, because the next call reuses the
                // writer and clears callActors.
                if (!room.TryBuffer(member, viewId, signature.BufferGroup, writer.CopyData(), [.. callActors]))
                {
                    Interlocked.Increment(ref Stats.bufferRefusals);
                    if (log.Admit(nowMs))
                        log.WriteAdmitted($"buffer of room '{room.Name}' is full for actor {member.Actor}: call {signature.Name} relayed but not kept");
                }
                break;
            case RpcTargetKind.MasterClient:
                RelayTo(room.Find(room.MasterActor), member);
                break;
            case RpcTargetKind.Player:
                // The target actor is used only here; for the other targets it is read and
                // ignored.
                RelayTo(room.Find(targetActor), member);
                break;
            default:
                Offend(member, Violation.Malformed, $"call target {targetByte}");
                break;
        }
    }

    /// <summary>
    /// Who may leave a call for late joiners through a view: what is buffered on a member's own object that never
    /// changes hands (its avatar) speaks for that member, so only that member may; shared views (scene views, objects
    /// that change hands) hold shared state, which any member may set.
    /// </summary>
    static bool MayBuffer(ServerRoom room, ServerMember member, int viewId) =>
        !room.Views.TryGetValue(viewId, out var view) || view.Transferable || view.Creator == member.Actor;

    /// <summary>Member references among the arguments of the call last checked (kept with a buffered call, so that
    /// no newcomer is handed a number a kept call still names).</summary>
    readonly List<int> callActors = [];

    /// <summary>Checks a call id and its arguments against the room's table.</summary>
    bool CheckCall(ServerMember member, ref SpanReader body, out RpcSignature signature)
    {
        // Stays null until every check has passed, so callers must not use it when the result is
        // false.
        signature = null!;
        callActors.Clear();
        if (!body.TryUShort(out var id) || !body.TryByte(out var argc))
        {
            Offend(member, Violation.Malformed, "call id");
            return false;
        }
        // Without a room there is no table, so the lookup gives null and the branch below reports
        // NotInRoom instead of Malformed.
        var known = member.Room?.Calls.Get(id);
        if (known == null || known.Parameters.Length != argc)
        {
            Offend(member, member.Room == null ? Violation.NotInRoom : Violation.Malformed, $"call {id} with {argc} arguments");
            return false;
        }
        foreach (var parameter in known.Parameters)
        {
            // A copy of the reader, left at the start of the argument while TrySkip moves the real
            // one past it. For a Player argument the copy then reads the leading byte and the
            // actor number behind it.
            var argument = body;
            if (!ValueCodec.TrySkip(ref body, out var kind, out var code) || !parameter.Accepts(kind, code))
            {
                Offend(member, Violation.Malformed, $"argument of {known.Name}");
                return false;
            }
            if (kind == ValueKind.Player && argument.TryByte(out _) && argument.TryInt(out var actor)) callActors.Add(actor);
        }
        if (body.Remaining != 0) { Offend(member, Violation.Malformed, $"trailing bytes after {known.Name}"); return false; }
        signature = known;
        return true;
    }

    void HandleEvent(ServerMember member, ref SpanReader body)
    {
        // Kept from before the reads: byte 0 is the event code, byte 1 the target, the rest one
        // encoded value. The indexing further down relies on the checks that follow having passed.
        var start = body.Rest;
        if (!body.TryByte(out _) || !body.TryByte(out var target) || !ValueCodec.TrySkip(ref body, out _, out _) || body.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "event");
            return;
        }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "event"); return; }
        if (member.Actor != room.MasterActor && options.MasterOnlyEvents?.Contains(start[0]) == true)
        {
            Offend(member, Violation.NotAllowed, $"event {start[0]}, which only the master raises");
            return;
        }
        // Comes after the master-only check, so an event refused there uses up none of the
        // member's rate.
        if (!WithinEventRate(member, start[0])) { Offend(member, Violation.RateLimited, $"event {start[0]}"); return; }
        var w = Begin(MessageKind.EventRelay);
        w.Put(member.Actor);
        w.Put(start[0]);
        w.Put(start[2..]);
        switch ((EventTarget)target)
        {
            case EventTarget.Others: Relay(room, member); break;
            case EventTarget.MasterClient: RelayTo(room.Find(room.MasterActor), member); break;
            default: Offend(member, Violation.Malformed, $"event target {target}"); break;
        }
    }

    bool WithinEventRate(ServerMember member, byte code)
    {
        // Codes without a configured rate are not limited, and no bucket is made for them.
        if (options.EventsPerSecondByCode?.TryGetValue(code, out var rate) != true) return true;
        member.EventBuckets ??= [];
        // A rate of 5 gives a second argument of 5, but a rate below 1 still gives 1.
        var bucket = member.EventBuckets.TryGetValue(code, out var known) ? known : new TokenBucket(rate, Math.Max(1, rate));
        var ok = bucket.TryTake(nowMs);
        // Stored after the take, whether it succeeded or not: a new bucket has to enter the table,
        // and one held by value would otherwise lose what was just taken.
        member.EventBuckets[code] = bucket;
        return ok;
    }

    /// <summary>Relays the stream sections whose view the sender owns; the others are dropped and counted.
    /// Allocates nothing: sections are copied straight from the received packet into the reused writer.</summary>
    void HandleStream(ServerMember member, ReadOnlySpan<byte> body)
    {
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "stream"); return; }
        var reader = new SpanReader(body);
        if (!reader.TryByte(out var count) || count == 0) { Offend(member, Violation.Malformed, "stream count"); return; }
        var w = Begin(MessageKind.StreamRelay);
        w.Put(member.Actor);
        // The number of sections kept is known only after the loop, so a zero holds its place and
        // is overwritten then. It cannot overflow, being at most the byte count received.
        var countAt = w.Length;
        w.Put((byte)0);
        byte kept = 0;
        var forged = false;
        for (var i = 0; i < count; i++)
        {
            var sectionStart = reader.Position;
            if (!reader.TryInt(out var viewId) || !reader.TryBytes(ProtocolInfo.MaxStreamMessage, out var values) || !WellFormed(values))
            {
                // One bad section discards the whole message, including good sections already
                // copied, since nothing has been sent yet.
                Offend(member, Violation.Malformed, "stream section");
                return;
            }
            var owner = room.EffectiveOwner(viewId);
            if (owner != member.Actor)
            {
                // A new object's first updates can overtake its creation, which travels on the reliable channel.
                var ownBlock = viewId / ProtocolInfo.ViewIdBlock == member.Actor;
                // If a block were 1000 ids and actor 3 sent 3001 (its own), 3002 (not known yet)
                // and 4001 (owned by 4), the first would be kept, the second only counted as
                // early, and the third would set forged.
                if (owner == -1 && ownBlock) Interlocked.Increment(ref Stats.earlyStreamSections);
                else forged = true;
                continue;
            }
            w.Put(body[sectionStart..reader.Position]);
            kept++;
        }
        if (reader.Remaining != 0) { Offend(member, Violation.Malformed, "trailing stream bytes"); return; }
        // Reported once per message, however many sections were forged. The kept ones still go out
        // unless the member is closing by then.
        if (forged) Offend(member, Violation.NotOwner, "stream for views of others");
        if (kept == 0 || member.Closing) return;
        w.Data[countAt] = kept;
        foreach (var other in room.Members)
        {
            // A joiner still receiving its snapshot does not know the views yet.
            if (other == member || other.Closing || other.CatchUp != null) continue;
            other.Outbox.Stream(other, w.AsReadOnlySpan());
            Interlocked.Increment(ref Stats.relayedMessages);
        }
    }

    static bool WellFormed(ReadOnlySpan<byte> values)
    {
        // An empty section counts as well formed, as the loop does not run.
        var reader = new SpanReader(values);
        while (reader.Remaining > 0)
            if (!StreamCodec.TrySkip(ref reader, out _)) return false;
        return true;
    }

    void Relay(ServerRoom room, ServerMember sender)
    {
        foreach (var other in room.Members)
        {
            if (other == sender) continue;
            Send(other, writer);
            Interlocked.Increment(ref Stats.relayedMessages);
        }
    }

    void RelayTo(ServerMember? target, ServerMember sender)
    {
        // An actor that is not in the room, or the sender itself, gets nothing and causes no
        // offence; a master calling the master is simply dropped.
        if (target == null || target == sender) return;
        Send(target, writer);
        Interlocked.Increment(ref Stats.relayedMessages);
    }
}
