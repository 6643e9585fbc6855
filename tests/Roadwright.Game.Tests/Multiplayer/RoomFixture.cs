using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// A real room server on loopback and one game runtime per member, each with a profile of its own, all stepped in
/// turn in this process. Members go online from the menu as a player would: the first creates the room, the others
/// join it by name.
/// </summary>
internal sealed partial class RoomFixture : IDisposable
{
    public const string RoomName = "Garage";

    readonly RoomServerHost server;

    public RoomFixture(int members, Action<PreferencesStore>? masterStore = null)
    {
        server = RoomServerHost.StartEmbedded(0) ?? throw new InvalidOperationException("no loopback port for the room server");
        for (int i = 0; i < members; i++) AddHost(i == 0 ? masterStore : null);
    }

    GameHost AddHost(Action<PreferencesStore>? store)
    {
        var host = new GameHost(TestLog.Options(seed: 20 + Hosts.Count), GameScenes.Register);
        Hosts.Add(host);
        host.Do(() =>
        {
            var prefs = PreferencesStore.Of(host.Runtime);
            prefs.SetString(LobbyManager.ServerAddressKey, "127.0.0.1:" + server.Port);
            prefs.SetString(LobbyManager.NicknameKey, "Member " + Hosts.Count);
            store?.Invoke(prefs);
        });
        host.Boot(MenuScene.BuildIndex).RunFrames(2);
        return host;
    }

    /// <summary>One more member joins the room that is already playing, as a late joiner does.</summary>
    public void AddMember()
    {
        AddHost(null);
        Join(Hosts.Count - 1);
        int joined = Hosts.Count - 1;
        RunUntil(() => OwnPlayer(joined) is not null && Avatars(joined) == Hosts.Count - 1, "the late joiner's player and avatars");
    }

    public List<GameHost> Hosts { get; } = new();

    public GameHost this[int member] => Hosts[member];

    public RoomClient Client(int member) => Hosts[member].Read(() => RoomSession.Open(Hosts[member].Runtime).Client);

    public RoomGame? Game(int member) => Hosts[member].Read(() => RoomGame.Of(Hosts[member].Runtime));

    public int Actor(int member) => Client(member).LocalPlayer?.ActorNumber ?? 0;

    /// <summary>Every member online and in the room, with its own player spawned and the others' avatars built.</summary>
    public RoomFixture StartTogether()
    {
        for (int i = 0; i < Hosts.Count; i++) Join(i);
        RunUntil(() => Hosts.Select((_, i) => i).All(i => Avatars(i) == Hosts.Count - 1 && OwnPlayer(i) is not null), "every member's player and avatars");
        return this;
    }

    void Join(int member)
    {
        var host = Hosts[member];
        host.Do(() => LobbyManager.Instance!.ConnectToServer());
        RunUntil(() => Client(member).InLobby, "member " + member + " in the lobby");
        host.Do(() =>
        {
            var lobby = LobbyManager.Instance!;
            if (member == 0) lobby.CreateRoom(RoomName, new RoomOptions(MaxPlayers: RoomMessages.MaxPlayers));
            else lobby.JoinRoom(RoomName);
        });
        RunUntil(() => Game(member) is not null, "member " + member + " in the room game");
    }

    public PlayerMP? OwnPlayer(int member) => Hosts[member].Read(() =>
        Game(member)?.Registry.players.FirstOrDefault(p => p.Exists() && p.VelkView?.IsMine == true));

    public PlayerMP? AvatarOf(int member, int seenBy) => Hosts[seenBy].Read(() => Game(seenBy)?.Registry.FindAvatar(Actor(member)));

    // Avatars that have heard from their owner: until then one stands where it was made.
    int Avatars(int member) => Hosts[member].Read(() => Game(member)?.Registry.players.Count(p => p.Exists() && p.VelkView?.IsMine == false && p.HasStream) ?? 0);

    /// <summary>Steps every member in turn until <paramref name="condition"/> holds; bounded in rounds, not in time.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxRounds = 3000)
    {
        for (int round = 0; round < maxRounds; round++)
        {
            if (condition()) return;
            foreach (var host in Hosts) host.Step();
        }
        if (!condition()) throw new TimeoutException(what + " did not hold within " + maxRounds + " rounds");
    }

    public void RunRounds(int rounds)
    {
        for (int i = 0; i < rounds; i++)
            foreach (var host in Hosts) host.Step();
    }

    public void Dispose()
    {
        foreach (var host in Hosts) host.Dispose();
        server.Dispose();
    }
}
