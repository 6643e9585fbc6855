using System.Net;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// Who makes room for a new connection. A connection that has sent nothing yet proves nothing: its handshake may be
/// forged from someone else's address, and answering it costs the forger nothing. Such connections live in a bounded
/// line, oldest first: past <see cref="ServerOptions.MaxUnverifiedConnections"/> the oldest is forgotten. An address
/// holds its limit of connections that spoke and, beside them, a larger line of ones that have not; when that line is
/// full its oldest one past <see cref="ServerOptions.UnverifiedGraceMs"/> (an honest client speaks within a round trip)
/// gives its place to the newcomer, so forged handshakes can neither fill the server nor lock an address out, and a
/// connection that speaks beyond the address's limit is turned away then. At the server's cap, a connection that holds nothing (no room, no turn to join) from
/// the address with the most connections gives way to a newcomer from an address with fewer: no crowd of idle
/// connections can keep new players out. Rooms alike: at the cap on rooms, a room that only its own address's
/// members sit in, of the address that made the most rooms, gives way to a room from an address that made fewer.
/// </summary>
public sealed partial class RoomServer
{
    readonly LinkedList<ServerMember> unverified = new();
    TokenBucket capacitySearches = new(50, 50);

    /// <summary>The connection spoke: it holds its place like any other from now on, or, when its address already
    /// holds as many connections that spoke as it may, it is refused now that it is known to be real. False then.</summary>
    bool Verify(ServerMember member)
    {
        if (member.Verified) return true;
        if (!addresses.CanVerify(member.Address))
        {
            Interlocked.Increment(ref Stats.refusals[(int)ConnectRefusal.AddressLimit]);
            Close(member, ConnectRefusalText.Describe(ConnectRefusal.AddressLimit));
            return false;
        }
        member.Verified = true;
        member.Address.Unverified--;
        if (member.UnverifiedNode != null) unverified.Remove(member.UnverifiedNode);
        member.UnverifiedNode = null;
        return true;
    }

    /// <summary>Drops a connection that has sent nothing, without a word to an address that may not have asked.</summary>
    void Forget(ServerMember member)
    {
        Interlocked.Increment(ref Stats.unverifiedEvicted);
        member.Closing = true;
        Retire(member);
        member.Outbox.Forget(member);
    }

    /// <summary>Takes a closing connection off the server's and its address's counts, once; LiteNetLib reports the
    /// disconnection later, on the worker that owns it.</summary>
    void Retire(ServerMember member)
    {
        if (member.Retired) return;
        member.Retired = true;
        members.Remove(member);
        addresses.Release(member.Address);
        if (!member.Verified) member.Address.Unverified--;
        if (member.UnverifiedNode != null) unverified.Remove(member.UnverifiedNode);
        member.UnverifiedNode = null;
    }

    bool MakeRoomAtAddress(IPAddress address)
    {
        // Only the address's line of connections that have not spoken can make room: its own players keep theirs.
        if (addresses.ConnectionsOf(address) - addresses.UnverifiedOf(address) >= options.MaxConnectionsPerAddress) return false;
        for (var node = unverified.First; node != null; node = node.Next)
        {
            var member = node.Value;
            if (nowMs - member.ConnectedMs < options.UnverifiedGraceMs) return false;
            if (!member.Address.Address.Equals(address)) continue;
            Forget(member);
            return true;
        }
        return false;
    }

    bool MakeRoomOnServer(IPAddress address)
    {
        if (unverified.First is { } oldest && nowMs - oldest.Value.ConnectedMs >= options.UnverifiedGraceMs)
        {
            Forget(oldest.Value);
            return true;
        }
        if (!capacitySearches.TryTake(nowMs)) return false;
        var requester = addresses.ConnectionsOf(address);
        ServerMember? victim = null;
        foreach (var member in members)
        {
            if (member.Closing || member.Room != null || member.WaitingFor != null || member.Address.Connections <= requester + 1) continue;
            if (victim == null || member.Address.Connections > victim.Address.Connections
                || (member.Address.Connections == victim.Address.Connections && member.ConnectedMs < victim.ConnectedMs))
                victim = member;
        }
        if (victim == null) return false;
        Interlocked.Increment(ref Stats.idleEvicted);
        Close(victim, "the server is full: an idle connection from a busy address made room for a new player");
        Retire(victim);
        return true;
    }

    /// <summary>At the cap on rooms: empties a room of the address that made the most, if that is more than one
    /// more than <paramref name="address"/> made and nobody from elsewhere sits in it; false when none qualifies.</summary>
    bool MakeRoomForRoom(ServerAddress address)
    {
        if (!capacitySearches.TryTake(nowMs)) return false;
        ServerRoom? victim = null;
        foreach (var room in rooms.Values)
        {
            if (room.CreatorAddress.Rooms <= address.Rooms + 1 || !room.Members.TrueForAll(m => m.Address == room.CreatorAddress)) continue;
            if (victim == null || room.CreatorAddress.Rooms > victim.CreatorAddress.Rooms
                || (room.CreatorAddress.Rooms == victim.CreatorAddress.Rooms && room.Members.Count < victim.Members.Count))
                victim = room;
        }
        if (victim == null) return false;
        Interlocked.Increment(ref Stats.roomsReclaimed);
        Log($"the server is full of rooms: room '{victim.Name}' of a busy address made way for a new one");
        foreach (var member in victim.Members.ToList())
        {
            RemoveMember(victim, member);
            Send(member, Begin(MessageKind.LeftRoom));
        }
        return true;
    }
}
