/*
 * Drives the menu's Online window and the lobby behind it, and reads back what the player would
 * see. Rooms are made and joined through LobbyManager, then a further member opens the window and
 * its slots are checked against who is where. The other tests cover a server that does not answer
 * and the nickname used when none is stored. LobbyManager.Instance is always reached inside a
 * member's Do or Read, which is what makes the same expression mean that member's lobby.
 */
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;
using Roadwright.Net.Client;

namespace Roadwright.Game.Tests.Multiplayer;

public class RoomScreenTests
{
    [Fact]
    public void TheRoomList_ShowsEachRoomsFill_AndAPrivateRoomListedButClosed()
    {
        using var room = new RoomFixture(4);
        // Member 3 is left out on purpose: it connects later, through the Online button.
        for (int i = 0; i < 3; i++) room[i].Do(() => LobbyManager.Instance!.ConnectToServer());
        room.RunUntil(() => Enumerable.Range(0, 3).All(i => room.Client(i).InLobby), "three members in the lobby");
        room[0].Do(() => LobbyManager.Instance!.CreateRoom("Open", new RoomOptions(MaxPlayers: 4)));
        room[1].Do(() => LobbyManager.Instance!.CreateRoom("Closed", new RoomOptions(IsOpen: false, MaxPlayers: 4)));
        room.RunUntil(() => room.Game(0) is not null && room.Game(1) is not null, "both rooms made");
        room[2].Do(() => LobbyManager.Instance!.JoinRoom("Open"));
        room.RunUntil(() => room.Game(2) is not null, "a second member in the open room");
        // The fourth member opens the Online window and sees both rooms.
        room[3].Do(() => MenuScene.Of(room[3].Runtime)!.Online.OnClick.Invoke());
        room.RunUntil(() => Slots(room, 3).Count == 2, "two slots");
        // Keyed by room name; two slots for one room would make ToDictionary throw.
        var slots = Slots(room, 3).ToDictionary(s => s.roomName);
        // Open holds its maker, member 0, and member 2, so 2/4; Closed holds only member 1, so
        // 1/4.
        Assert.Equal("2/4", slots["Open"].sizeLable!.Value);
        Assert.Equal("1/4", slots["Closed"].sizeLable!.Value);
        Assert.False(slots["Open"].privateIndicator!.ActiveSelf);
        Assert.True(slots["Closed"].privateIndicator!.ActiveSelf);
        Assert.False(slots["Closed"].joinButton!.SceneObject.ActiveSelf);
        // The closed room refuses a join by name, and says so; the open one takes the member.
        string? failure = null;
        // Subscribed before the join is asked for, so the refusal cannot be missed.
        room[3].Do(() => LobbyManager.Instance!.Failed += message => failure = message);
        room[3].Do(() => LobbyManager.Instance!.JoinRoom("Closed"));
        room.RunUntil(() => failure is not null, "the refusal");
        Assert.Equal("The room is closed", failure);
        // The refused member must still be in the menu, or the open room could not be joined from
        // its slot below.
        Assert.Equal(MenuScene.Name, room[3].Read(() => room[3].Runtime.Scenes.Active.Name));
        room[3].Do(() => slots["Open"].JoinThisRoom());
        room.RunUntil(() => room.Game(3) is not null, "the fourth member in the open room");
    }

    [Fact]
    public void NoServerAtTheAddress_IsSaidOnScreen_AndTheMenuStaysUsable()
    {
        using var room = new RoomFixture(1);
        // A port on another machine's address form that nothing answers: no embedded server is started for it.
        room[0].Do(() => PreferencesStore.Of(room[0].Runtime).SetString(LobbyManager.ServerAddressKey, "127.0.0.2:9"));
        room[0].Do(() => MenuScene.Of(room[0].Runtime)!.Online.OnClick.Invoke());
        // The limit on rounds is set high since the failure only shows once the connection attempt
        // has given up.
        room.RunUntil(() => WaitingText(room, 0) == "Could not connect to the server", "the message", maxRounds: 20000);
        var menu = room[0].Read(() => MenuScene.Of(room[0].Runtime))!;
        room[0].Do(() => menu.Play.OnClick.Invoke());
        room.RunUntil(() => room[0].Read(() => room[0].Runtime.Scenes.Active.Name) == GameScene.Name, "single play after the failure");
    }

    [Fact]
    public void WithoutAStoredNickname_ThePlayerIsPlayerN_TheSameAllRun()
    {
        using var host = new GameHost(TestLog.Options(), GameScenes.Register);
        host.Boot(MenuScene.BuildIndex).RunFrames(2);
        var first = host.Read(() => LobbyManager.Instance!.CurrentNickname());
        // Accepts 1 to 9999 without a leading zero: "Player 7" matches, "Player 0" and "Player
        // 10000" do not.
        Assert.Matches("^Player [1-9][0-9]{0,3}$", first);
        Assert.Equal(first, host.Read(() => LobbyManager.Instance!.CurrentNickname()));
    }

    /// <summary>
    /// Slots that no longer exist are filtered out, so a rebuilt list is not counted together with
    /// its old entries.
    /// </summary>
    static List<RoomSlotData> Slots(RoomFixture room, int member) => room[member].Read(() =>
        MenuScene.Of(room[member].Runtime)!.OnlinePanel.GetComponentsInChildren<RoomSlotData>().Where(s => s.Exists()).ToList());

    static string WaitingText(RoomFixture room, int member) => room[member].Read(() =>
        MenuScene.Of(room[member].Runtime)!.OnlinePanel.Transform.Find("Waiting Window")!.Find("Waiting Text")!.GetComponent<Text>()!.Value);
}
