using Roadwright.Game.Core;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

public sealed partial class LobbyManager
{
    RoomLaunch? launch;

    /// <summary>
    /// Started with a room on the command line: go online at once with its server and nickname, then join that room,
    /// or create it when nobody has yet (two members started together may race to create it: the loser joins).
    /// Once only: back in the menu afterwards, the player goes online as usual.
    /// </summary>
    void StartLaunchedRoom()
    {
        if (Runtime.Services.Get<GameLaunch>()?.Room is not { } room || Runtime.Services.Get<LaunchUsed>() is not null) return;
        Runtime.Services.Set(new LaunchUsed());
        launch = room;
        launchServer = room.Server;
        ConnectToServer();
        if (Client is not { } client) return;
        client.JoinedLobby += JoinLaunchedRoom;
        client.JoinRoomFailed += CreateLaunchedRoom;
        client.CreateRoomFailed += JoinAfterLostRace;
    }

    string? launchServer;

    void JoinLaunchedRoom()
    {
        if (launch is not null) Client?.JoinRoom(launch.Room);
    }

    void CreateLaunchedRoom(JoinFailCode code, string message)
    {
        if (launch is not null && code == JoinFailCode.RoomNotFound)
            Client?.CreateRoom(launch.Room, new RoomOptions(MaxPlayers: RoomMessages.MaxPlayers));
    }

    void JoinAfterLostRace(JoinFailCode code, string message)
    {
        if (launch is not null && code == JoinFailCode.RoomExists) Client?.JoinRoom(launch.Room);
    }

    void EndLaunch()
    {
        if (launch is null || Client is not { } client) return;
        client.JoinedLobby -= JoinLaunchedRoom;
        client.JoinRoomFailed -= CreateLaunchedRoom;
        client.CreateRoomFailed -= JoinAfterLostRace;
        launch = null;
    }

    sealed class LaunchUsed;
}
