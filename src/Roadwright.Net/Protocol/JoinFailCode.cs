namespace Roadwright.Net.Protocol;

/// <summary>Why a create or join request failed.</summary>
public enum JoinFailCode : short
{
    /// <summary>No room of that name for this game version.</summary>
    RoomNotFound = 1,
    /// <summary>The room has its maximum number of members.</summary>
    RoomFull = 2,
    /// <summary>The room is closed to joiners.</summary>
    RoomClosed = 3,
    /// <summary>A room of that name already exists.</summary>
    RoomExists = 4,
    /// <summary>No open room with space was found.</summary>
    NoOpenRoom = 5,
    /// <summary>The room name breaks the name rules.</summary>
    InvalidName = 6,
    /// <summary>The room was made by a build with other remote calls.</summary>
    CallTableMismatch = 7,
    /// <summary>The server holds its maximum number of rooms.</summary>
    ServerFull = 8,
    /// <summary>The request is not valid in the client's current state.</summary>
    InvalidState = 9,
    /// <summary>Members from the client's address join rooms too often, or have created as many rooms as allowed;
    /// try again shortly.</summary>
    TooManyRequests = 10,
    /// <summary>A member of the room has that nickname, or one that looks the same.</summary>
    NicknameTaken = 11,
    /// <summary>The server had no time for the join soon enough (too many joiners catching up); try again.</summary>
    ServerBusy = 12,
    /// <summary>The room directory that knows where rooms of other servers live did not answer; try again shortly.</summary>
    DirectoryUnreachable = 13,
    /// <summary>The client was sent on to another server for this request and would have been sent on again, or
    /// could not reach the server it was sent to.</summary>
    RedirectFailed = 14,
}

/// <summary>Why the client is no longer connected.</summary>
public enum DisconnectCause
{
    /// <summary>The local side asked to disconnect.</summary>
    ClientRequest,
    /// <summary>The server could not be reached.</summary>
    ConnectFailed,
    /// <summary>The server refused the connection (version, key, name or capacity); the message says which.</summary>
    Rejected,
    /// <summary>The server closed the connection; the message gives its reason when it sent one.</summary>
    ServerClosed,
    /// <summary>Nothing was heard from the server for too long.</summary>
    Timeout,
    /// <summary>A socket or network error.</summary>
    NetworkError,
}
