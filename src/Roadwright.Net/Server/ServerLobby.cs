namespace Roadwright.Net.Server;

/// <summary>Rooms and subscribers of one lobby name and game version; changes are collected and sent in batches.</summary>
internal sealed class ServerLobby(string name, string gameVersion)
{
    public string Name { get; } = name;
    public string GameVersion { get; } = gameVersion;
    public List<ServerMember> Subscribers { get; } = [];
    public List<ServerRoom> Rooms { get; } = [];
    public HashSet<ServerRoom> Changed { get; } = [];
    public List<string> Removed { get; } = [];

    public bool IsEmpty => Subscribers.Count == 0 && Rooms.Count == 0 && Changed.Count == 0 && Removed.Count == 0;
}
