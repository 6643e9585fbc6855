using Roadwright.Engine;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Multiplayer;

/// <summary>The room's registry on this member: every player avatar and car, found by actor number or car id.</summary>
public sealed class OnlineGameControl : Behaviour
{
    public List<PlayerMP> players = new();
    public List<MultiplayerCar> multiplayerCars = new();
    public MPSystem? m_MPSystem;

    public static OnlineGameControl? Instance => Runtime.CurrentOrNull?.Services.Get<OnlineGameControl>();

    public void Init()
    {
        if (Instance is { } other && !ReferenceEquals(other, this) && !other.IsDestroyed) { SceneObject.Destroy(this); return; }
        Runtime.Services.Set(this);
        m_MPSystem = GetComponent<MPSystem>();
        if (m_MPSystem is not null) m_MPSystem.OnMasterClientLeftRoomEvent += MasterDisconect;
    }

    protected override void OnDestroy()
    {
        if (m_MPSystem is not null) m_MPSystem.OnMasterClientLeftRoomEvent -= MasterDisconect;
        if (ReferenceEquals(Instance, this)) Runtime.Services.Set<OnlineGameControl>(null);
    }

    public void AddPlayerList(PlayerMP player)
    {
        if (player.Exists() && !players.Contains(player)) players.Add(player);
    }

    /// <summary>Drops the avatar of <paramref name="actorNumber"/> and frees every seat it held on this member.</summary>
    public void RemovePlayer(int actorNumber)
    {
        foreach (var car in multiplayerCars)
            if (car.Exists()) car.GetComponent<MultiSeat>()?.PlaceRelease(actorNumber);
        var avatar = FindAvatar(actorNumber);
        if (avatar is null) return;
        if (avatar.seatedIn is { } seats && seats.Exists()) avatar.LeaveSeat(seats.Transform);
        players.Remove(avatar);
    }

    /// <summary>The player object owned by <paramref name="ownerNumb"/>, or null.</summary>
    public PlayerMP? FindAvatar(int ownerNumb)
    {
        foreach (var player in players)
            if (player.Exists() && player.VelkView?.View?.CreatorActor == ownerNumb) return player;
        return null;
    }

    public RoomView? GetPlayer(int ownerNumb) => FindAvatar(ownerNumb)?.VelkView;

    public void AddCar(MultiplayerCar car)
    {
        if (car.Exists() && !multiplayerCars.Contains(car)) multiplayerCars.Add(car);
    }

    /// <summary>The car with id <paramref name="id"/>; a car whose id is not settled yet matches nothing.</summary>
    public MultiplayerCar? GetCar(int id)
    {
        if (id <= 0) return null;
        foreach (var car in multiplayerCars)
            if (car.Exists() && car.id == id) return car;
        return null;
    }

    public MultiSeat? GetMultiSeat(int id) => GetCar(id)?.GetComponent<MultiSeat>();

    public void Disconect() => RoomGame.Of(Runtime)?.Session.Client.Disconnect();

    /// <summary>The member who started the room left: the room game ends here too, back to the menu with a word why.</summary>
    public void MasterDisconect()
    {
        Debug.Log("Master Disconect");
        RoomGame.Of(Runtime)?.EndWithMessage(Kits.Localization.Terms.HostLeft);
        Disconect();
        var eat = EatManager.instance;
        if (eat is not null) eat.BackToMenuScene();
        else Runtime.Scenes.LoadScene("Menu");
    }
}
