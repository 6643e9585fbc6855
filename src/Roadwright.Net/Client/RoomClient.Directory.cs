using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>
/// What a room server with a room directory adds: rooms of other servers in the lobby list, the directory's state, and
/// redirects. A create, join or join-any that another server serves is answered with that server's address; the client
/// then connects there and asks again, once per request, and only where its own server sent it.
/// </summary>
public sealed partial class RoomClient
{
    byte[]? lastRequest;
    bool redirectedThisRequest;
    (RedirectAction Action, string Room, string Address, string? Lobby)? followingRedirect;
    bool rejoiningLobby;

    /// <summary>False while the server says its room directory cannot be reached: the list then holds only that
    /// server's own rooms (<see cref="DirectoryMessage"/> says so).</summary>
    public bool DirectoryReachable { get; private set; } = true;

    /// <summary>The server's word on the directory while it is unreachable; empty otherwise.</summary>
    public string DirectoryMessage { get; private set; } = "";

    /// <summary>The directory became reachable or unreachable, with the server's message.</summary>
    public event Action<bool, string>? DirectoryStatusChanged;

    /// <summary>The client left its server for the one at this address ("host:port"), which holds the room asked for.</summary>
    public event Action<string>? Redirected;

    void RememberRequest(LiteNetLib.Utils.NetDataWriter w)
    {
        lastRequest = w.CopyData();
        redirectedThisRequest = false;
    }

    bool HandleDirectoryRooms(ref SpanReader reader)
    {
        if (!reader.TryUShort(out var count) || count > 1024) return false;
        var list = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            if (!RoomInfo.TryRead(ref reader, out var info) || !reader.TryString(1024, out var address) || !RedirectAddress.IsValid(address))
                return false;
            list.Add(info! with { ServerAddress = address });
        }
        if (reader.Remaining != 0) return false;
        if (InLobby) Raise(() => RoomListUpdated?.Invoke(list));
        return true;
    }

    bool HandleDirectoryStatus(ref SpanReader reader)
    {
        if (!reader.TryBool(out var reachable) || !reader.TryString(1024, out var message) || reader.Remaining != 0) return false;
        DirectoryReachable = reachable;
        DirectoryMessage = reachable ? "" : NameRules.Clean(message, 200);
        Raise(() => DirectoryStatusChanged?.Invoke(DirectoryReachable, DirectoryMessage));
        return true;
    }

    bool HandleRoomRedirect(ref SpanReader reader)
    {
        if (!reader.TryByte(out var actionByte) || actionByte is < 1 or > 2 || !reader.TryString(1024, out var address)
            || !reader.TryString(NameRules.MaxRoomName * 4, out var room) || reader.Remaining != 0
            || !RedirectAddress.TrySplit(address, out var host, out var port) || !NameRules.IsValid(room, NameRules.MaxRoomName))
            return false;
        var action = (RedirectAction)actionByte;
        if (pendingJoin == PendingJoin.None || lastRequest == null) { Drop("redirect without a request"); return true; }
        if (redirectedThisRequest || address == ServerAddress)
        {
            FailRequest($"the room's server sent this request on again, to {address}");
            return true;
        }
        redirectedThisRequest = true;
        followingRedirect = (action, room, address, LobbyName);
        Log($"sent on to {address} for room '{room}'");
        // Quietly: the old server's disconnect is not the game's concern, the new server's welcome is not a new session.
        var old = server;
        server = null;
        ready = false;
        LobbyName = null;
        ForgetListedRooms();
        queued.Clear();
        queuedBytes = 0;
        if (old != null) net.DisconnectPeer(old);
        ServerAddress = address;
        StartConnect(host, port);
        Raise(() => Redirected?.Invoke(address));
        return true;
    }

    /// <summary>On the new server's welcome: the request again, as the redirect said.</summary>
    void RepeatRedirectedRequest()
    {
        var (action, room, _, lobby) = followingRedirect!.Value;
        followingRedirect = null;
        if (action == RedirectAction.Create)
        {
            // A room is made in the creator's lobby: the same lobby first, quietly, on the new server.
            if (lobby != null)
            {
                var join = Begin(MessageKind.JoinLobby);
                ValueCodec.PutRawString(join, lobby);
                rejoiningLobby = SendReliable(join);
            }
            send.Reset();
            send.Put(lastRequest!);
            SendReliable(send);
            return;
        }
        var w = Begin(MessageKind.JoinRoom);
        ValueCodec.PutRawString(w, room);
        Rpcs.Write(w);
        pendingJoin = PendingJoin.Join;
        SendReliable(w);
    }

    /// <summary>The new server could not be reached: the request fails before the disconnect is reported.</summary>
    void FailRedirectedRequest()
    {
        if (followingRedirect is not { } redirect) return;
        followingRedirect = null;
        FailRequest($"cannot reach the room's server at {redirect.Address}");
    }

    void FailRequest(string message)
    {
        var pending = pendingJoin;
        pendingJoin = PendingJoin.None;
        if (pending == PendingJoin.Create) Raise(() => CreateRoomFailed?.Invoke(JoinFailCode.RedirectFailed, message));
        else Raise(() => JoinRoomFailed?.Invoke(JoinFailCode.RedirectFailed, message));
    }
}
