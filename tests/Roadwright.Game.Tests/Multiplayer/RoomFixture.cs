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
internal sealed class RoomFixture : IDisposable
{
    public const string RoomName = "Garage";

    readonly RoomServerHost server;

    public RoomFixture(int members, Action<PreferencesStore>? masterStore = null)
    {
        server = RoomServerHost.StartEmbedded(0) ?? throw new InvalidOperationException("no loopback port for the room server");
        for (int i = 0; i < members; i++)
        {
            var host = new GameHost(TestLog.Options(seed: 20 + i), GameScenes.Register);
            Hosts.Add(host);
            host.Do(() =>
            {
                var store = PreferencesStore.Of(host.Runtime);
                store.SetString(LobbyManager.ServerAddressKey, "127.0.0.1:" + server.Port);
                store.SetString(LobbyManager.NicknameKey, "Member " + (Hosts.Count));
                if (Hosts.Count == 1) masterStore?.Invoke(store);
            });
            host.Boot(MenuScene.BuildIndex).RunFrames(2);
        }
    }

    public List<GameHost> Hosts { get; } = new();

    public GameHost this[int member] => Hosts[member];

    public RoomClient Client(int member) => Hosts[member].Read(() => RoomSession.Open(Hosts[member].Runtime).Client);

    public RoomGame? Game(int member) => Hosts[member].Read(() => RoomGame.Of(Hosts[member].Runtime));

    public int Actor(int member) => Client(member).LocalPlayer?.ActorNumber ?? 0;

    /// <summary>Every member online and in the room, with its own player spawned and the others' avatars built.</summary>
    public RoomFixture StartTogether()
    {
        for (int i = 0; i < Hosts.Count; i++)
        {
            var host = Hosts[i];
            host.Do(() => LobbyManager.Instance!.ConnectToServer());
            RunUntil(() => Client(Hosts.IndexOf(host)).InLobby, "member " + i + " in the lobby");
            host.Do(() =>
            {
                var lobby = LobbyManager.Instance!;
                if (Hosts.IndexOf(host) == 0) lobby.CreateRoom(RoomName, new RoomOptions(MaxPlayers: RoomMessages.MaxPlayers));
                else lobby.JoinRoom(RoomName);
            });
            RunUntil(() => Game(Hosts.IndexOf(host)) is not null, "member " + i + " in the room game");
        }
        RunUntil(() => Hosts.Select((_, i) => i).All(i => Avatars(i) == Hosts.Count - 1 && OwnPlayer(i) is not null), "every member's player and avatars");
        return this;
    }

    public PlayerMP? OwnPlayer(int member) => Hosts[member].Read(() =>
        Game(member)?.Registry.players.FirstOrDefault(p => p.Exists() && p.VelkView?.IsMine == true));

    public PlayerMP? AvatarOf(int member, int seenBy) => Hosts[seenBy].Read(() => Game(seenBy)?.Registry.FindAvatar(Actor(member)));

    int Avatars(int member) => Hosts[member].Read(() => Game(member)?.Registry.players.Count(p => p.Exists() && p.VelkView?.IsMine == false) ?? 0);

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
