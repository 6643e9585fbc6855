using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

public delegate void OnMasterClientLeftRoom();

/// <summary>
/// The room game's controller: remembers who was master when the scene started, builds what the others make,
/// spawns this member's player half a second in, and ends the room game for this member when the starting master
/// leaves or the connection is lost, back to the menu with a message.
/// </summary>
public sealed partial class MPSystem : Behaviour
{
    /// <summary>The scene view the game-start greeting goes through.</summary>
    public const int SystemViewId = 1;

    const string MenuSceneName = "Menu";

    public MultiplayerSpawn? multiplayerSpawn;
    public OnlineGameControl? onlineGameControl;
    public NetworkView? velkView;
    public int masterPlayer;

    public event OnMasterClientLeftRoom? OnMasterClientLeftRoomEvent;

    RoomSession? session;

    public static MPSystem? Instance => Runtime.CurrentOrNull?.Services.Get<MPSystem>();

    protected override void Awake()
    {
        if (Instance is { } other && !other.IsDestroyed) { SceneObject.Destroy(SceneObject); return; }
        Runtime.Services.Set(this);
    }

    public void Init()
    {
        if (Runtime.Services.Get<RoomLink>() is not RoomSession { InRoom: true } room)
        {
            // The room game opened without a room (from the command line, say): there is nobody to play with.
            Runtime.Log.Warning("The room game needs a room; back to the menu");
            Runtime.Scenes.LoadScene(MenuSceneName);
            return;
        }
        session = room;
        multiplayerSpawn = GetComponent<MultiplayerSpawn>();
        onlineGameControl = GetComponent<OnlineGameControl>();
        var client = room.Client;
        masterPlayer = client.MasterClient?.ActorNumber ?? 0;
        Runtime.Services.Set(new RoomGame(room, onlineGameControl!, this));
        velkView = client.FindView(SystemViewId) ?? client.RegisterSceneView(SystemViewId);
        velkView.SetRpcHandler(RoomMessages.MessageGameStart, RPC_MessageGameStart);
        client.TemplateFilter = name => RoomObjects.IsKnownTemplate(Runtime, name);
        client.PlayerLeft += OnPlayerLeft;
        client.PlayerEntered += OnPlayerEntered;
        client.Disconnected += OnDisconnected;
        client.ObjectInstantiated += OnObjectInstantiated;
        client.ObjectDestroyed += OnObjectDestroyed;
        client.EventReceived += OnSaveStatusEvent;
        // Held back since the room was joined, so nothing reached the menu that was being left.
        client.IsMessageQueuePaused = false;
    }

    protected override void OnDestroy()
    {
        if (session is { } room)
        {
            var client = room.Client;
            client.PlayerLeft -= OnPlayerLeft;
            client.PlayerEntered -= OnPlayerEntered;
            client.Disconnected -= OnDisconnected;
            client.ObjectInstantiated -= OnObjectInstantiated;
            client.ObjectDestroyed -= OnObjectDestroyed;
            client.EventReceived -= OnSaveStatusEvent;
            if (velkView is not null) client.RemoveView(velkView);
            if (client.InRoom) client.LeaveRoom();
        }
        if (ReferenceEquals(Instance, this)) Runtime.Services.Set<MPSystem>(null);
        if (RoomGame.Of(Runtime)?.System == this) Runtime.Services.Set<RoomGame>(null);
    }

    public IEnumerator<Wait> DelayGameSatart()
    {
        yield return Wait.Seconds(0.5f);
        GameStart();
    }

    public void GameStart()
    {
        if (session is null || multiplayerSpawn is null) return;
        Debug.Log("Spawn Player");
        multiplayerSpawn.SpawnPlayer();
        Debug.Log("RPC_Sand Spawn Player");
        velkView?.Rpc(RoomMessages.MessageGameStart, RpcTarget.Others, session.Client.Nickname);
    }

    public void RPC_MessageGameStart(RpcCall call) => Runtime.Log.Info("Game start user name: " + call[0].AsString);

    // A member who joins late heard none of the seat events: the master tells it who sits where. The calls wait in
    // the joiner's client until its copies of the cars have started.
    void OnPlayerEntered(RoomPlayer player)
    {
        if (session is not { IsMasterClient: true } || onlineGameControl is null) return;
        foreach (var car in onlineGameControl.multiplayerCars)
            if (car.Exists()) car.GetComponent<MultiSeat>()?.AnnounceSeatsTo(player.ActorNumber);
    }

    void OnPlayerLeft(RoomPlayer player)
    {
        if (player.ActorNumber == masterPlayer) OnMasterClientLeftRoomEvent?.Invoke();
        onlineGameControl?.RemovePlayer(player.ActorNumber);
        ForgetAsker(player.ActorNumber);
        Debug.Log("Player " + player.NickName + " left room");
        Debug.Log("Players in the room: " + (session?.Client.Players.Count ?? 0));
    }

    void OnDisconnected(DisconnectCause cause, string message)
    {
        if (cause == DisconnectCause.ClientRequest || session is null) return;
        session.PendingMessage = LobbyManager.DisconnectText(cause, message);
        EatManager.instance?.BackToMenuScene();
    }

    void OnObjectInstantiated(NetworkObject obj)
    {
        if (obj.CreatorActor == session!.LocalActor || obj.Tag is not null) return;
        if (obj.Template == RoomMessages.PlayerTemplate)
            RoomObjects.BuildAvatar(Runtime, obj, session.Client.FindPlayer(obj.CreatorActor)?.NickName ?? "");
        else if (RoomItems.IsItemTemplate(Runtime, obj.Template)) RoomItems.Build(Runtime, obj);
        else RoomObjects.BuildCar(Runtime, obj);
    }

    void OnObjectDestroyed(NetworkObject obj)
    {
        if (obj.Template == RoomMessages.PlayerTemplate) onlineGameControl?.RemovePlayer(obj.CreatorActor);
        if (obj.Tag is SceneObject built && built.Exists() && obj.CreatorActor != session!.LocalActor) SceneObject.Destroy(built);
    }
}
