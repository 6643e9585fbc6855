using System.Collections.Concurrent;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// The room directory, when the server has one (<see cref="ServerOptions.Directory"/>): rooms are reported to it as
/// they change, lobby subscribers get the other servers' rooms beside this server's own, and requests for a room this
/// server does not hold are answered with the address of the server that does. Without a directory none of this runs.
/// </summary>
public sealed partial class RoomServer
{
    const double DirectoryFlushIntervalMs = 20;
    const double DirectoryLoadIntervalMs = 500;
    readonly ConcurrentQueue<(ServerMember Member, int Lookup, DirectoryAnswer Answer)> directoryAnswers = new();
    readonly Dictionary<(string Name, string Version), SentListing> sentListings = [];
    double nextDirectoryFlushMs;
    double nextDirectoryLoadMs;
    int lookupSerial;

    IRoomDirectory? Directory => options.Directory;

    /// <summary>What this server last sent a lobby's subscribers of the other servers' rooms.</summary>
    sealed class SentListing
    {
        public long Version = -1;
        public bool Reachable = true;
        public Dictionary<string, ListedRemoteRoom> Rooms { get; } = new(StringComparer.Ordinal);
    }

    void RunDirectoryTimers()
    {
        if (Directory == null || nowMs < nextDirectoryFlushMs) return;
        nextDirectoryFlushMs = nowMs + DirectoryFlushIntervalMs;
        while (directoryAnswers.TryDequeue(out var done)) Answer(done.Member, done.Lookup, done.Answer);
        FlushDirectoryListings();
        if (nowMs < nextDirectoryLoadMs) return;
        nextDirectoryLoadMs = nowMs + DirectoryLoadIntervalMs;
        Directory.LoadChanged(rooms.Count, members.Count);
    }

    void ReportRoom(ServerRoom room)
    {
        if (Directory == null) return;
        Directory.RoomChanged(new DirectoryRoom(room.Name, room.Lobby.Name, room.Lobby.GameVersion, room.Members.Count, room.MaxPlayers,
            room.Open, room.Visible, room.MasterActor, room.Table.DigestText));
        Directory.LoadChanged(rooms.Count, members.Count);
    }

    void ReportClosed(ServerRoom room)
    {
        Directory?.RoomClosed(room.Lobby.GameVersion, room.Name);
        Directory?.LoadChanged(rooms.Count, members.Count);
    }

    /// <summary>A new subscriber gets the other servers' rooms whole, and the directory's state when it is down.</summary>
    void SendDirectoryListing(ServerMember member, ServerLobby lobby)
    {
        if (Directory == null) return;
        var listing = Directory.Listing(lobby.Name, lobby.GameVersion);
        if (!listing.Reachable) { SendDirectoryStatus(member, reachable: false); return; }
        var rooms = listing.Rooms;
        for (var start = 0; start < rooms.Count; start += RoomListing.RoomsPerMessage)
        {
            var count = Math.Min(RoomListing.RoomsPerMessage, rooms.Count - start);
            var w = BeginDirectoryRooms(count);
            for (var i = start; i < start + count; i++) WriteRemoteRoom(w, rooms[i], removed: false);
            Send(member, w);
        }
    }

    /// <summary>Sends every lobby's subscribers what changed in the other servers' rooms since the last flush.</summary>
    void FlushDirectoryListings()
    {
        foreach (var lobby in lobbies.Values)
        {
            if (lobby.Subscribers.Count == 0) continue;
            var listing = Directory!.Listing(lobby.Name, lobby.GameVersion);
            if (!sentListings.TryGetValue((lobby.Name, lobby.GameVersion), out var sent))
                sentListings[(lobby.Name, lobby.GameVersion)] = sent = new SentListing();
            if (sent.Version == listing.Version) continue;
            sent.Version = listing.Version;
            SendListingChanges(lobby, sent, listing.Rooms);
            if (sent.Reachable == listing.Reachable) continue;
            sent.Reachable = listing.Reachable;
            foreach (var subscriber in lobby.Subscribers) SendDirectoryStatus(subscriber, listing.Reachable);
        }
        if (sentListings.Count > lobbies.Count)
            foreach (var key in sentListings.Keys.Where(k => !lobbies.ContainsKey(k)).ToList()) sentListings.Remove(key);
    }

