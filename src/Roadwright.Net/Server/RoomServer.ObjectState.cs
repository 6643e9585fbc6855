using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>Bytes of an <c>Instantiated</c> announcement from its flags on: flags, position, rotation.</summary>
    const int AnnouncedStateBytes = 1 + 12 + 16;

    /// <summary>
    /// The owner of a network object's first view reports where the object is and whether it is active: the
    /// object's announcement takes the new state, so a late joiner creates it there, and the others are told.
    /// </summary>
    void HandleObjectState(ServerMember member, ReadOnlySpan<byte> body)
    {
        var reader = new SpanReader(body);
        if (!reader.TryInt(out var firstId) || !reader.TryBool(out var active) || !reader.TryVector(out var position)
            || !reader.TryRotation(out _) || reader.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "object state");
            return;
        }
        var room = member.Room;
        if (room == null) { Offend(member, Violation.NotInRoom, "object state"); return; }
        if (!room.Views.TryGetValue(firstId, out var view) || view.Object is not { } obj || obj.FirstViewId != firstId)
        {
            // Destroyed a moment ago, or its creation was refused: the owner's report crossed it.
            Offend(member, Violation.UnknownView, $"object state {firstId}");
            return;
        }
        if (room.EffectiveOwner(firstId) != member.Actor) { Offend(member, Violation.NotOwner, $"object state {firstId}"); return; }
        if (!ValueCodec.IsInStreamBounds(position)) { Offend(member, Violation.NotAllowed, "object state outside the world"); return; }
        var state = obj.Announcement.AsSpan(obj.Announcement.Length - AnnouncedStateBytes);
        state[0] = (byte)(active ? state[0] & ~ProtocolInfo.InactiveFlag : state[0] | ProtocolInfo.InactiveFlag);
        body[5..].CopyTo(state[1..]);
        room.Changed();
        var w = Begin(MessageKind.ObjectStateChanged);
        w.Put(body);
        foreach (var other in room.Members)
            if (other != member) Send(other, w);
    }
}
