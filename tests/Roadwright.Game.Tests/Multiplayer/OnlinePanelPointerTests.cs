/*
 * Drives the menu's Online window and the lobby behind it, from the first click to standing in a
 * room. The first test goes through pointer and keyboard input, so layout, focus and hit testing
 * are covered too; the later ones call the lobby or a button's handler directly, because their
 * subject is what the network side does. Each step waits for the state the next one needs, as in
 * lobby before room and room before player list.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>The Online window played with the pointer, as a player does: every button answers a click.</summary>
public class OnlinePanelPointerTests
{
    [Fact]
    public void ClickingCreateRoom_InTheOnlineWindow_TakesThePlayerIntoTheRoom()
    {
        using var room = new RoomFixture(1);
        var host = room[0];
        // Click aims at screen rectangles, so the screen needs a known size, and two frames to lay
        // the menu out, before the first click.
        host.Do(() => host.Runtime.Application.ReportScreenSize(1280, 720));
        host.RunFrames(2);
        Click(room, () => MenuScene.Of(host.Runtime)!.Online);
        room.RunUntil(() => room.Client(0).InLobby, "in the lobby");
        room.RunRounds(5);
        // The player types the room's name first: the field has the keyboard, and the button must still answer.
        Click(room, () => FieldNamed(host, "Room Name"));
        // Typed text goes to the field that has focus, which the click just before gave it. The
        // room's name at the end proves that both the text and the button click arrived.
        host.Runtime.Input.AddTypedText("Garage");
        room.RunRounds(2);
        Click(room, () => Find(host, "Create Room"));
        room.RunUntil(() => room.Game(0) is not null, "in the room made by the click");
        Assert.Equal("Garage", room.Client(0).Room?.Name);
    }

    [Fact]
    public void ARoomNamedOnTheCommandLine_ThatRefusesThePlayer_OpensTheOnlineWindowWithWhy()
    {
        using var room = new RoomFixture(1).StartTogether();
        // Started with a room to go to, under a nickname someone in that room already plays under.
        var launched = new GameHost(TestLog.Options(seed: 40), runtime =>
        {
            GameScenes.Register(runtime);
            // Registered during startup, so the launch request is already there when the menu
            // scene boots and reads it.
            runtime.Services.Set(new Roadwright.Game.Core.GameLaunch(false, new Roadwright.Game.Core.RoomLaunch("127.0.0.1:" + room.Server.Port, RoomFixture.RoomName, "Member 1")));
        });
        room.Hosts.Add(launched);
        launched.Boot(MenuScene.BuildIndex);
        room.RunUntil(() => launched.Read(() => MenuScene.Of(launched.Runtime)!.OnlinePanel.ActiveSelf), "the Online window open");
        var text = launched.Read(() => MenuScene.Of(launched.Runtime)!.OnlinePanel.Transform.Find("Waiting Window")!.Find("Waiting Text")!.GetComponent<Text>()!.Value);
        Assert.Contains("nickname", text);
        // The refusal must leave the player in the menu, with the reason on show, and not in a
        // half-loaded game scene.
        Assert.Equal(MenuScene.Name, launched.Read(() => launched.Runtime.Scenes.Active.Name));
    }

    [Fact]
    public void ANicknameSetInTheLobby_IsTheOneTheRoomSees()
    {
        using var room = new RoomFixture(2);
        for (int i = 0; i < 2; i++) room[i].Do(() => LobbyManager.Instance!.ConnectToServer());
        room.RunUntil(() => room.Client(0).InLobby && room.Client(1).InLobby, "both in the lobby");
        room[0].Do(() => LobbyManager.Instance!.SaveNickname("Anna"));
        // InLobby alone is already true from the wait before, so the nickname is checked with it;
        // only both together show that the change has gone through.
        room.RunUntil(() => room.Client(0).InLobby && room.Client(0).Nickname == "Anna", "back in the lobby as Anna");
        room[0].Do(() => LobbyManager.Instance!.CreateRoom(RoomFixture.RoomName, new Roadwright.Net.Client.RoomOptions(MaxPlayers: 4)));
        room.RunUntil(() => room.Game(0) is not null, "the room made");
        room[1].Do(() => LobbyManager.Instance!.JoinRoom(RoomFixture.RoomName));
        // Member 1 may be in its game before it knows the other player, and the last line needs
        // that entry to read the name from.
        room.RunUntil(() => room.Game(1) is not null && room.Client(1).FindPlayer(room.Actor(0)) is not null, "the second member in the room");
        Assert.Equal("Anna", room.Client(1).FindPlayer(room.Actor(0))!.NickName);
    }

    [Fact]
    public void AMemberBackInTheMenu_GoesOnlineAgain_AndRejoinsTheRoom()
    {
        using var room = new RoomFixture(2).StartTogether();
        // Back to the menu as the pause panel does it, then straight to the Online window.
        room[1].Do(() => Roadwright.Game.Gameflow.EatManager.instance!.BackToMenuScene());
        room.RunUntil(() => room[1].Read(() => room[1].Runtime.Scenes.Active.Name) == MenuScene.Name, "member 1 in the menu");
        room[1].Do(() => MenuScene.Of(room[1].Runtime)!.Online.OnClick.Invoke());
        room.RunUntil(() => room.Client(1).InLobby, "member 1 online again");
        room[1].Do(() => LobbyManager.Instance!.JoinRoom(RoomFixture.RoomName));
        // A stream on member 0's copy of member 1's avatar shows that the others see the returned
        // member moving, not only that it was let in.
        room.RunUntil(() => room.Game(1) is not null && room.AvatarOf(1, 0) is { HasStream: true }, "member 1 back in the room");
    }

    /// <summary>
    /// Inactive children are searched as well, so a field in a closed sub-window is found too; a
    /// wrong name throws in First.
    /// </summary>
    static InputField FieldNamed(GameHost host, string name) =>
        MenuScene.Of(host.Runtime)!.OnlinePanel.GetComponentsInChildren<InputField>(includeInactive: true).First(f => f.SceneObject.Name == name);

    static Button Find(GameHost host, string name) =>
        MenuScene.Of(host.Runtime)!.OnlinePanel.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    /// <summary>
    /// The target comes as a function, so it is looked up inside Read on the host, at the moment of
    /// the click.
    /// </summary>
    static void Click(RoomFixture room, Func<Component> button)
    {
        var host = room[0];
        var at = host.Read(() => button().SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        host.Runtime.Input.PointerPosition = at;
        // Press and release each get a step of their own, since a button held and let go within
        // one frame would not be seen as a click.
        host.Hold(Key.Mouse0).Step();
        host.Hold(Key.Mouse0, false).Step();
        room.RunRounds(2);
    }
}
