using Roadwright.Directory.Contracts;

namespace Roadwright.Directory.Grains;

/// <summary>
/// Which server holds a room name, kept in Redis so a join by name finds the room after the silo that held this grain
/// died. The room's own server alone may report, change or close it; a name being created is held for the server
/// picked to make it.
/// </summary>
public sealed class RoomGrain([PersistentState("room")] IPersistentState<RoomState> state) : Grain, IRoomGrain
{
    SessionCheck? sessions;
    string heldFor = "";
    DateTime heldUntil;

    SessionCheck Sessions => sessions ??= new SessionCheck(GrainFactory);

    RoomEntry? Room => state.State.Room;

    bool HeldForAnother(string server) => heldFor.Length > 0 && heldFor != server && DateTime.UtcNow < heldUntil;

    public async Task<Placement> Place(string server, string token)
    {
        if (!await Sessions.IsSession(server, token)) return new Placement(PlacementOutcome.Refused, "");
        if (Room != null) return new Placement(Room.Server == server ? PlacementOutcome.Here : PlacementOutcome.Exists, Room.Server);
        if (heldFor == server && DateTime.UtcNow < heldUntil) return new Placement(PlacementOutcome.Here, server);
        if (HeldForAnother(server)) return new Placement(PlacementOutcome.Exists, heldFor);
        var pick = await GrainFactory.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry).LeastLoaded() ?? server;
        heldFor = pick;
        heldUntil = DateTime.UtcNow + DirectoryTiming.PlacementHold;
        return new Placement(pick == server ? PlacementOutcome.Here : PlacementOutcome.Elsewhere, pick);
    }

    public async Task<bool> Report(string token, RoomEntry room)
    {
        if (!room.IsWellFormed || DirectoryKeys.Room(room.GameVersion, room.Name) != this.GetPrimaryKeyString()) return false;
        if (Room != null && Room.Server != room.Server) return false;
        if (Room == null && HeldForAnother(room.Server)) return false;
        if (!await Sessions.IsSession(room.Server, token)) return false;
        if (Room != room)
        {
            state.State.Room = room;
            await state.WriteStateAsync();
        }
        heldFor = "";
        await Lobby(room).Put(token, room);
        return true;
    }

    public async Task Close(string server, string token)
    {
        if (Room is not { } room || room.Server != server || !await Sessions.IsSession(server, token)) return;
        await state.ClearStateAsync();
        await Lobby(room).Remove(token, room.Name, server);
    }

    public Task<RoomEntry?> Find() => Task.FromResult(Room);

    public async Task Forget(string server)
    {
        // Only for a server the registry has dropped: nobody can wipe a live server's rooms this way.
        if (Room?.Server != server) return;
        var live = await GrainFactory.GetGrain<IServerRegistryGrain>(DirectoryKeys.Registry).Live();
        if (!live.Servers.Contains(server)) await state.ClearStateAsync();
    }

    ILobbyGrain Lobby(RoomEntry room) => GrainFactory.GetGrain<ILobbyGrain>(DirectoryKeys.Lobby(room.GameVersion, room.Lobby));
}

/// <summary>What survives a silo of a room: the room as its server last reported it, or null.</summary>
[GenerateSerializer]
public sealed class RoomState
{
    [Id(0)] public RoomEntry? Room { get; set; }
}
