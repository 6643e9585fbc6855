using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    void HandleCreateRoom(ServerMember member, ref SpanReader body)
    {
        if (!body.TryString(NameRules.MaxRoomName * 4, out var name) || !body.TryBool(out var visible) || !body.TryBool(out var open)
            || !body.TryByte(out var maxPlayers))
        {
            Offend(member, Violation.Malformed, "create room");
            return;
        }
        var table = body.Rest;
        if (!RpcTable.TryRead(ref body, out var calls) || body.Remaining != 0) { Offend(member, Violation.Malformed, "call table"); return; }
        if (member.Room != null || member.WaitingFor != null) { Fail(member, JoinFailCode.InvalidState, "already in a room"); return; }
        name = NameRules.Normalise(name);
        if (!NameRules.IsValid(name, NameRules.MaxRoomName))
        {
            Fail(member, JoinFailCode.InvalidName, $"room name must be 1 to {NameRules.MaxRoomName} visible characters");
            return;
        }
        var request = new CreateRequest(name, visible, open, maxPlayers, calls, table.ToArray());
        if (Directory == null || rooms.ContainsKey(Key(member.GameVersion, name))) { CreateRoom(member, request); return; }
        // The directory checks the name across servers and picks the least loaded server first.
        var lobbyName = member.Lobby?.Name ?? "";
        if (StartLookup(member, new DirectoryQuery(DirectoryQueryKind.Create, member.GameVersion, lobbyName, name, TableDigest.Of(table).ToHex())))
            member.PendingCreate = request;
    }

    void CreateRoom(ServerMember member, CreateRequest request)
    {
        var name = request.Name;
        // Names that only look different (case, spaces, accents, lookalike letters) name the same room.
        if (rooms.ContainsKey(Key(member.GameVersion, name))) { Fail(member, JoinFailCode.RoomExists, "a room of that name (or one that looks the same) exists"); return; }
        if (rooms.Count >= options.MaxRooms && !MakeRoomForRoom(member.Address)) { Fail(member, JoinFailCode.ServerFull, "the server has no room for more rooms"); return; }
        if (member.Address.Rooms >= options.MaxRoomsPerAddress)
        {
            Fail(member, JoinFailCode.TooManyRequests, "players from your address have created as many rooms as allowed");
            return;
        }
        if (!TakeJoin(member)) return;
        // The server's limit wins over whatever the client asks for.
        var max = request.MaxPlayers == 0 ? options.MaxPlayersPerRoom : Math.Min(request.MaxPlayers, options.MaxPlayersPerRoom);
        var lobby = member.Lobby ?? GetLobby("", member.GameVersion);
        var room = new ServerRoom(name, lobby, request.Calls, new RoomCallTable(new CallTableText(request.Table)), max, request.Open,
            request.Visible, member.Address, options);
        member.Address.Rooms++;
        rooms[Key(member.GameVersion, name)] = room;
        lobby.Rooms.Add(room);
        AddMember(room, member);
    }

    /// <summary>Join request body: room name, then the joiner's whole call table, compared with the room's byte for byte.</summary>
    void HandleJoinRoom(ServerMember member, ref SpanReader body)
    {
        if (!body.TryString(NameRules.MaxRoomName * 4, out var name)) { Offend(member, Violation.Malformed, "join room"); return; }
        if (member.Room != null || member.WaitingFor != null) { Fail(member, JoinFailCode.InvalidState, "already in a room"); return; }
        name = NameRules.Normalise(name);
        if (!rooms.TryGetValue(Key(member.GameVersion, name), out var room))
        {
            if (Directory != null && NameRules.IsValid(name, NameRules.MaxRoomName))
                StartLookup(member, new DirectoryQuery(DirectoryQueryKind.Join, member.GameVersion, member.Lobby?.Name ?? "", name, ""));
            else Fail(member, JoinFailCode.RoomNotFound, "no room of that name");
            return;
        }
        var (code, message) = CanJoin(room, new CallTableText(body.Rest), member);
        if (code != null) { Fail(member, code.Value, message); return; }
        if (TakeJoin(member)) JoinOrWait(room, member);
    }

    void HandleJoinRandom(ServerMember member, ref SpanReader body)
    {
        if (member.Room != null || member.WaitingFor != null) { Fail(member, JoinFailCode.InvalidState, "already in a room"); return; }
        // Looked up, not created: an empty lobby made for a failed search would never be forgotten.
        var lobby = member.Lobby ?? lobbies.GetValueOrDefault(("", member.GameVersion));
        var table = new CallTableText(body.Rest);
        ServerRoom? room = null;
        foreach (var candidate in lobby?.Rooms ?? [])
            if (candidate.Visible && CanJoin(candidate, table, member).Code == null) { room = candidate; break; }
        if (room == null && Directory != null)
            StartLookup(member, new DirectoryQuery(DirectoryQueryKind.JoinAny, member.GameVersion, lobby?.Name ?? "", "", table.Digest.ToHex()));
        else if (room == null) Fail(member, JoinFailCode.NoOpenRoom, "no open room with space");
        else if (TakeJoin(member)) JoinOrWait(room, member);
    }

    /// <summary>Takes one join from the budget of the member's address, or answers that it is spent.</summary>
    bool TakeJoin(ServerMember member)
    {
        // Noted even when the budget turns out to be spent.
        member.Address.LastJoinMs = nowMs;
        if (member.Address.Joins.TryTake(nowMs)) return true;
        Fail(member, JoinFailCode.TooManyRequests, "too many joins from your address: try again in a moment");
        return false;
    }

    static (JoinFailCode? Code, string Message) CanJoin(ServerRoom room, CallTableText table, ServerMember joiner)
    {
        if (!room.Table.Matches(table)) return (JoinFailCode.CallTableMismatch, "the room was made by another build of the game");
        return CanJoinNow(room, joiner);
    }

    void HandleLeaveRoom(ServerMember member)
    {
        StopWaiting(member);
        if (member.Room == null) return;
        RemoveMember(member.Room, member);
        Send(member, Begin(MessageKind.LeftRoom));
    }

    void Fail(ServerMember member, JoinFailCode code, string message)
    {
        var w = Begin(MessageKind.JoinFailed);
        w.Put((short)code);
        ValueCodec.PutRawString(w, message);
        Send(member, w);
    }

    void AddMember(ServerRoom room, ServerMember member)
    {
        if (member.Lobby != null) Unsubscribe(member);
        member.Room = room;
        member.Actor = room.AllocateActor();
        room.Members.Add(member);
        if (room.MasterActor == 0) room.MasterActor = member.Actor;
        SendRoomSnapshot(room, member);
        var w = Begin(MessageKind.PlayerEntered);
        w.Put(member.Actor);
        ValueCodec.PutRawString(w, member.Nickname);
        SendToRoom(room, w, member);
        Listed(room);
        ReportRoom(room);
    }

    /// <summary>Room state for a joiner, in the order it must be applied: members now, then objects, owners and
    /// buffered calls as the snapshot is paced out.</summary>
    void SendRoomSnapshot(ServerRoom room, ServerMember member)
    {
        var w = Begin(MessageKind.RoomJoined);
        ValueCodec.PutRawString(w, room.Name);
        w.Put((byte)room.MaxPlayers);
        w.Put(room.Open);
        w.Put(room.Visible);
        w.Put(member.Actor);
        w.Put(room.MasterActor);
        ValueCodec.PutRawString(w, room.Scene);
        w.Put((byte)room.Members.Count);
        foreach (var m in room.Members)
        {
            w.Put(m.Actor);
            ValueCodec.PutRawString(w, m.Nickname);
        }
        Send(member, w);
        StartCatchUp(room, member);
    }

    /// <summary>
    /// Overwrites the shared writer, so a caller must have sent or copied any other message first.
    /// Owner 0 means that no member holds the view.
    /// </summary>
    void SendOwner(ServerMember member, int viewId, int owner)
    {
        var w = Begin(MessageKind.OwnerChanged);
        w.Put(viewId);
        w.Put(owner);
        Send(member, w);
    }

    /// <summary>
    /// Removes a member. The others are told first, with the new master when the master left (the lowest actor
    /// number); then its objects go: all of them, except that the master's transferable objects (the room's things,
    /// which the master makes) stay with the room. Every view it held returns to the room without a message of its
    /// own: receivers of <c>PlayerLeft</c> apply that rule themselves, so a leave costs the same however much it held.
    /// </summary>
    void RemoveMember(ServerRoom room, ServerMember member)
    {
        room.Members.Remove(member);
        CancelCatchUp(member);
        member.Room = null;
        var actor = member.Actor;
        member.Actor = 0;
        var wasMaster = room.MasterActor == actor;
        var gone = room.RemoveObjectsOf(actor, keepTransferable: wasMaster);
        if (room.Members.Count == 0)
        {
            // Nobody is left to tell: the room goes with everything in it.
            member.Objects = member.ObjectViews = member.BufferedCalls = member.BufferedBytes = 0;
            CloseRoom(room);
            return;
        }
        if (room.Buffer.LeftBy(room, member)) room.Changed();
        member.Objects = member.ObjectViews = member.BufferedCalls = member.BufferedBytes = 0;
        ReturnViewsOf(room, actor);
        if (wasMaster) room.MasterActor = room.Members.Min(m => m.Actor);
        var w = Begin(MessageKind.PlayerLeft);
        w.Put(actor);
        w.Put(room.MasterActor);
        SendToRoom(room, w, null);
        foreach (var obj in gone) SendDestroyed(room, obj, null);
        Listed(room);
        ReportRoom(room);
    }

    /// <summary>Every view the leaver held goes back to the room (to whoever is master).</summary>
    static void ReturnViewsOf(ServerRoom room, int actor)
    {
        foreach (var view in room.Views.Values)
        {
            if (view.Owner != actor) continue;
            view.Owner = 0;
            room.Changed();
        }
    }

    void CloseRoom(ServerRoom room)
    {
        room.CreatorAddress.Rooms--;
        rooms.Remove(Key(room.Lobby.GameVersion, room.Name));
        room.Lobby.Rooms.Remove(room);
        room.Lobby.Listing.Remove(room.Name);
        ReportClosed(room);
        ForgetIfEmpty(room.Lobby);
    }
}

/// <summary>A create request as it was read, kept while the room directory is asked where the room should live.</summary>
internal sealed record CreateRequest(string Name, bool Visible, bool Open, byte MaxPlayers, RpcTable Calls, byte[] Table);
