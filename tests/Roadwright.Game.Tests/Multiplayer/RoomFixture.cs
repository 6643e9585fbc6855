using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Multiplayer;
using Roadwright.Game.Scenes;
using Roadwright.Net.Client;
using Roadwright.Net.Server;

namespace Roadwright.Game.Tests.Multiplayer;

/// <summary>
/// A real room server on loopback and one game runtime per member, each with a profile of its own, all stepped in
/// turn in this process. Members go online from the menu as a player would: the first creates the room, the others
/// join it by name. The server runs with the game's own room rules, as a room hosted from the menu does.
/// <para>
/// The members' clocks are simulated (1/60 s a step) while the server's is real, so on a loaded machine a tight loop
/// of steps could run the game's own timeouts out before the server's threads got a turn. Steps are therefore paced
/// to at most <see cref="MaxSimulatedPace"/> times real time, and a wait gives up only once it has run both its rounds
/// and <see cref="MinWaitSeconds"/> of real time.
/// </para>
/// </summary>
internal sealed partial class RoomFixture : IDisposable
{
    public const string RoomName = "Garage";

    /// <summary>How many times faster than real time the members' simulated clocks may run.</summary>
    public const double MaxSimulatedPace = 4;

    /// <summary>The least real time a wait runs before it fails, however many rounds it has run.</summary>
    public const double MinWaitSeconds = 45;

    readonly RoomServerHost server;
    readonly string? masterDataFolder;
    readonly Action<int, PreferencesStore>? memberStore;
    readonly Stopwatch clock = Stopwatch.StartNew();
    long rounds;

    /// <param name="members">How many members play.</param>
    /// <param name="masterStore">Sets values in the master's store before it starts.</param>
    /// <param name="masterDataFolder">The master's data folder (its saves), when a test plays two rooms from one.</param>
    /// <param name="memberStore">Sets values in another member's store (by member index) before it starts.</param>
    public RoomFixture(int members, Action<PreferencesStore>? masterStore = null, string? masterDataFolder = null,
        Action<int, PreferencesStore>? memberStore = null)
    {
        this.masterDataFolder = masterDataFolder;
        this.memberStore = memberStore;
        server = RoomServerHost.StartEmbedded(0, RoomRules.ApplyTo(new ServerOptions()))
                 ?? throw new InvalidOperationException("no loopback port for the room server");
        for (int i = 0; i < members; i++) AddHost(i == 0 ? masterStore : null);
    }

    GameHost AddHost(Action<PreferencesStore>? store)
    {
        int index = Hosts.Count;
        var host = new GameHost(TestLog.Options(seed: 20 + index, index == 0 ? masterDataFolder : null), GameScenes.Register);
        Hosts.Add(host);
        host.Do(() =>
        {
            var prefs = PreferencesStore.Of(host.Runtime);
            prefs.SetString(LobbyManager.ServerAddressKey, "127.0.0.1:" + server.Port);
            prefs.SetString(LobbyManager.NicknameKey, "Member " + Hosts.Count);
            store?.Invoke(prefs);
            if (index > 0) memberStore?.Invoke(index, prefs);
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

    /// <summary>The server the members play on.</summary>
    public RoomServerHost Server => server;

    /// <summary>
    /// Steps every member in turn until <paramref name="condition"/> holds. It fails once it has run at least
    /// <paramref name="maxRounds"/> rounds and <see cref="MinWaitSeconds"/> of real time: a starved server thread then
    /// had its turns, and a wait on the game's own clock had its frames.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, int maxRounds = 3000)
    {
        var started = clock.Elapsed.TotalSeconds;
        for (int round = 0; ; round++)
        {
            if (condition()) return;
            if (round >= maxRounds && clock.Elapsed.TotalSeconds - started >= MinWaitSeconds) break;
            Round();
        }
        throw new TimeoutException($"{what} did not hold within {maxRounds} rounds and {MinWaitSeconds} s");
    }

    public void RunRounds(int count)
    {
        for (int i = 0; i < count; i++) Round();
    }

    void Round()
    {
        foreach (var host in Hosts) host.Step();
        rounds++;
        // Keep the simulated clocks within a few times real time, so the server's threads keep up with them.
        double ahead = rounds * (double)Hosts[0].FrameTime / MaxSimulatedPace - clock.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    public void Dispose()
    {
        foreach (var host in Hosts) host.Dispose();
        server.Dispose();
    }
}
