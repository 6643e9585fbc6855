using Roadwright.Net.Protocol;

namespace Roadwright.Directory.Contracts;

/// <summary>A room as the directory knows it: where it lives and what a lobby lists of it. <see cref="Server"/> is the
/// room server's public address, which is also its identity in the directory; <see cref="TableDigest"/> the
/// hexadecimal SHA-256 of the room's call table.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomEntry(
    [property: Id(0)] string Name,
    [property: Id(1)] string Lobby,
    [property: Id(2)] string GameVersion,
    [property: Id(3)] string Server,
    [property: Id(4)] int Players,
    [property: Id(5)] int MaxPlayers,
    [property: Id(6)] bool Open,
    [property: Id(7)] bool Visible,
    [property: Id(8)] int MasterActor,
    [property: Id(9)] string TableDigest)
{
    /// <summary>Open and not full: join-any may pick it.</summary>
    public bool HasSpace => Open && Players < MaxPlayers;

    /// <summary>Names by the rules every room server applies, counts a list entry can carry, and an address a member
    /// may be sent to: what a room server reports is checked here, so one that breaks the rules cannot spoil the lists
    /// of the others' members.</summary>
    public bool IsWellFormed =>
        NameRules.IsValid(Name, NameRules.MaxRoomName) && NameRules.IsValid(Lobby, NameRules.MaxShortName, allowEmpty: true)
        && NameRules.IsValid(GameVersion, NameRules.MaxShortName) && RedirectAddress.IsValid(Server)
        && Players is >= 0 and <= byte.MaxValue && MaxPlayers is >= 1 and <= byte.MaxValue && TableDigest.Length <= 64;
}
