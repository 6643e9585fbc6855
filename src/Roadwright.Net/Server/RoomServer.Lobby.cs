using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    const int RoomsPerListMessage = 64;

    ServerLobby GetLobby(string name, string version)
    {
        if (!lobbies.TryGetValue((name, version), out var lobby))
            lobbies[(name, version)] = lobby = new ServerLobby(name, version);
        return lobby;
    }

    void HandleJoinLobby(ServerMember member, ref SpanReader body)
    {
        if (!body.TryString(NameRules.MaxShortName * 4, out var name) || !NameRules.IsValid(name, NameRules.MaxShortName, allowEmpty: true)
            || body.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "lobby name");
            return;
        }
        if (member.Room != null) { Offend(member, Violation.NotAllowed, "join lobby inside a room"); return; }
        if (member.Lobby != null) Unsubscribe(member);
        var lobby = GetLobby(name, member.GameVersion);
        lobby.Subscribers.Add(member);
        member.Lobby = lobby;
        var w = Begin(MessageKind.LobbyJoined);
        ValueCodec.PutRawString(w, name);
        w.Put(members.Count);
        Send(member, w);
        SendFullList(member, lobby);
        SendDirectoryListing(member, lobby);
    }

    void HandleLeaveLobby(ServerMember member)
    {
        if (member.Lobby == null) return;
        Unsubscribe(member);
        Send(member, Begin(MessageKind.LobbyLeft));
    }

    void Unsubscribe(ServerMember member)
    {
        var lobby = member.Lobby!;
        lobby.Subscribers.Remove(member);
        member.Lobby = null;
        ForgetIfEmpty(lobby);
    }

    void ForgetIfEmpty(ServerLobby lobby)
    {
        if (lobby.IsEmpty) lobbies.Remove((lobby.Name, lobby.GameVersion));
    }

    /// <summary>The whole list, in messages of at most 64 rooms; an empty list is one empty message.</summary>
    void SendFullList(ServerMember member, ServerLobby lobby)
    {
        var visible = lobby.Rooms.Where(r => r.Visible).ToList();
        var start = 0;
        do
        {
            var count = Math.Min(RoomsPerListMessage, visible.Count - start);
            var w = Begin(MessageKind.RoomList);
            w.Put((ushort)count);
            for (var i = start; i < start + count; i++) WriteRoom(visible[i], removed: false);
            Send(member, w);
            start += RoomsPerListMessage;
        } while (start < visible.Count);
    }

    void WriteRoom(ServerRoom room, bool removed) =>
        RoomInfo.Write(writer, room.Name, room.Members.Count, room.MaxPlayers, room.Open, removed, room.MasterActor);

    /// <summary>Sends each lobby's changed and removed rooms as one incremental update per batch.</summary>
    void FlushLobbies()
    {
        // Allocation-free when nothing changed, which is the steady state of a busy relay.
        var anyChanged = false;
        foreach (var lobby in lobbies.Values) anyChanged |= lobby.Changed.Count > 0 || lobby.Removed.Count > 0;
        if (!anyChanged) return;
        foreach (var lobby in lobbies.Values.ToList())
        {
            if (lobby.Changed.Count == 0 && lobby.Removed.Count == 0) continue;
            var changed = lobby.Changed.Where(r => r.Visible && rooms.ContainsKey(Key(r.Lobby.GameVersion, r.Name))).ToList();
            var removed = lobby.Removed.ToList();
            lobby.Changed.Clear();
            lobby.Removed.Clear();
            for (var start = 0; start < changed.Count + removed.Count; start += RoomsPerListMessage)
            {
                var w = Begin(MessageKind.RoomList);
                var count = Math.Min(RoomsPerListMessage, changed.Count + removed.Count - start);
                w.Put((ushort)count);
                for (var i = start; i < start + count; i++)
                {
                    if (i < changed.Count) WriteRoom(changed[i], removed: false);
                    else RoomInfo.Write(w, removed[i - changed.Count], 0, 0, false, true, 0);
                }
                foreach (var subscriber in lobby.Subscribers) Send(subscriber, w);
            }
            ForgetIfEmpty(lobby);
        }
    }

    static string Key(string version, string name) => version + "\u0001" + name;
}
