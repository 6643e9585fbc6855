using Roadwright.Directory.Contracts;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Link;

public sealed partial class DirectoryLink
{
    /// <summary>Registers, then sends a heartbeat every half second; registers again when the registry no longer counts
    /// this server (it was dropped while the directory could not be reached), which reports every room again.</summary>
    async Task KeepSession(IGrainFactory grains, CancellationToken cancel)
    {
        var server = grains.GetGrain<IRoomServerGrain>(self);
        var registry = grains.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry);
        if (token == null)
        {
            var challenge = await server.Challenge();
            token = await server.Register(capacity, DirectoryProof.For(key, self, challenge))
                    ?? throw new UnauthorizedAccessException(
                        "the directory refused this server: a wrong key, or a session under this address that is still alive");
            Succeeded();
            log($"registered with the room directory as {self}");
            // A new session: every room again, under the new token.
            foreach (var (roomKey, room) in mine) Queue(roomKey, room);
        }
        while (!cancel.IsCancellationRequested)
        {
            if (!await registry.Beat(self, token!, Volatile.Read(ref rooms), Volatile.Read(ref connections)))
            {
                log("the room directory had dropped this server: registering again");
                token = null;
                return;
            }
            Succeeded();
            await Task.Delay(DirectoryTiming.HeartbeatInterval, cancel);
        }
    }

    /// <summary>Sends the rooms that changed, the latest state of each, a few dozen calls at once.</summary>
    async Task SendReports(IGrainFactory grains, CancellationToken cancel)
    {
        await reportsWaiting.WaitAsync(TimeSpan.FromMilliseconds(100), cancel);
        if (token is not { } session || pending.IsEmpty) return;
        var batch = new List<(string Key, DirectoryRoom? Room)>();
        foreach (var roomKey in pending.Keys)
        {
            if (batch.Count == ReportsInFlight) break;
            if (pending.TryRemove(roomKey, out var room)) batch.Add((roomKey, room));
        }
        try
        {
            await Task.WhenAll(batch.Select(b => Report(grains, session, b.Key, b.Room)));
            Succeeded();
        }
        catch
        {
            // Not sent: the latest state goes again, unless a newer one came meanwhile.
            foreach (var (roomKey, room) in batch) pending.TryAdd(roomKey, room);
            throw;
        }
        if (!pending.IsEmpty && reportsWaiting.CurrentCount == 0) reportsWaiting.Release();
    }

    async Task Report(IGrainFactory grains, string session, string roomKey, DirectoryRoom? room)
    {
        var grain = grains.GetGrain<IRoomGrain>(roomKey);
        if (room == null) { await grain.Close(self, session); return; }
        if (!await grain.Report(session, Entry(room))) log($"the room directory keeps room '{room.Name}' for another server");
    }

    RoomEntry Entry(DirectoryRoom room) =>
        new(room.Name, room.Lobby, room.GameVersion, self, room.Players, room.MaxPlayers, room.Open, room.Visible, room.MasterActor, room.TableDigest);

    /// <summary>Keeps the copies of the lobbies members look at and of those holding this server's rooms.</summary>
    async Task PollLobbies(IGrainFactory grains, CancellationToken cancel)
    {
        foreach (var room in mine.Values) Watch(room.Lobby, room.GameVersion);
        var forgotten = DateTime.UtcNow.Ticks - LobbyForgotten.Ticks;
        var watched = lobbies.Values.Where(c => Volatile.Read(ref c.LastAskedTicks) > forgotten || mine.Values.Any(r => Holds(c, r))).ToList();
        foreach (var copy in lobbies.Values.Except(watched).ToList()) lobbies.TryRemove((copy.GameVersion, copy.Lobby), out _);
        try { await Task.WhenAll(watched.Select(copy => Poll(grains, copy))); }
        catch
        {
            // Lists that cannot be refreshed say so: members see this server's rooms and the reason, not stale rooms.
            foreach (var copy in lobbies.Values) copy.Unreachable();
            throw;
        }
        if (watched.Count > 0) Succeeded();
        await Task.Delay(PollInterval, cancel);
    }

    static bool Holds(LobbyCopy copy, DirectoryRoom room) => room.Lobby == copy.Lobby && room.GameVersion == copy.GameVersion;

    async Task Poll(IGrainFactory grains, LobbyCopy copy)
    {
        var lobby = grains.GetGrain<ILobbyGrain>(copy.Key);
        var changes = await lobby.Changes(copy.Epoch, copy.Version);
        if (!copy.Apply(changes) || token is not { } session) return;
        // A listing that started afresh (its silo died) learns this server's rooms from this server.
        var own = mine.Values.Where(r => Holds(copy, r)).Select(Entry).ToArray();
        if (own.Length > 0 && await lobby.Sync(self, session, own)) log($"reported {own.Length} rooms again to the listing of lobby '{copy.Lobby}'");
    }
}
