using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>
/// One lobby's rooms across servers, in memory, with a log of recent changes for the room servers that keep a copy.
/// The room servers are the truth: a new activation starts empty under a new epoch, and each server that sees the
/// epoch change reports its rooms again (<see cref="Sync"/>). Rooms of servers the registry no longer counts as
/// alive are dropped on its next look (every quarter second).
/// </summary>
public sealed class LobbyGrain : Grain, ILobbyGrain
{
    const int ChangesKept = 4096;
    const int MaxPage = 256;
    /// <summary>A room reported moments ago may belong to a server the registry's last answer did not know yet.</summary>
    static readonly TimeSpan NewServerGrace = TimeSpan.FromSeconds(2);
    readonly SortedDictionary<string, Listed> rooms = new(StringComparer.Ordinal);
    readonly Queue<(long Version, string Name)> changes = new();
    readonly long epoch = DateTime.UtcNow.Ticks ^ Random.Shared.NextInt64(1 << 20);
    SessionCheck? sessions;
    RoomEntry[]? visible;
    long version;

    readonly record struct Listed(RoomEntry Room, DateTime Since);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        this.RegisterGrainTimer(DropDeadServers, DirectoryTiming.ExpiryCheck, DirectoryTiming.ExpiryCheck);
        return Task.CompletedTask;
    }

    public async Task Put(string token, RoomEntry room)
    {
        if (Belongs(room) && await Sessions.IsSession(room.Server, token)) Add(room);
    }

    public async Task Remove(string token, string name, string server)
    {
        if (await Sessions.IsSession(server, token)) Drop(name, server);
    }

    SessionCheck Sessions => sessions ??= new SessionCheck(GrainFactory);

    bool Belongs(RoomEntry room) => room.IsWellFormed && DirectoryKeys.Lobby(room.GameVersion, room.Lobby) == this.GetPrimaryKeyString();

    void Add(RoomEntry room)
    {
        rooms[room.Name] = new Listed(room, rooms.TryGetValue(room.Name, out var before) && before.Room.Server == room.Server ? before.Since : DateTime.UtcNow);
        Changed(room.Name);
    }

    void Drop(string name, string server)
    {
        if (rooms.TryGetValue(name, out var listed) && listed.Room.Server == server && rooms.Remove(name)) Changed(name);
    }

    public async Task<bool> Sync(string server, string token, RoomEntry[] reported)
    {
        if (!await Sessions.IsSession(server, token)) return false;
        var names = reported.Where(r => r.Server == server).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var gone in rooms.Where(p => p.Value.Room.Server == server && !names.Contains(p.Key)).Select(p => p.Key).ToList())
            Drop(gone, server);
        // A name another server holds here stays theirs: its room grain decides, not this report.
        foreach (var room in reported)
            if (room.Server == server && Belongs(room) && (!rooms.TryGetValue(room.Name, out var listed) || listed.Room.Server == server)) Add(room);
        return true;
    }

    public Task<RoomPage> Page(int offset, int count)
    {
        visible ??= [.. rooms.Values.Select(l => l.Room).Where(r => r.Visible)];
        offset = Math.Clamp(offset, 0, visible.Length);
        count = Math.Clamp(count, 0, Math.Min(MaxPage, visible.Length - offset));
        return Task.FromResult(new RoomPage(visible.Length, visible[offset..(offset + count)]));
    }

    public Task<LobbyChanges> Changes(long knownEpoch, long knownVersion)
    {
        if (knownEpoch == epoch && knownVersion == version) return Task.FromResult(new LobbyChanges(epoch, version, false, [], []));
        if (knownEpoch != epoch || changes.Count == 0 || knownVersion < changes.Peek().Version - 1)
            return Task.FromResult(new LobbyChanges(epoch, version, true, [.. rooms.Values.Select(l => l.Room)], []));
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (v, name) in changes)
            if (v > knownVersion) names.Add(name);
        var changed = names.Where(rooms.ContainsKey).Select(n => rooms[n].Room).ToArray();
        var removed = names.Where(n => !rooms.ContainsKey(n)).ToArray();
        return Task.FromResult(new LobbyChanges(epoch, version, false, changed, removed));
    }

    public Task<RoomEntry?> AnyOpen(string tableDigest, string exceptServer)
    {
        foreach (var listed in rooms.Values)
        {
            var room = listed.Room;
            if (room.Visible && room.HasSpace && room.Server != exceptServer && room.TableDigest == tableDigest) return Task.FromResult<RoomEntry?>(room);
        }
        return Task.FromResult<RoomEntry?>(null);
    }

    void Changed(string name)
    {
        version++;
        visible = null;
        changes.Enqueue((version, name));
        while (changes.Count > ChangesKept) changes.Dequeue();
    }

    async Task DropDeadServers()
    {
        if (rooms.Count == 0) return;
        var live = (await GrainFactory.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry).Live()).Servers.ToHashSet(StringComparer.Ordinal);
        var settled = DateTime.UtcNow - NewServerGrace;
        var dead = rooms.Values.Where(l => !live.Contains(l.Room.Server) && l.Since < settled).Select(l => l.Room).ToList();
        foreach (var room in dead)
        {
            Drop(room.Name, room.Server);
            await GrainFactory.GetGrain<IRoomGrain>(DirectoryKeys.Room(room.GameVersion, room.Name)).Forget(room.Server);
        }
    }
}
