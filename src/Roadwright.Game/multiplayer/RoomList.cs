using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The lobby's rooms as the list shows them: a cache by name kept from the lobby's incremental updates, emptied on
/// every lobby join, leave and disconnection, and one slot per cached room, rebuilt from scratch on every change.
/// </summary>
public sealed class RoomList : Behaviour
{
    public readonly Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    /// <summary>Makes one slot under <see cref="content"/> for a room.</summary>
    public Func<Transform, int, RoomSlotData>? roomSlotPrefab;
    public Transform? content;
    public SceneObject[] currentSlots = [];

    RoomSession? session;

    /// <summary>Listens to the session's lobby from now on.</summary>
    public void Listen(RoomSession room)
    {
        if (session is not null) return;
        session = room;
        room.Client.JoinedLobby += Clear;
        room.Client.LeftLobby += Clear;
        room.Client.Disconnected += OnDisconnected;
        room.Client.RoomListUpdated += UpdateRoomList;
    }

    protected override void OnDestroy()
    {
        if (session is null) return;
        session.Client.JoinedLobby -= Clear;
        session.Client.LeftLobby -= Clear;
        session.Client.Disconnected -= OnDisconnected;
        session.Client.RoomListUpdated -= UpdateRoomList;
    }

    void OnDisconnected(DisconnectCause cause, string message) => Clear();

    void Clear()
    {
        cachedRoomList.Clear();
        Debug.Log("Room List Clear");
        UpdateShowRoomSlot();
    }

    public void UpdateRoomList(IReadOnlyList<RoomInfo> roomList)
    {
        foreach (var info in roomList)
        {
            if (info.RemovedFromList) cachedRoomList.Remove(info.Name);
            else cachedRoomList[info.Name] = info;
        }
        UpdateShowRoomSlot();
        Debug.Log("Update Room List");
    }

    public void UpdateShowRoomSlot()
    {
        Debug.Log("Show Room List");
        foreach (var slot in currentSlots) if (slot.Exists()) SceneObject.Destroy(slot);
        Debug.Log("Room Count" + cachedRoomList.Count);
        currentSlots = new SceneObject[cachedRoomList.Count];
        if (cachedRoomList.Count == 0 || roomSlotPrefab is null || content is null) return;
        int i = 0;
        foreach (var info in cachedRoomList.Values)
        {
            var slot = roomSlotPrefab(content, i);
            currentSlots[i++] = slot.SceneObject;
            slot.SetRoomData(info);
        }
    }
}

public delegate void DataUpdateHandle();

/// <summary>One room of the list: its name, fill ("2/4"), whether it is private, and a join button.</summary>
public sealed class RoomSlotData : Behaviour
{
    public int roomID;
    public string roomName = "";
    public int maxSize;
    public int currentCount;
    public bool privateStatus;
    public Text? roomLable;
    public Text? sizeLable;
    public SceneObject? privateIndicator;
    public Button? joinButton;

    public event DataUpdateHandle? DataUpdateEvent;

    public string RoomName => roomName;

    protected override void Awake() => DataUpdateEvent += ShowData;

    public void SetRoomData(RoomInfo roomInfo)
    {
        roomID = roomInfo.MasterActor;
        roomName = roomInfo.Name;
        maxSize = roomInfo.MaxPlayers;
        currentCount = roomInfo.PlayerCount;
        privateStatus = !roomInfo.IsOpen;
        DataUpdateEvent?.Invoke();
    }

    public void ShowData()
    {
        if (roomLable is not null) roomLable.Value = roomName;
        if (sizeLable is not null) sizeLable.Value = $"{currentCount}/{maxSize}";
        privateIndicator?.SetActive(privateStatus);
        // A private room is listed but closed: nobody can join it, so its join button is not offered.
        joinButton?.SceneObject.SetActive(!privateStatus);
    }

    public void JoinThisRoom() => LobbyManager.Instance?.JoinRoom(roomName);
}
