using Roadwright.Net.Protocol;

namespace Roadwright.Directory.Contracts;

/// <summary>Grain keys. Names and game versions are escaped, so no name can reach into another's key.</summary>
public static class DirectoryKeys
{
    /// <summary>The key of a room: its game version and the skeleton of its name. Names that look the same share a
    /// key, so across all servers one of them is in use, as on each server: a lookalike of a room held elsewhere is
    /// refused like the room's own name, and a join by a lookalike finds the room.</summary>
    public static string Room(string gameVersion, string name) =>
        Uri.EscapeDataString(gameVersion) + "/" + Uri.EscapeDataString(NameSkeleton.Of(name));

    /// <summary>The key of a lobby's listing: its game version and lobby name.</summary>
    public static string Lobby(string gameVersion, string lobby) => Uri.EscapeDataString(gameVersion) + "/" + Uri.EscapeDataString(lobby);

    /// <summary>The one registry of room servers.</summary>
    public const long Registry = 0;
}
