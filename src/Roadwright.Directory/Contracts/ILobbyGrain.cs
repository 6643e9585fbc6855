namespace Roadwright.Directory.Contracts;

/// <summary>
/// The listing of one lobby of one game version, across servers: pages sorted by room name (ordinal), and changes
/// since a version for the room servers that keep a copy. The listing lives in memory; a new activation (after its
/// silo died) has a new <see cref="LobbyChanges.Epoch"/>, and every room server that sees it reports its rooms again.
/// </summary>
public interface ILobbyGrain : IGrainWithStringKey
{
    /// <summary>A room was made or changed (from its room grain), with its server's session token.</summary>
    Task Put(string token, RoomEntry room);

    /// <summary>A room closed (from its room grain), with its server's session token.</summary>
    Task Remove(string token, string name, string server);

    /// <summary>A server's rooms in this lobby, all of them: the listing's entries of that server become exactly these.
    /// False when the token is not the server's.</summary>
    Task<bool> Sync(string server, string token, RoomEntry[] reported);

    /// <summary>Visible rooms from <paramref name="offset"/>, at most <paramref name="count"/> (up to 256).</summary>
    [Orleans.Concurrency.ReadOnly]
    Task<RoomPage> Page(int offset, int count);

    /// <summary>What changed since <paramref name="knownVersion"/> of <paramref name="knownEpoch"/>; the whole listing when
    /// that is too long ago or another epoch.</summary>
    [Orleans.Concurrency.ReadOnly]
    Task<LobbyChanges> Changes(long knownEpoch, long knownVersion);

    /// <summary>An open, visible room with space and this call table on a server other than <paramref name="exceptServer"/>.</summary>
    [Orleans.Concurrency.ReadOnly]
    Task<RoomEntry?> AnyOpen(string tableDigest, string exceptServer);
}

/// <summary>A page of the listing and how many rooms it holds in all.</summary>
[GenerateSerializer, Immutable]
public sealed record RoomPage([property: Id(0)] int Total, [property: Id(1)] RoomEntry[] Rooms);

/// <summary>Changes of a listing: with <see cref="Whole"/>, <see cref="Rooms"/> is every room (visible or not);
/// otherwise the rooms made or changed and the names removed since the version asked for.</summary>
[GenerateSerializer, Immutable]
public sealed record LobbyChanges(
    [property: Id(0)] long Epoch,
    [property: Id(1)] long Version,
    [property: Id(2)] bool Whole,
    [property: Id(3)] RoomEntry[] Rooms,
    [property: Id(4)] string[] Removed);
