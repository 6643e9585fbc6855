using Roadwright.Directory.Contracts;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Link;

/// <summary>A room server's copy of one lobby's listing, kept up to date from the lobby grain's changes. Written by
/// the link's poll alone; the room server reads <see cref="Listing"/>, an immutable snapshot, from its own thread.</summary>
internal sealed class LobbyCopy
{
    readonly SortedDictionary<string, RoomEntry> rooms = new(StringComparer.Ordinal);
    readonly string self;
    long localVersion;
    bool reachable;
    volatile DirectoryListing listing;

    /// <summary>A copy that starts as reachable as the link is now: a lobby first asked for while the directory is
    /// down says so at once.</summary>
    public LobbyCopy(string lobby, string gameVersion, string self, bool reachable)
    {
        Lobby = lobby;
        GameVersion = gameVersion;
        Key = DirectoryKeys.Lobby(gameVersion, lobby);
        this.self = self;
        this.reachable = reachable;
        listing = new DirectoryListing(0, reachable, []);
    }

    public string Lobby { get; }
    public string GameVersion { get; }
    public string Key { get; }
    public long Epoch { get; private set; }
    public long Version { get; private set; }
    /// <summary>Last time the room server asked for this lobby (UTC ticks).</summary>
    public long LastAskedTicks;

    public DirectoryListing Listing => listing;

    /// <summary>Applies changes; true when they came from a new epoch (a fresh listing that needs this server's rooms).</summary>
    public bool Apply(LobbyChanges changes)
    {
        var newEpoch = changes.Epoch != Epoch;
        if (changes.Whole) rooms.Clear();
        foreach (var name in changes.Removed) rooms.Remove(name);
        foreach (var room in changes.Rooms) rooms[room.Name] = room;
        var changed = changes.Whole || changes.Removed.Length > 0 || changes.Rooms.Length > 0 || !reachable;
        Epoch = changes.Epoch;
        Version = changes.Version;
        reachable = true;
        if (changed) Publish();
        return newEpoch;
    }

    public void Unreachable()
    {
        if (!reachable) return;
        reachable = false;
        Epoch = 0;
        Publish();
    }

    void Publish()
    {
        localVersion++;
        var others = reachable
            ? rooms.Values.Where(r => r.Server != self && r.Visible)
                .Select(r => new ListedRemoteRoom(r.Name, r.Players, r.MaxPlayers, r.Open, r.MasterActor, r.Server)).ToList()
            : [];
        listing = new DirectoryListing(localVersion, reachable, others);
    }
}
