namespace Roadwright.Net.Server;

/// <summary>
/// A directory of rooms shared by several room servers (<see cref="ServerOptions.Directory"/>): this server reports
/// its rooms to it, reads the rooms of the others from it, and asks it where a room lives. Every method is called under
/// the server's lock and must return at once; answers come later, on any thread, through the callback given.
/// </summary>
public interface IRoomDirectory
{
    /// <summary>A room of this server was created or changed (members, master, open flag).</summary>
    void RoomChanged(DirectoryRoom room);

    /// <summary>A room of this server is gone.</summary>
    void RoomClosed(string gameVersion, string name);

    /// <summary>This server's load, reported now and then.</summary>
    void LoadChanged(int rooms, int connections);

    /// <summary>The latest known rooms of other servers in a lobby; from the first call on, the directory keeps the
    /// lobby up to date. Never blocks: a lobby asked for the first time is empty until its first answer.</summary>
    DirectoryListing Listing(string lobby, string gameVersion);

    /// <summary>Asks where a request should be served; <paramref name="answer"/> is called exactly once, on any thread.</summary>
    void Locate(DirectoryQuery query, Action<DirectoryAnswer> answer);
}

/// <summary>A room as this server reports it. <paramref name="TableDigest"/> is the hexadecimal SHA-256 of the room's
/// call table, so that a join-any elsewhere only picks rooms a joiner's build can enter.</summary>
public sealed record DirectoryRoom(string Name, string Lobby, string GameVersion, int Players, int MaxPlayers, bool Open, bool Visible,
    int MasterActor, string TableDigest);

/// <summary>A room of another server, as the directory lists it.</summary>
public sealed record ListedRemoteRoom(string Name, int Players, int MaxPlayers, bool Open, int MasterActor, string ServerAddress);

/// <summary>The rooms of other servers in one lobby. <paramref name="Version"/> changes whenever the rooms or
/// <paramref name="Reachable"/> do; <paramref name="Rooms"/> is sorted by name and is empty while the directory
/// cannot be reached.</summary>
public sealed record DirectoryListing(long Version, bool Reachable, IReadOnlyList<ListedRemoteRoom> Rooms)
{
    /// <summary>Nothing known yet.</summary>
    public static DirectoryListing Unknown { get; } = new(0, true, []);
}

/// <summary>What a member asked for.</summary>
public enum DirectoryQueryKind
{
    /// <summary>Join the room of that name, wherever it is.</summary>
    Join,
    /// <summary>Create a room of that name: the directory checks the name and picks the least loaded server.</summary>
    Create,
    /// <summary>Join any open, visible room of the lobby with space and the same call table.</summary>
    JoinAny,
}

/// <summary>A member's request that the room server cannot answer from its own rooms.</summary>
public sealed record DirectoryQuery(DirectoryQueryKind Kind, string GameVersion, string Lobby, string Name, string TableDigest);

/// <summary>How the directory answered.</summary>
public enum DirectoryOutcome
{
    /// <summary>Serve it on this server (create here).</summary>
    Here,
    /// <summary>The room is, or is to be created, on the server at <see cref="DirectoryAnswer.Address"/>.</summary>
    Elsewhere,
    /// <summary>No such room (join), or no open room (join any).</summary>
    NotFound,
    /// <summary>A room of that name exists on another server (create).</summary>
    Exists,
    /// <summary>The directory did not answer.</summary>
    Unreachable,
}

/// <summary>The directory's answer: for <see cref="DirectoryOutcome.Elsewhere"/>, the server's address ("host:port")
/// and the room's name (the room picked, for join any).</summary>
public sealed record DirectoryAnswer(DirectoryOutcome Outcome, string Address = "", string Name = "");
