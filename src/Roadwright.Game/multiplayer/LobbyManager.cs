using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Kits.Localization;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

public delegate void ChangeOnlineStatusHandle(bool status);

/// <summary>
/// The menu's one link to the room service: connects under the player's nickname (to the configured server, or to
/// the server this game starts on this machine when none runs there), joins the game's lobby, creates and joins
/// rooms for the room screens, and loads the room game once a room is joined. Whatever goes wrong is said on screen
/// through <see cref="Failed"/>, and the player stays in the menu.
/// </summary>
public sealed partial class LobbyManager : Behaviour
{
    public const string NicknameKey = "Nickname";
    public const string ServerAddressKey = "ServerAddress";

    /// <summary>The room game scene every member loads once in a room.</summary>
    public string sceneName = "Room";

    public event ChangeOnlineStatusHandle? OnChangeOnlineStatus;

    /// <summary>A failure the player must see, already in words.</summary>
    public event Action<string>? Failed;

    /// <summary>What the screens show while connecting ("Connecting to …").</summary>
    public string Status { get; private set; } = "";

    RoomSession? session;
    bool subscribed;

    public static LobbyManager? Instance => Runtime.CurrentOrNull?.Services.Get<LobbyManager>();

    protected override void Awake()
    {
        if (Runtime.Services.Get<LobbyManager>() is { } other && !other.IsDestroyed) { SceneObject.Destroy(SceneObject); return; }
        Runtime.Services.Set(this);
    }

    // Every return to the menu ends the previous connection; the player goes online again from the Online entry.
    protected override void Start()
    {
        DisconnectToServer();
        StartLaunchedRoom();
    }

    protected override void OnDestroy()
    {
        EndLaunch();
        Unsubscribe();
        if (ReferenceEquals(Runtime.Services.Get<LobbyManager>(), this)) Runtime.Services.Set<LobbyManager>(null);
    }

    RoomClient? Client => session?.Client;

    /// <summary>The address the game connects to: the player's setting, else the configuration's.</summary>
    public string ServerAddressSetting
    {
        get => launchServer ?? PlayerPrefs.GetString(ServerAddressKey, GameConfig.Of(Runtime).ServerAddress);
        set
        {
            if (string.IsNullOrWhiteSpace(value)) PlayerPrefs.DeleteKey(ServerAddressKey);
            else PlayerPrefs.SetString(ServerAddressKey, value.Trim());
        }
    }

    /// <summary>The nickname stored under "Nickname", or "Player n" (n from 1 to 9999) when none is.</summary>
    public string CurrentNickname() =>
        launch?.Nickname is { Length: > 0 } launched ? launched
        : PlayerPrefs.HasKey(NicknameKey) ? PlayerPrefs.GetString(NicknameKey) : drawnNickname ??= "Player " + DrawNicknameNumber();

    // Not the game's random numbers: every run seeds those alike, so two players on one machine would share a name.
    static int DrawNicknameNumber() => 1 + (int)((uint)Guid.NewGuid().GetHashCode() % 9999u);

    string? drawnNickname;

    public void ConnectToServer()
    {
        if (Client is { IsConnected: true }) { JointLobby(); return; }
        if (!RoomServerAddress.TryParse(ServerAddressSetting, out var address))
        {
            Fail(GameTexts.Get(Terms.BadServerAddress) + " " + ServerAddressSetting);
            return;
        }
        session = RoomSession.Open(Runtime);
        Subscribe();
        var client = session.Client;
        client.AutomaticallySyncScene = true;
        client.SceneFilter = scene => scene == sceneName;
        // A server on this machine's port that nobody holds yet is started here, so a player can host alone.
        if (session.StartEmbeddedServer(address.Host, address.Port, Debug.Log)) Debug.Log("Embedded room server on port " + address.Port);
        Status = GameTexts.Get(Terms.Connecting) + " " + address;
        if (!Connect(client, address)) StartSequence(ConnectOnceClosed(address));
    }

    bool Connect(RoomClient client, RoomServerAddress address) =>
        client.Connect(address.Host, address.Port, CurrentNickname(), RoomMessages.GameVersion, RoomMessages.Region);

    /// <summary>
    /// The last connection is still closing (the player came back from a room a moment ago): connect as soon as it
    /// has closed, or say that it could not within a few seconds.
    /// </summary>
    IEnumerator<Wait> ConnectOnceClosed(RoomServerAddress address)
    {
        for (float waited = 0f; waited < ReconnectWaitSeconds; waited += Time.unscaledDeltaTime)
        {
            yield return Wait.Frame;
            if (Client is not { } client) yield break;
            if (client.IsConnected)
            {
                JointLobby();
                yield break;
            }
            if (Connect(client, address)) yield break;
        }
        Fail(GameTexts.Get(Terms.ConnectionFailed));
    }

    const float ReconnectWaitSeconds = 5f;

    public void DisconnectToServer()
    {
        if (Client is { } client && (client.IsConnected || client.InRoom)) client.Disconnect();
    }

    public void JointLobby() => Client?.JoinLobby(RoomMessages.LobbyName);

    public void CreateRoom(string roomName, RoomOptions roomOptions) => Client?.CreateRoom(roomName, roomOptions);

    public void JoinRandomRoom() => Client?.JoinRandomRoom();

    public void JoinRoom(string _roomName) => Client?.JoinRoom(_roomName);

    /// <summary>Our server keeps no seat for a member who leaves, so leaving is a plain leave.</summary>
    public void DisconectRoom() => Client?.LeaveRoom();

    public void SaveNickname(string NickName)
    {
        PlayerPrefs.SetString(NicknameKey, NickName);
        PlayerPrefs.Save();
        // The server knows a member by the name it connected with: in the lobby, a new name goes online by
        // connecting again, so the room the player makes next shows it. In a room the name waits for the next time.
        if (Client is { IsConnected: true, InRoom: false } client && client.Nickname != NickName.Trim())
        {
            DisconnectToServer();
            ConnectToServer();
        }
    }

    void Fail(string message)
    {
        Debug.LogWarning(message);
        Status = "";
        Failed?.Invoke(message);
    }
}
