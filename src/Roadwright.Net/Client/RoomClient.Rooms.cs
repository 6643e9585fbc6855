using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

public sealed partial class RoomClient
{
    const int MaxPlayersInSnapshot = 64;
    readonly List<RoomPlayer> players = [];
    enum PendingJoin { None, Create, Join }
    PendingJoin pendingJoin;
    bool leaving;

    /// <summary>True while subscribed to a lobby's room list.</summary>
    public bool InLobby => LobbyName != null;

    /// <summary>Name of the joined lobby, or null.</summary>
    public string? LobbyName { get; private set; }

    /// <summary>True while a room member.</summary>
    public bool InRoom => Room != null && !leaving;

    /// <summary>Connections the server had when this client last joined a lobby.</summary>
    public int PlayersOnline { get; private set; }

    /// <summary>The current room, or null.</summary>
    public RoomState? Room { get; private set; }

    /// <summary>The local member in the current room, or null.</summary>
    public RoomPlayer? LocalPlayer { get; private set; }

    /// <summary>The room's members ordered by actor number (empty outside a room).</summary>
    public IReadOnlyList<RoomPlayer> Players => players;

    /// <summary>The master client, or null outside a room.</summary>
    public RoomPlayer? MasterClient => InRoom ? FindPlayer(MasterActor) : null;

    /// <summary>True when the local member is the master client (never outside a room).</summary>
    public bool IsMasterClient => InRoom && MasterActor == LocalActor;

    internal int MasterActor { get; private set; }
    internal int LocalActor => LocalPlayer?.ActorNumber ?? 0;

    /// <summary>The lobby subscription started.</summary>
    public event Action? JoinedLobby;
    /// <summary>The lobby subscription ended.</summary>
    public event Action? LeftLobby;
    /// <summary>Room list entries: the whole list (after <see cref="RoomListCleared"/>), then changes (removed entries
    /// flagged).</summary>
    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;
    /// <summary>A whole room list begins: what was listed before is gone. Rejoining a lobby whose list did not change
    /// since brings no list at all; <see cref="ListedRooms"/> still holds it.</summary>
    public event Action? RoomListCleared;

    /// <summary>The rooms of the lobby's list as last received, by name (kept after leaving the lobby, so that
    /// coming back costs no list when nothing changed).</summary>
    public IReadOnlyDictionary<string, RoomInfo> ListedRooms => listed;

    readonly Dictionary<string, RoomInfo> listed = new(StringComparer.Ordinal);
    string? listedLobby;
    int listRevision;
    /// <summary>Joining a room failed, with the server's code and message.</summary>
    public event Action<JoinFailCode, string>? JoinRoomFailed;
    /// <summary>Creating a room failed, with the server's code and message.</summary>
    public event Action<JoinFailCode, string>? CreateRoomFailed;
    /// <summary>The client became a member of <see cref="Room"/>.</summary>
    public event Action? JoinedRoom;
    /// <summary>The client is no longer a room member (<see cref="Connected"/> follows).</summary>
    public event Action? LeftRoom;
    /// <summary>Another member entered the room.</summary>
    public event Action<RoomPlayer>? PlayerEntered;
    /// <summary>A member left the room.</summary>
    public event Action<RoomPlayer>? PlayerLeft;
    /// <summary>The master client changed (views held by the room changed hands with it).</summary>
    public event Action<RoomPlayer>? MasterClientSwitched;

    /// <summary>The member with that actor number, or null.</summary>
    public RoomPlayer? FindPlayer(int actor)
    {
        foreach (var player in players)
            if (player.ActorNumber == actor) return player;
        return null;
    }

    /// <summary>Subscribes to a lobby's room list (leaving any other lobby). The server sends the whole list only when
    /// the list this client keeps (<see cref="ListedRooms"/>) is not that lobby's current one.</summary>
    public bool JoinLobby(string name)
    {
        if (InRoom || Room != null) return false;
        var clean = NameRules.Clean(name, NameRules.MaxShortName);
        var w = Begin(MessageKind.JoinLobby);
        ValueCodec.PutRawString(w, clean);
        w.Put(clean == listedLobby ? listRevision : 0);
        return SendReliable(w);
    }

