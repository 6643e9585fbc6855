/*
 * Looks up where a room lives without holding up the caller: Locate runs Find on the thread pool
 * and passes its result to the callback there, with an exception from the lookup turned into
 * Unreachable. Both joins only ask a grain, while other kinds have the room's grain place the room
 * under this server's session.
 */
using Roadwright.Directory.Contracts;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Link;

public sealed partial class DirectoryLink
{
    public void Locate(DirectoryQuery query, Action<DirectoryAnswer> answer) => _ = Task.Run(async () =>
    {
        DirectoryAnswer result;
        try
        {
            // Until the cluster client has connected, the answer is Unreachable at once instead of
            // a wait.
            result = connecting.IsCompletedSuccessfully ? await Find(await connecting, query) : new DirectoryAnswer(DirectoryOutcome.Unreachable);
            // Unreachable without an exception, as when no session is held, leaves the reachable
            // flag as it was.
            if (result.Outcome != DirectoryOutcome.Unreachable) Succeeded();
        }
        catch (Exception e)
        {
            Failed(e);
            result = new DirectoryAnswer(DirectoryOutcome.Unreachable);
        }
        answer(result);
    });

    async Task<DirectoryAnswer> Find(IGrainFactory grains, DirectoryQuery query)
    {
        switch (query.Kind)
        {
            case DirectoryQueryKind.Join:
                var room = await grains.GetGrain<IRoomGrain>(DirectoryKeys.Room(query.GameVersion, query.Name)).Find();
                // An entry naming this server counts as NotFound, since Elsewhere would send the
                // member back here.
                return room == null || room.Server == self ? new DirectoryAnswer(DirectoryOutcome.NotFound) : Elsewhere(room);
            case DirectoryQueryKind.JoinAny:
                var open = await grains.GetGrain<ILobbyGrain>(DirectoryKeys.Lobby(query.GameVersion, query.Lobby)).AnyOpen(query.TableDigest, self);
                return open == null ? new DirectoryAnswer(DirectoryOutcome.NotFound) : Elsewhere(open);
            default:
                // Copied once, because KeepSession may clear the token meanwhile.
                if (token is not { } session) return new DirectoryAnswer(DirectoryOutcome.Unreachable);
                var placement = await grains.GetGrain<IRoomGrain>(DirectoryKeys.Room(query.GameVersion, query.Name)).Place(self, session);
                return placement.Outcome switch
                {
                    PlacementOutcome.Here => new DirectoryAnswer(DirectoryOutcome.Here),
                    PlacementOutcome.Elsewhere => new DirectoryAnswer(DirectoryOutcome.Elsewhere, placement.Server, query.Name),
                    PlacementOutcome.Exists => new DirectoryAnswer(DirectoryOutcome.Exists),
                    _ => new DirectoryAnswer(DirectoryOutcome.Unreachable),
                };
        }
    }

    static DirectoryAnswer Elsewhere(RoomEntry room) => new(DirectoryOutcome.Elsewhere, room.Server, room.Name);
}
