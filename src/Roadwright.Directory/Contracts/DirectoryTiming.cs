namespace Roadwright.Directory.Contracts;

/// <summary>The directory's clocks, shared by the silos and the room servers.</summary>
public static class DirectoryTiming
{
    /// <summary>A room server that sent no heartbeat for this long is dropped with its rooms; with the checks below and a
    /// listing's poll its rooms are gone from every list within 3 s of its last heartbeat.</summary>
    public static readonly TimeSpan HeartbeatExpiry = TimeSpan.FromSeconds(2.5);

    /// <summary>How often a room server sends its heartbeat: five chances before it expires.</summary>
    public static readonly TimeSpan HeartbeatInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>How often the registry looks for expired servers, and listings for dropped ones.</summary>
    public static readonly TimeSpan ExpiryCheck = TimeSpan.FromMilliseconds(100);

    /// <summary>How long a name stays held for the server picked to create it.</summary>
    public static readonly TimeSpan PlacementHold = TimeSpan.FromSeconds(10);
}
