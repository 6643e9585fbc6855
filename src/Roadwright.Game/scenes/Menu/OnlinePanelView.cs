using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Core;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Localization;

namespace Roadwright.Game.Scenes;

/// <summary>
/// Keeps the Online window true: going online when it opens, the waiting cover shown exactly while not in the
/// lobby with the current state or the last failure on it, and the nickname field showing the nickname in use.
/// </summary>
internal sealed class OnlinePanelView : Behaviour
{
    LobbyManager? lobby;
    InputField? nickname;
    SceneObject? waiting;
    Text? waitingText;
    RoomList? list;
    string? failure;

    public void Set(LobbyManager lobbyManager, InputField nicknameField, RoomList roomList, Text waitingLabel)
    {
        lobby = lobbyManager;
        nickname = nicknameField;
        list = roomList;
        waitingText = waitingLabel;
        waiting = waitingLabel.Transform.Parent!.SceneObject;
        lobby.OnChangeOnlineStatus += ChangeWindowStatus;
        lobby.Failed += OnFailed;
    }

    protected override void OnEnable()
    {
        if (lobby is null) return;
        failure = RoomSession.PendingMessageOf(Runtime);
        nickname?.SetTextWithoutNotify(lobby.CurrentNickname());
        if (failure is null) lobby.ConnectToServer();
        if (RoomLink.Of(Runtime) is RoomSession session) list?.Listen(session);
        Show();
    }

    // A failure while the window is shut (a room named on the command line, say) opens it, so the player reads why.
    void OnFailed(string message)
    {
        if (!SceneObject.ActiveSelf && RoomLink.Of(Runtime) is RoomSession session)
        {
            session.PendingMessage = message;
            SceneObject.SetActive(true);
            return;
        }
        failure = message;
        Show();
    }

    public void ChangeWindowStatus(bool status)
    {
        if (status) failure = null;
        Show();
    }

    void Show()
    {
        bool online = Runtime.Services.Get<RoomLink>() is RoomSession { Client.InLobby: true };
        waiting?.SetActive(!online);
        if (waitingText is not null)
            waitingText.Value = failure ?? (lobby?.Status is { Length: > 0 } status ? status : GameTexts.Get(Terms.Connecting));
    }
}
