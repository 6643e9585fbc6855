namespace Roadwright.Net.Server;

/// <summary>Rooms, listing and subscribers of one lobby name and game version.</summary>
internal sealed class ServerLobby(string name, string gameVersion, Func<int> nextRevision)
{
    public string Name { get; } = name;
    public string GameVersion { get; } = gameVersion;
    public List<ServerMember> Subscribers { get; } = [];
    public List<ServerRoom> Rooms { get; } = [];
    public RoomListing Listing { get; } = new(nextRevision);

    public bool IsEmpty => Subscribers.Count == 0 && Rooms.Count == 0 && !Listing.HasChanges;
}
