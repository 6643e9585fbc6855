namespace Roadwright.Net.Client;

/// <summary>What a room creator asks for; the server's limits win (at most its maximum players).</summary>
public sealed record RoomOptions(bool IsVisible = true, bool IsOpen = true, int MaxPlayers = 4);

/// <summary>The room this client is in, as the server reported it on joining.</summary>
public sealed record RoomState(string Name, int MaxPlayers, bool IsOpen, bool IsVisible);