    /// <summary>Ends the lobby subscription.</summary>
    public bool LeaveLobby() => InLobby && SendReliable(Begin(MessageKind.LeaveLobby));

    /// <summary>Creates a room in the current lobby and joins it as master client.</summary>
    public bool CreateRoom(string name, RoomOptions? options = null)
    {
        options ??= new RoomOptions();
        if (!CanRequestJoin()) return false;
        var w = Begin(MessageKind.CreateRoom);
        ValueCodec.PutRawString(w, NameRules.Clean(name, NameRules.MaxRoomName));
        w.Put(options.IsVisible);
        w.Put(options.IsOpen);
        w.Put((byte)Math.Clamp(options.MaxPlayers, 0, 255));
        Rpcs.Write(w);
        return Request(PendingJoin.Create, w);
    }

    /// <summary>Joins the room of that name.</summary>
    public bool JoinRoom(string name)
    {
        if (!CanRequestJoin()) return false;
        var w = Begin(MessageKind.JoinRoom);
        ValueCodec.PutRawString(w, NameRules.Clean(name, NameRules.MaxRoomName));
        Rpcs.Write(w);
        return Request(PendingJoin.Join, w);
    }

    /// <summary>Joins any open room of the current lobby that has space.</summary>
    public bool JoinRandomRoom()
    {
        if (!CanRequestJoin()) return false;
        var w = Begin(MessageKind.JoinRandomRoom);
        Rpcs.Write(w);
        return Request(PendingJoin.Join, w);
    }

