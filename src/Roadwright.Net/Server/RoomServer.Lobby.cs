using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// Lobbies and their room lists. A list is encoded once per state of the lobby and shared; a member that already
/// holds the lobby's current revision is sent nothing, one that does not is owed the whole list, which goes out as
/// soon as both its own allowance of lobby bytes and the server's allow (so no crowd of members asking again and
/// again can take the relay's time), and subscribers then get the changes, coalesced while the server's allowance is
/// spent.
/// </summary>
public sealed partial class RoomServer
{
    readonly Queue<ServerMember> listsOwed = new();
    double nextOwedListsMs;
    TokenBucket lobbyBudget;
    int listRevisions;

    int NextListRevision() => ++listRevisions;

    ServerLobby GetLobby(string name, string version)
    {
        if (!lobbies.TryGetValue((name, version), out var lobby))
            lobbies[(name, version)] = lobby = new ServerLobby(name, version, NextListRevision);
        return lobby;
    }

    /// <summary>Join lobby body: the lobby name, then (optionally) the list revision the member holds of it.</summary>
    void HandleJoinLobby(ServerMember member, ref SpanReader body)
    {
        var revision = 0;
        if (!body.TryString(NameRules.MaxShortName * 4, out var name) || (body.Remaining == 4 && !body.TryInt(out revision)) || body.Remaining != 0)
        {
            Offend(member, Violation.Malformed, "lobby name");
            return;
        }
        name = NameRules.Normalise(name);
        if (!NameRules.IsValid(name, NameRules.MaxShortName, allowEmpty: true)) { Offend(member, Violation.Malformed, "lobby name"); return; }
        if (member.Room != null) { Offend(member, Violation.NotAllowed, "join lobby inside a room"); return; }
        if (member.Lobby != null) Unsubscribe(member);
        var lobby = GetLobby(name, member.GameVersion);
        lobby.Subscribers.Add(member);
        member.Lobby = lobby;
        var w = Begin(MessageKind.LobbyJoined);
        ValueCodec.PutRawString(w, name);
        w.Put(members.Count - unverified.Count); // players online: connections that have spoken
        Send(member, w);
        if (revision != 0 && revision == lobby.Listing.Revision) { SendDirectoryListing(member, lobby); return; }
        member.ListOwed = true;
        if (member.ListQueued) return;
        member.ListQueued = true;
        listsOwed.Enqueue(member);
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
        member.ListOwed = false;
        ForgetIfEmpty(lobby);
    }

    void ForgetIfEmpty(ServerLobby lobby)
    {
        if (lobby.IsEmpty) lobbies.Remove((lobby.Name, lobby.GameVersion));
    }

    /// <summary>Puts a room's entry in its lobby's listing as it is now (visible rooms only).</summary>
    static void Listed(ServerRoom room)
    {
        if (room.Visible)
            room.Lobby.Listing.Set(new RoomInfo(room.Name, room.Members.Count, room.MaxPlayers, room.Open, false, room.MasterActor));
    }

    /// <summary>Sends whole lists to the members owed one, in turns, as far as their allowances and the server's go
    /// (looked at every few milliseconds, not on every poll: a crowd of members owed a list costs little).</summary>
    void SendOwedLists()
    {
        if (listsOwed.Count == 0 || nowMs < nextOwedListsMs) return;
        nextOwedListsMs = nowMs + 10;
        for (var turns = listsOwed.Count; turns > 0; turns--)
        {
            var member = listsOwed.Dequeue();
            member.ListQueued = false;
            if (!member.ListOwed || member.Closing || member.Lobby == null) continue;
            var list = member.Lobby.Listing.WholeList();
            var bytes = (double)Size(list);
            if (!member.ListBytes.TryTake(nowMs, Math.Min(bytes, member.ListBytes.Burst)))
            {
                Requeue(member);
                continue;
            }
            if (!lobbyBudget.TryTake(nowMs, Math.Min(bytes, lobbyBudget.Burst)))
            {
                member.ListBytes.Refund(Math.Min(bytes, member.ListBytes.Burst));
                Requeue(member);
                return;
            }
            member.ListOwed = false;
            foreach (var message in list) SendBytes(member, message);
            // After the whole list, which makes the receiver forget what it listed, other servers' rooms included.
            SendDirectoryListing(member, member.Lobby);
        }
    }

    void Requeue(ServerMember member)
    {
        member.ListQueued = true;
        listsOwed.Enqueue(member);
    }

    /// <summary>Sends each lobby's changes to its subscribers (except those still owed the whole list, which will hold
    /// them), one shared encoding per lobby; while the server's allowance is spent they wait and coalesce.</summary>
    void FlushLobbies()
    {
        foreach (var lobby in lobbies.Values)
        {
            if (!lobby.Listing.HasChanges) continue;
            var changes = lobby.Listing.Changes();
            var cost = (long)Size(changes) * lobby.Subscribers.Count;
            if (cost > 0 && !lobbyBudget.TryTake(nowMs, Math.Min(cost, lobbyBudget.Burst))) continue;
            foreach (var subscriber in lobby.Subscribers)
            {
                if (subscriber.ListOwed) continue;
                foreach (var message in changes) SendBytes(subscriber, message);
            }
            lobby.Listing.ChangesSent();
        }
        foreach (var lobby in lobbies.Values)
            if (lobby.IsEmpty) emptyLobbies.Add(lobby);
        foreach (var lobby in emptyLobbies) ForgetIfEmpty(lobby);
        emptyLobbies.Clear();
    }

    readonly List<ServerLobby> emptyLobbies = [];

    static int Size(byte[][] messages)
    {
        var bytes = 0;
        foreach (var message in messages) bytes += message.Length;
        return bytes;
    }

    static string Key(string version, string name) => version + "\u0001" + NameSkeleton.Of(name);
}
