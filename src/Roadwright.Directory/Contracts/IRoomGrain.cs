namespace Roadwright.Directory.Contracts;

/// <summary>One room name of one game version: which server holds it. Only that server may change or close it, and
/// every change is checked against the caller's session token.</summary>
public interface IRoomGrain : IGrainWithStringKey
{
    /// <summary>Where a new room of this name should be made: here (on <paramref name="server"/>), on the least loaded
    /// server (held for it a few seconds), or nowhere because the name is taken.</summary>
    Task<Placement> Place(string server, string token);

    /// <summary>The room was made or changed on its server; false when the caller is not the room's server.</summary>
    Task<bool> Report(string token, RoomEntry room);

    /// <summary>The room is gone from its server.</summary>
    Task Close(string server, string token);

    /// <summary>The room, or null.</summary>
    [Orleans.Concurrency.ReadOnly]
    Task<RoomEntry?> Find();

    /// <summary>The room's server was dropped: forget the room if it was that server's and the registry agrees it is gone.</summary>
    Task Forget(string server);
}

/// <summary>Where a room is to be created.</summary>
public enum PlacementOutcome
{
    /// <summary>On the asking server.</summary>
    Here,
    /// <summary>On the server named.</summary>
    Elsewhere,
    /// <summary>The name is taken.</summary>
    Exists,
    /// <summary>The caller's token is not its server's.</summary>
    Refused,
}

/// <summary>An answer to <see cref="IRoomGrain.Place"/>.</summary>
[GenerateSerializer, Immutable]
public sealed record Placement([property: Id(0)] PlacementOutcome Outcome, [property: Id(1)] string Server);
