using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Game.Scenes;
using Roadwright.Net.Server;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The game's rules for its rooms, built from its own catalogues: every car and loose item the game can build is the
/// master's to make, each member makes one avatar of its own, the answers that set ids, places, saved state and
/// seats come only from the master, and the saved-world question goes at most once a second. The embedded server
/// runs with these; the dedicated server reads the same rules from its room-policy.txt, which a test keeps equal.
/// </summary>
public static class RoomRules
{
    /// <summary>Remote calls only the master sends: its answers.</summary>
    public static IReadOnlyList<string> MasterCalls { get; } =
        [RoomMessages.SetID, RoomMessages.SetTransform, RoomMessages.ReceivedSaveData, RoomMessages.SetSeat];

    /// <summary>The rules, made once.</summary>
    public static RoomPolicy Policy { get; } = Build();

    /// <summary>Server options for a room server of this game: <paramref name="options"/> with the rules applied.</summary>
    public static ServerOptions ApplyTo(ServerOptions options) => Policy.ApplyTo(options);

    static RoomPolicy Build() => new()
    {
        AvatarTemplates = new HashSet<string>(StringComparer.Ordinal) { RoomMessages.PlayerTemplate },
        MasterTemplates = new HashSet<string>(
            CarCatalogue.All.Select(car => CarCatalogue.PathOf(car.Kind)).Concat(ItemCatalogue.All.Select(item => ItemCatalogue.PathOf(item.Kind))),
            StringComparer.Ordinal),
        MasterCalls = new HashSet<string>(MasterCalls, StringComparer.Ordinal),
        MasterEvents = new HashSet<byte> { RoomMessages.SaveStatus },
        EventRates = new Dictionary<byte, double> { [RoomMessages.AskSaveStatus] = 1 },
        Scenes = new HashSet<string>(StringComparer.Ordinal) { RoomGameScene.Name },
    };
}
