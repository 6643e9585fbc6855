using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>
/// The live room servers. Who is registered is kept in Redis; heartbeats and load only in memory. A new activation
/// (after its silo died) counts every registered server as just heard from, so nobody is dropped for the moments it
/// took the heartbeats to find the new activation. Every room server's heartbeat comes here, and each waits on a session
/// check with the server's own grain: the grain takes other calls meanwhile (every change it makes happens between
/// its awaits), and only one write to Redis is under way at a time.
/// </summary>
[Orleans.Concurrency.Reentrant]
public sealed class ServerRegistryGrain([PersistentState("registry")] IPersistentState<RegistryState> state) : Grain, IServerRegistryGrain
{
    const int DroppedKept = 512;
    readonly Dictionary<string, Load> live = new(StringComparer.Ordinal);
    readonly List<DroppedServer> dropped = [];
    SessionCheck? sessions;
    long version;
    bool unsaved;
    bool saving;

    SessionCheck Sessions => sessions ??= new SessionCheck(GrainFactory);

    /// <summary>Rooms placed on a server count until its heartbeats have surely caught up with them.</summary>
    static readonly TimeSpan PlacementCounted = TimeSpan.FromSeconds(2);

    sealed class Load
    {
        public int Capacity;
        public int Rooms;
        public DateTime LastBeat;
        public readonly Queue<DateTime> Placed = new();

        /// <summary>Reported rooms and those placed lately, which a heartbeat sent before them does not know of.</summary>
        public double Share(DateTime now)
        {
            while (Placed.Count > 0 && now - Placed.Peek() > PlacementCounted) Placed.Dequeue();
            return (double)(Rooms + Placed.Count) / Math.Max(1, Capacity);
        }
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var now = DateTime.UtcNow;
        foreach (var (server, capacity) in state.State.Servers) live[server] = new Load { Capacity = capacity, LastBeat = now };
        // Versions only grow, across activations too: listings compare them.
        version = Math.Max(now.Ticks, state.State.Version + 1);
        this.RegisterGrainTimer(DropExpired, DirectoryTiming.ExpiryCheck, DirectoryTiming.ExpiryCheck);
        return Task.CompletedTask;
    }

    public async Task Joined(string server, string token, int capacity)
    {
        if (!await Sessions.IsSession(server, token)) return;
        live[server] = new Load { Capacity = capacity, LastBeat = DateTime.UtcNow };
        dropped.RemoveAll(d => d.Server == server);
        version++;
        state.State.Servers[server] = capacity;
        // Written with the next expiry check: a burst of servers registering costs one write, not one each. A server
        // lost from an unwritten list (its silo died first) hears so on its next heartbeat and registers again.
        unsaved = true;
    }

    public async Task<bool> Beat(string server, string token, int rooms, int connections)
    {
        if (!live.ContainsKey(server) || !await Sessions.IsSession(server, token)) return false;
        // Looked up again: the server may have been dropped while its session was checked.
        if (!live.TryGetValue(server, out var load)) return false;
        load.LastBeat = DateTime.UtcNow;
        load.Rooms = rooms;
        return true;
    }

    public Task<bool> IsLive(string server) => Task.FromResult(live.ContainsKey(server));

    public Task<string?> LeastLoaded()
    {
        var now = DateTime.UtcNow;
        Load? best = null;
        string? bestServer = null;
        var bestShare = double.MaxValue;
        foreach (var (server, load) in live)
        {
            var share = load.Share(now);
            if (share < bestShare || (share == bestShare && string.CompareOrdinal(server, bestServer) < 0))
                (best, bestServer, bestShare) = (load, server, share);
        }
        best?.Placed.Enqueue(now);
        return Task.FromResult(bestServer);
    }

    public Task<LiveServers> Live() => Task.FromResult(new LiveServers(version, [.. live.Keys], [.. dropped]));

    async Task DropExpired()
    {
        var limit = DateTime.UtcNow - DirectoryTiming.HeartbeatExpiry;
        var expired = live.Where(p => p.Value.LastBeat < limit).Select(p => p.Key).ToList();
        if (expired.Count == 0)
        {
            if (unsaved) await Save();
            return;
        }
        version++;
        foreach (var server in expired)
        {
            live.Remove(server);
            state.State.Servers.Remove(server);
            dropped.Add(new DroppedServer(server, version));
        }
        if (dropped.Count > DroppedKept) dropped.RemoveRange(0, dropped.Count - DroppedKept);
        await Save();
    }

    async Task Save()
    {
        if (saving) { unsaved = true; return; }
        saving = true;
        unsaved = false;
        state.State.Version = version;
        try { await state.WriteStateAsync(); }
        finally { saving = false; }
    }
}

/// <summary>What survives a silo of the registry: the registered servers with their capacities.</summary>
[GenerateSerializer]
public sealed class RegistryState
{
    [Id(0)] public Dictionary<string, int> Servers { get; set; } = new(StringComparer.Ordinal);
    [Id(1)] public long Version { get; set; }
}
