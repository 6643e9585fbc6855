using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Multiplayer;
using Roadwright.Kits.Localization;
using Roadwright.Net.Client;

namespace Roadwright.Game.Scenes;

/// <summary>
/// The Online window: the nickname, a room creation form (name, private), join any room, the lobby's rooms with
/// their fill and a join button, and a waiting cover over the room controls while the game is not in the lobby,
/// which says what is happening or what went wrong. Opening the window goes online.
/// </summary>
internal static class MenuOnlinePanel
{
    public const int VisibleSlots = 4;

    public static SceneObject Build(Runtime runtime, Transform root, LobbyManager lobby)
    {
        var panel = MenuStyle.Window(root, runtime, "Online Panel", Terms.Online, new Vector2(1000f, 720f));
        var t = panel.Transform;
        var nickname = Field(t, runtime, Terms.Nickname, Terms.NicknamePlaceholder, 120f, 24);
        nickname.SceneObject.Name = "Nickname";
        nickname.OnEndEdit.AddListener(text => SetNewNN(lobby, text));
        var roomName = Field(t, runtime, Terms.RoomName, Terms.RoomName, 200f, 32);
        roomName.SceneObject.Name = "Room Name";
        var privateToggle = WidgetBuilder.Toggle(t, MenuStyle.Text(runtime, Terms.PrivateRoom));
        privateToggle.SceneObject.Name = "Private";
        privateToggle.RectTransform.Place(RectTransform.TopLeft, new Vector2(720f, 206f), new Vector2(240f, 48f));
        var create = Button(t, MenuStyle.Text(runtime, Terms.CreateRoom), new Vector2(320f, 280f), new Vector2(300f, 64f));
        create.SceneObject.Name = "Create Room";
        create.OnClick.AddListener(() => CreateRoom(lobby, roomName.Text, privateToggle.IsOn));
        var joinAny = Button(t, MenuStyle.Text(runtime, Terms.JoinRandom), new Vector2(640f, 280f), new Vector2(320f, 64f));
        joinAny.SceneObject.Name = "Join Random";
        joinAny.OnClick.AddListener(lobby.JoinRandomRoom);
        var list = MenuRoomSlots.Build(runtime, t);
        var waiting = WaitingWindow(t, runtime, lobby);
        panel.SceneObject.AddComponent<OnlinePanelView>().Set(lobby, nickname, list, waiting);
        return panel.SceneObject;
    }

    // Spaces alone are no nickname; anything else is kept as typed (the room service cleans what it must).
    static void SetNewNN(LobbyManager lobby, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        lobby.SaveNickname(text);
    }

    static void CreateRoom(LobbyManager lobby, string name, bool isPrivate)
    {
        var options = new RoomOptions(IsVisible: true, IsOpen: !isPrivate, MaxPlayers: RoomMessages.MaxPlayers);
        Debug.Log($"Create Room. Room options: IsOpen = {options.IsOpen}, IsVisible = {options.IsVisible}, MaxPlayers = {options.MaxPlayers}");
        // A room needs a name; an empty one is called after its maker.
        lobby.CreateRoom(string.IsNullOrWhiteSpace(name) ? lobby.CurrentNickname() + "'s room" : name.Trim(), options);
    }

    static InputField Field(Transform panel, Runtime runtime, string labelTerm, string placeholderTerm, float y, int limit)
    {
        MenuStyle.RowLabel(panel, runtime, labelTerm, y);
        var field = WidgetBuilder.InputField(panel, MenuStyle.Text(runtime, placeholderTerm), limit);
        field.RectTransform.Place(RectTransform.TopLeft, new Vector2(320f, y), new Vector2(380f, 56f));
        return field;
    }

    internal static Button Button(Transform panel, string label, Vector2 at, Vector2 size)
    {
        var button = WidgetBuilder.Button(panel, label, 30f);
        button.RectTransform.Place(RectTransform.TopLeft, at, size);
        return button;
    }

    /// <summary>The cover over the room controls while not in the lobby; its text says why.</summary>
    static Text WaitingWindow(Transform panel, Runtime runtime, LobbyManager lobby)
    {
        var cover = WidgetBuilder.Panel(panel, "Waiting Window", new Color(0.05f, 0.05f, 0.07f, 0.96f));
        cover.RectTransform.Place(RectTransform.TopLeft, new Vector2(20f, 100f), new Vector2(960f, 510f));
        var text = WidgetBuilder.Text(cover.Transform, MenuStyle.Text(runtime, Terms.Connecting), 34f, TextAlignment.MiddleCenter, MenuStyle.Ink);
        text.SceneObject.Name = "Waiting Text";
        text.RectTransform.Stretch(40f, 40f, 40f, 40f);
        var retry = Button(cover.Transform, MenuStyle.Text(runtime, Terms.Online), new Vector2(350f, 400f), new Vector2(260f, 64f));
        retry.SceneObject.Name = "Retry";
        retry.OnClick.AddListener(lobby.ConnectToServer);
        return text;
    }
}
