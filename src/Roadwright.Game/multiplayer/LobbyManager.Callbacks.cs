/*
 * Carries the player from a fresh connection to the room scene by answering the client's events. A
 * connection leads straight to joining the lobby, and only the joined lobby counts as online for
 * OnChangeOnlineStatus. Joining a room pauses the client's messages and asks for the scene load.
 * Failures are turned into words for the player and go through Fail, except those that a room
 * launch answers with its next step.
 */
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Kits.Localization;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

public sealed partial class LobbyManager
{
    void Subscribe()
    {
        // ConnectToServer comes through here on each new attempt, so the flag keeps a retry from
        // attaching the handlers twice and reporting each failure twice.
        if (subscribed || Client is not { } client) return;
        subscribed = true;
        client.Connected += OnConnected;
        client.JoinedLobby += OnJoinedLobby;
        client.LeftLobby += OnLeftLobby;
        client.Disconnected += OnDisconnected;
        client.JoinRoomFailed += OnJoinRoomFailed;
        client.CreateRoomFailed += OnCreateRoomFailed;
        client.JoinedRoom += OnJoinedRoom;
        client.SceneLoadRequested += OnSceneLoadRequested;
    }

    void Unsubscribe()
    {
        if (!subscribed || Client is not { } client) return;
        subscribed = false;
        client.Connected -= OnConnected;
        client.JoinedLobby -= OnJoinedLobby;
        client.LeftLobby -= OnLeftLobby;
        client.Disconnected -= OnDisconnected;
        client.JoinRoomFailed -= OnJoinRoomFailed;
        client.CreateRoomFailed -= OnCreateRoomFailed;
        client.JoinedRoom -= OnJoinedRoom;
        client.SceneLoadRequested -= OnSceneLoadRequested;
    }

    void OnConnected() => JointLobby();

    void OnJoinedLobby()
    {
        var client = Client!;
        // Clears the connecting text that ConnectToServer set.
        Status = "";
        Debug.Log("Lobby Conected: " + string.Join(" / ", client.PlayersOnline, client.LobbyName, Runtime.Application.Version,
            client.ServerRegion, client.GameVersion, client.ServerAddress));
        OnChangeOnlineStatus?.Invoke(true);
    }

    void OnLeftLobby() => OnChangeOnlineStatus?.Invoke(false);

    void OnDisconnected(DisconnectCause cause, string message)
    {
        Runtime.Log.Info("Disconnected " + cause + " " + message);
        OnChangeOnlineStatus?.Invoke(false);
        // A disconnect the client asked for, as when SaveNickname reconnects under a new name, is
        // no failure to show.
        if (cause != DisconnectCause.ClientRequest) Fail(DisconnectText(cause, message));
    }

    void OnJoinRoomFailed(JoinFailCode code, string message)
    {
        Debug.Log("Random room join failed. " + message);
        // A room named on the command line that nobody has made yet is made next, which is no failure.
        if (launch is not null && code == JoinFailCode.RoomNotFound) return;
        Fail(JoinFailText(code, message));
    }

    void OnCreateRoomFailed(JoinFailCode code, string message)
    {
        Debug.Log("Room creation failed. " + message);
        // Another member made the room first, and JoinAfterLostRace now joins it; without a launch
        // the same code tells the player the name is taken.
        if (launch is not null && code == JoinFailCode.RoomExists) return;
        Fail(JoinFailText(code, message));
    }

    void OnJoinedRoom()
    {
        var client = Client!;
        Runtime.Log.Info("Join Room: " + client.Room!.Name + " In Lobby: " + (client.LobbyName ?? RoomMessages.LobbyName));
        // Whatever the room sends now waits for the room game scene, which takes it up once it is built.
        client.IsMessageQueuePaused = true;
        // Must follow the pause: MPSystem.Init lifts it only after attaching its own handlers.
        client.LoadScene(sceneName);
    }

    void OnSceneLoadRequested(string scene)
    {
        // The same test as the SceneFilter set in ConnectToServer; a request for another scene is
        // ignored.
        if (scene == sceneName) Runtime.Scenes.LoadScene(scene);
    }

    static string JoinFailText(JoinFailCode code, string message) => code switch
    {
        JoinFailCode.RoomFull => GameTexts.Get(Terms.RoomFull),
        JoinFailCode.RoomClosed => GameTexts.Get(Terms.RoomClosed),
        JoinFailCode.RoomNotFound => GameTexts.Get(Terms.RoomGone),
        JoinFailCode.NoOpenRoom => GameTexts.Get(Terms.NoOpenRoom),
        JoinFailCode.RoomExists => GameTexts.Get(Terms.RoomNameTaken),
        JoinFailCode.CallTableMismatch => GameTexts.Get(Terms.WrongGameVersion),
        _ => message,
    };

    /// <summary>
    /// The version test must precede the plain Rejected case, which matches every rejection: "Old
    /// VERSION" gives the wrong-version text, while "name refused" is appended to the
    /// connection-failed text. MPSystem uses this wording too.
    /// </summary>
    internal static string DisconnectText(DisconnectCause cause, string message) => cause switch
    {
        DisconnectCause.ConnectFailed => GameTexts.Get(Terms.ConnectionFailed),
        DisconnectCause.Rejected when message.Contains("version", StringComparison.OrdinalIgnoreCase) => GameTexts.Get(Terms.WrongGameVersion),
        DisconnectCause.Rejected => GameTexts.Get(Terms.ConnectionFailed) + ": " + message,
        _ => GameTexts.Get(Terms.ConnectionLost),
    };
}
