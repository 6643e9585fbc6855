namespace Roadwright.Game.Core;

/// <summary>How the program was started, as far as the game cares; the launcher puts it in the runtime's services.
/// <paramref name="NetSim"/> puts a simulated bad network between this member and the room server.</summary>
public sealed record GameLaunch(bool DebugKeys, RoomLaunch? Room = null, Roadwright.Net.Client.NetSimulation? NetSim = null);

/// <summary>Straight into a room from the command line: this server, this room (made when absent), this nickname.</summary>
public sealed record RoomLaunch(string Server, string Room, string? Nickname);
