namespace Roadwright.Game.Core;

/// <summary>How the program was started, as far as the game cares; the launcher puts it in the runtime's services.</summary>
public sealed record GameLaunch(bool DebugKeys, RoomLaunch? Room = null);

/// <summary>Straight into a room from the command line: this server, this room (made when absent), this nickname.</summary>
public sealed record RoomLaunch(string Server, string Room, string? Nickname);