    /// <summary>Leaves the room. Asking to be kept as an inactive member is accepted and treated as leaving.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        _ = becomeInactive;
        if (!InRoom) return false;
        leaving = true;
        return SendReliable(Begin(MessageKind.LeaveRoom));
    }

    bool CanRequestJoin() => IsConnected && Room == null && pendingJoin == PendingJoin.None;

    bool Request(PendingJoin kind, LiteNetLib.Utils.NetDataWriter w)
    {
        if (w.Length > ProtocolInfo.MaxClientMessage) { Log("request too large: shorten the call table"); return false; }
        pendingJoin = kind;
        RememberRequest(w);
        return SendReliable(w);
    }

    bool HandleLobbyJoined(ref SpanReader reader)
    {
        if (!reader.TryString(NameRules.MaxShortName * 4, out var name) || !reader.TryInt(out var online)) return false;
        LobbyName = name;
        PlayersOnline = Math.Max(0, online);
        // The server says so after the lists when its directory is down.
        DirectoryReachable = true;
        DirectoryMessage = "";
        if (rejoiningLobby) rejoiningLobby = false;
        else Raise(() => JoinedLobby?.Invoke());
        return true;
    }

    bool HandleLobbyLeft()
    {
        LobbyName = null;
        Raise(() => LeftLobby?.Invoke());
        return true;
    }

    /// <summary>A list belongs to one connection to one server: revisions mean nothing to the next.</summary>
    void ForgetListedRooms()
    {
        listed.Clear();
        listedLobby = null;
        listRevision = 0;
    }

    bool HandleRoomList(ref SpanReader reader)
    {
        if (!reader.TryInt(out var revision) || !reader.TryByte(out var flags) || flags > 1 || !reader.TryUShort(out var count) || count > 1024)
            return false;
        var list = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            if (!RoomInfo.TryRead(ref reader, out var info)) return false;
            list.Add(info!);
        }
        if (!InLobby) return true;
        var whole = (flags & 1) != 0;
        if (whole) listed.Clear();
        foreach (var room in list)
            if (room.RemovedFromList) listed.Remove(room.Name);
            else listed[room.Name] = room;
        listedLobby = LobbyName;
        listRevision = revision;
        if (whole) Raise(() => RoomListCleared?.Invoke());
        Raise(() => RoomListUpdated?.Invoke(list));
        return true;
    }

    bool HandleJoinFailed(ref SpanReader reader)
    {
        if (!reader.TryShort(out var code) || !reader.TryString(1024, out var message)) return false;
        var pending = pendingJoin;
        pendingJoin = PendingJoin.None;
        var text = NameRules.Clean(message, 200);
        if (pending == PendingJoin.Create) Raise(() => CreateRoomFailed?.Invoke((JoinFailCode)code, text));
        else Raise(() => JoinRoomFailed?.Invoke((JoinFailCode)code, text));
        return true;
    }

    bool HandleRoomJoined(ref SpanReader reader)
    {
        if (!reader.TryString(NameRules.MaxRoomName * 4, out var name) || !reader.TryByte(out var max) || !reader.TryBool(out var open)
            || !reader.TryBool(out var visible) || !reader.TryInt(out var actor) || !reader.TryInt(out var master)
            || !reader.TryString(NameRules.MaxShortName * 4, out var scene) || !reader.TryByte(out var count) || count > MaxPlayersInSnapshot)
            return false;
        var members = new List<RoomPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryInt(out var a) || !reader.TryString(NameRules.MaxNickname * 4, out var nick) || a <= 0) return false;
            members.Add(new RoomPlayer(this, a, NameRules.Clean(nick, NameRules.MaxNickname), a == actor));
        }
        if (members.All(m => m.ActorNumber != actor) || members.All(m => m.ActorNumber != master)) return false;
        roomSerial++;
        pendingJoin = PendingJoin.None;
        LobbyName = null;
        leaving = false;
        players.Clear();
        players.AddRange(members.OrderBy(m => m.ActorNumber));
        LocalPlayer = FindPlayer(actor);
        MasterActor = master;
        Room = new RoomState(NameRules.Clean(name, NameRules.MaxRoomName), max, open, visible);
        ResetSceneViews();
        Raise(() => JoinedRoom?.Invoke());
        if (scene.Length > 0) FollowScene(scene);
        return true;
    }

    bool HandlePlayerEntered(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var actor) || !reader.TryString(NameRules.MaxNickname * 4, out var nick) || actor <= 0
            || FindPlayer(actor) != null || players.Count >= MaxPlayersInSnapshot)
            return false;
        var player = new RoomPlayer(this, actor, NameRules.Clean(nick, NameRules.MaxNickname), false);
        players.Add(player);
        players.Sort((a, b) => a.ActorNumber.CompareTo(b.ActorNumber));
        Raise(() => PlayerEntered?.Invoke(player));
        return true;
    }

    bool HandlePlayerLeft(ref SpanReader reader)
    {
        if (!InRoom || !reader.TryInt(out var actor) || !reader.TryInt(out var master)) return false;
        var player = FindPlayer(actor);
        if (player == null || player.IsLocal) return false;
        players.Remove(player);
        var switched = master != MasterActor;
        MasterActor = master;
        Raise(() => PlayerLeft?.Invoke(player));
        if (switched && FindPlayer(master) is { } newMaster) Raise(() => MasterClientSwitched?.Invoke(newMaster));
        ReturnViewsOf(actor);
        return true;
    }

    bool HandleLeftRoom()
    {
        ResetLobbyAndRoom(raiseLeft: true);
        Raise(() => Connected?.Invoke());
        return true;
    }

    /// <summary>Forgets lobby and room state; network objects are destroyed locally.</summary>
    void ResetLobbyAndRoom(bool raiseLeft)
    {
        var wasInRoom = Room != null;
        LobbyName = null;
        rejoiningLobby = false;
        pendingJoin = PendingJoin.None;
        DestroyAllObjects();
        Room = null;
        leaving = false;
        LocalPlayer = null;
        MasterActor = 0;
        players.Clear();
        ResetSceneViews();
        if (wasInRoom && raiseLeft) Raise(() => LeftRoom?.Invoke());
    }
}