    void SendListingChanges(ServerLobby lobby, SentListing sent, IReadOnlyList<ListedRemoteRoom> now)
    {
        var changes = new List<(ListedRemoteRoom Room, bool Removed)>();
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in now)
        {
            present.Add(room.Name);
            if (sent.Rooms.TryGetValue(room.Name, out var before) && before == room) continue;
            sent.Rooms[room.Name] = room;
            changes.Add((room, false));
        }
        foreach (var gone in sent.Rooms.Values.Where(r => !present.Contains(r.Name)).ToList())
        {
            sent.Rooms.Remove(gone.Name);
            changes.Add((gone, true));
        }
        for (var start = 0; start < changes.Count; start += RoomListing.RoomsPerMessage)
        {
            var count = Math.Min(RoomListing.RoomsPerMessage, changes.Count - start);
            var w = BeginDirectoryRooms(count);
            for (var i = start; i < start + count; i++) WriteRemoteRoom(w, changes[i].Room, changes[i].Removed);
            // One still owed its whole list gets the other servers' rooms whole after it.
            foreach (var subscriber in lobby.Subscribers)
                if (!subscriber.ListOwed) Send(subscriber, w);
        }
    }

    LiteNetLib.Utils.NetDataWriter BeginDirectoryRooms(int count)
    {
        var w = Begin(MessageKind.DirectoryRooms);
        w.Put((ushort)count);
        return w;
    }

    static void WriteRemoteRoom(LiteNetLib.Utils.NetDataWriter w, ListedRemoteRoom room, bool removed)
    {
        RoomInfo.Write(w, room.Name, room.Players, room.MaxPlayers, room.Open, removed, room.MasterActor);
        ValueCodec.PutRawString(w, room.ServerAddress);
    }

    void SendDirectoryStatus(ServerMember member, bool reachable)
    {
        var w = Begin(MessageKind.DirectoryStatus);
        w.Put(reachable);
        ValueCodec.PutRawString(w, reachable ? "" : "the room directory cannot be reached: only this server's rooms are listed");
        Send(member, w);
    }

    /// <summary>Asks the directory on the member's behalf; one request per member at a time.</summary>
    bool StartLookup(ServerMember member, DirectoryQuery query)
    {
        if (member.PendingLookup != 0) { Fail(member, JoinFailCode.InvalidState, "a request is still being answered"); return false; }
        var lookup = member.PendingLookup = ++lookupSerial == 0 ? ++lookupSerial : lookupSerial;
        member.PendingQuery = query;
        Directory!.Locate(query, answer => directoryAnswers.Enqueue((member, lookup, answer)));
        return true;
    }

    /// <summary>An answer for a member that is still here, still outside a room and still waiting for it.</summary>
    void Answer(ServerMember member, int lookup, DirectoryAnswer answer)
    {
        if (member.PendingLookup != lookup) return;
        var query = member.PendingQuery!;
        var create = member.PendingCreate;
        member.PendingLookup = 0;
        member.PendingQuery = null;
        member.PendingCreate = null;
        if (member.Closing || member.Room != null || member.WaitingFor != null) return;
        if (answer.Outcome == DirectoryOutcome.Elsewhere && !RedirectAddress.IsValid(answer.Address))
            answer = new DirectoryAnswer(DirectoryOutcome.Unreachable);
        switch (query.Kind, answer.Outcome)
        {
            case (_, DirectoryOutcome.Elsewhere):
                Redirect(member, query.Kind == DirectoryQueryKind.Create ? RedirectAction.Create : RedirectAction.Join, answer.Address,
                    query.Kind == DirectoryQueryKind.JoinAny ? answer.Name : query.Name);
                break;
            case (DirectoryQueryKind.Create, DirectoryOutcome.Here or DirectoryOutcome.Unreachable):
                // Down, the directory must not stop play: the room is made here and reported once it answers again.
                CreateRoom(member, create!);
                break;
            case (DirectoryQueryKind.Create, _):
                Fail(member, JoinFailCode.RoomExists, "a room of that name exists");
                break;
            case (_, DirectoryOutcome.Unreachable):
                Fail(member, JoinFailCode.DirectoryUnreachable, "the room directory cannot be reached: try again in a moment");
                break;
            case (DirectoryQueryKind.JoinAny, _):
                Fail(member, JoinFailCode.NoOpenRoom, "no open room with space");
                break;
            default:
                Fail(member, JoinFailCode.RoomNotFound, "no room of that name");
                break;
        }
    }

    void Redirect(ServerMember member, RedirectAction action, string address, string room)
    {
        var w = Begin(MessageKind.RoomRedirect);
        w.Put((byte)action);
        ValueCodec.PutRawString(w, address);
        ValueCodec.PutRawString(w, room);
        Send(member, w);
    }

}
