namespace Roadwright.Net.Protocol;

/// <summary>First byte of every message. Values below 64 go from client to server, the rest from server to client.</summary>
public enum MessageKind : byte
{
    /// <summary>Subscribe to a lobby's room list.</summary>
    JoinLobby = 1,
    /// <summary>Stop receiving room lists.</summary>
    LeaveLobby = 2,
    /// <summary>Create a room and join it.</summary>
    CreateRoom = 3,
    /// <summary>Join a room by name.</summary>
    JoinRoom = 4,
    /// <summary>Join any open room of the lobby.</summary>
    JoinRandomRoom = 5,
    /// <summary>Leave the current room.</summary>
    LeaveRoom = 6,
    /// <summary>A remote call through a view.</summary>
    Rpc = 7,
    /// <summary>A raised event.</summary>
    RaiseEvent = 8,
    /// <summary>View stream sections written by their owner.</summary>
    Stream = 9,
    /// <summary>Create a network object from a template.</summary>
    Instantiate = 10,
    /// <summary>Destroy a network object.</summary>
    Destroy = 11,
    /// <summary>Ask for a view's ownership to move.</summary>
    TransferOwnership = 12,
    /// <summary>The master announces the scene it loads.</summary>
    LoadScene = 13,
    /// <summary>Application heartbeat from the game thread.</summary>
    Heartbeat = 14,
    /// <summary>The owner reports where a network object is now and whether it is active.</summary>
    ObjectState = 15,

    /// <summary>The server accepted the connection.</summary>
    Welcome = 64,
    /// <summary>Lobby subscription confirmed.</summary>
    LobbyJoined = 65,
    /// <summary>Lobby subscription ended.</summary>
    LobbyLeft = 66,
    /// <summary>Room list entries, full or incremental.</summary>
    RoomList = 67,
    /// <summary>A create or join request failed.</summary>
    JoinFailed = 68,
    /// <summary>The client is now a room member.</summary>
    RoomJoined = 69,
    /// <summary>Another member entered.</summary>
    PlayerEntered = 70,
    /// <summary>A member left.</summary>
    PlayerLeft = 71,
    /// <summary>Relayed remote call.</summary>
    RpcRelay = 73,
    /// <summary>Relayed event.</summary>
    EventRelay = 74,
    /// <summary>Relayed view stream sections.</summary>
    StreamRelay = 75,
    /// <summary>A network object exists.</summary>
    Instantiated = 76,
    /// <summary>A network object is gone.</summary>
    Destroyed = 77,
    /// <summary>A view's owner, as decided by the server.</summary>
    OwnerChanged = 78,
    /// <summary>The master loaded a scene.</summary>
    SceneChanged = 79,
    /// <summary>The client is no longer a room member.</summary>
    LeftRoom = 80,
    /// <summary>Several server messages in one (a joiner's snapshot), so a big room does not flood the send queue.</summary>
    Batch = 81,
    /// <summary>A network object's owner reported where it is now and whether it is active.</summary>
    ObjectStateChanged = 82,
    /// <summary>Rooms of other servers, from the room directory: full after joining a lobby, then changes.</summary>
    DirectoryRooms = 90,
    /// <summary>Whether the room directory can be reached.</summary>
    DirectoryStatus = 91,
    /// <summary>The request is served by another server: connect there and ask again.</summary>
    RoomRedirect = 92,
}
