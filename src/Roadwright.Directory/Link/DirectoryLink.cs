using System.Collections.Concurrent;
using Roadwright.Directory.Contracts;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Link;

/// <summary>
/// A room server's side of the directory: it registers with the shared key, sends heartbeats with its load, reports its
/// rooms as they change (again, all of them, after a new session or a listing's new epoch), keeps copies of the lobbies
/// its members look at, and answers where a room lives. Each job runs in a loop of its own, so a slow call to a dying
/// silo holds up neither the heartbeats nor the lists; a failed call marks the directory unreachable until one succeeds.
/// </summary>
public sealed partial class DirectoryLink : IRoomDirectory, IAsyncDisposable
{
    static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(20);
    static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(500);
    static readonly TimeSpan LobbyForgotten = TimeSpan.FromSeconds(10);
    const int ReportsInFlight = 64;
    readonly Task<IGrainFactory> connecting;
    readonly string self;
    readonly string key;
    readonly int capacity;
    readonly Action<string> log;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, DirectoryRoom> mine = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, DirectoryRoom?> pending = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<(string GameVersion, string Lobby), LobbyCopy> lobbies = new();
    readonly SemaphoreSlim reportsWaiting = new(0);
    readonly Task[] loops;
    volatile string? token;
    volatile bool reachable;
    volatile string lastFailure = "";
    int rooms;
    int connections;

    /// <summary>A link for the server at <paramref name="publicAddress"/> ("host:port", as members reach it) through
    /// the cluster client that <paramref name="connecting"/> gives once connected.</summary>
    public DirectoryLink(Task<IGrainFactory> connecting, string publicAddress, string key, int capacity, Action<string> log)
    {
        this.connecting = connecting;
        self = publicAddress;
        this.key = key;
        this.capacity = capacity;
        this.log = log;
        loops = [Run(KeepSession), Run(SendReports), Run(PollLobbies)];
    }

    /// <summary>True while the last call to the directory succeeded.</summary>
    public bool Reachable => reachable;

    /// <summary>True once registered (a session token is held).</summary>
    public bool Registered => token != null;

    public void RoomChanged(DirectoryRoom room)
    {
        var roomKey = DirectoryKeys.Room(room.GameVersion, room.Name);
        mine[roomKey] = room;
        Queue(roomKey, room);
    }

    public void RoomClosed(string gameVersion, string name)
    {
        var roomKey = DirectoryKeys.Room(gameVersion, name);
        mine.TryRemove(roomKey, out _);
        Queue(roomKey, null);
    }

    public void LoadChanged(int rooms, int connections)
    {
        Volatile.Write(ref this.rooms, rooms);
        Volatile.Write(ref this.connections, connections);
    }

    public DirectoryListing Listing(string lobby, string gameVersion)
    {
        var copy = Watch(lobby, gameVersion);
        Volatile.Write(ref copy.LastAskedTicks, DateTime.UtcNow.Ticks);
        return copy.Listing;
    }

    // Asked for every lobby with members on every flush of the room server: a lookup that allocates nothing once the
    // lobby is known.
    LobbyCopy Watch(string lobby, string gameVersion) =>
        lobbies.GetOrAdd((gameVersion, lobby), static (key, link) => new LobbyCopy(key.Lobby, key.GameVersion, link.self, link.reachable), this);

    void Queue(string roomKey, DirectoryRoom? room)
    {
        pending[roomKey] = room;
        if (reportsWaiting.CurrentCount == 0) reportsWaiting.Release();
    }

    Task Run(Func<IGrainFactory, CancellationToken, Task> loop) => Task.Run(async () =>
    {
        IGrainFactory grains;
        try { grains = await connecting.WaitAsync(stop.Token); }
        catch (OperationCanceledException) { return; }
        while (!stop.IsCancellationRequested)
        {
            try { await loop(grains, stop.Token); }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                Failed(e);
                await Pause(RetryInterval);
            }
        }
    });

    void Failed(Exception e)
    {
        // Once per outage, and again when the kind of failure changes: a refused key right at start is said as loudly
        // as a directory that went away.
        var kind = e.GetType().Name;
        if (reachable || kind != lastFailure) log($"room directory unreachable: {kind}: {FirstLine(e.Message)}");
        lastFailure = kind;
        reachable = false;
    }

    static string FirstLine(string text) => text.Split('\n', 2)[0].TrimEnd();

    void Succeeded()
    {
        if (!reachable) log("room directory reachable");
        lastFailure = "";
        reachable = true;
    }

    async Task Pause(TimeSpan time)
    {
        try { await Task.Delay(time, stop.Token); }
        catch (OperationCanceledException) { }
    }

    /// <summary>Stops the loops; the directory drops this server once its heartbeats stop.</summary>
    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        try { await Task.WhenAll(loops); }
        catch (Exception e) when (e is OperationCanceledException or AggregateException) { }
        stop.Dispose();
        reportsWaiting.Dispose();
    }
}
