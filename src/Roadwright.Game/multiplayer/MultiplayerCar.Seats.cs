using Roadwright.Game.Gameflow;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MultiplayerCar
{
    /// <summary>
    /// How long a member in the driver's seat waits for the car to be given to it before it moves over. The room answers
    /// every claim, yes or no, so this only covers an answer that never comes: it is several round trips of a slow link
    /// on a busy machine, or a player far from the server could never drive.
    /// </summary>
    public const float DriverClaimWait = 2f;

    /// <summary>
    /// How long a driver who got out keeps the car before handing it back: the stream is not reliable, so a few more
    /// updates go out first, and the master goes on with the engine, fuel and "nobody drives" the driver left.
    /// </summary>
    public const float HandBackDelay = 0.2f;

    double claimedAt;
    bool ownerRefused;
    double handBackAt;
    // A copy made for this member while it joined: it may find the car driven by someone it never saw sit down.
    bool joinedDriven, driverUnseen;

    /// <summary>
    /// The local player (actor <paramref name="_usePlayer"/>) took seat <paramref name="placeID"/> of this car. A
    /// passenger changes nothing but its own seat number; the driver drives, and unless it is the master it asks the
    /// room for the car, which goes to the first who asks: two members who sat at the wheel at once do not both drive.
    /// </summary>
    public void UseCar(int _usePlayer, int placeID)
    {
        var room = RoomLink.Of(Runtime);
        if (_usePlayer == room.LocalActor) isMinePlace = placeID;
        if (placeID != 1) return;
        usePlayer = _usePlayer;
        useCar = true;
        claimedAt = Now;
        ownerRefused = false;
        handBackAt = 0;
        if (View is { } view && !IsMasterActor(_usePlayer) && !view.IsMine) view.RequestOwnership();
        FollowSendRate();
    }

    /// <summary>The local player (actor <paramref name="_usePlayer"/>) left this car; its driver hands the car back to the master.</summary>
    public void UnuseCar(int _usePlayer)
    {
        if (_usePlayer == RoomLink.Of(Runtime).LocalActor) isMinePlace = -1;
        if (usePlayer == 0) return;
        useCar = false;
        if (View is { IsMine: true } && !IsMasterActor(usePlayer)) handBackAt = Now + HandBackDelay;
        usePlayer = 0;
        FollowSendRate();
    }

    void HandBackWhenDue()
    {
        if (handBackAt <= 0 || Now < handBackAt) return;
        handBackAt = 0;
        if (View is { IsMine: true } view && RoomGame.Of(Runtime) is { } room && !room.Session.IsMasterClient) view.TransferOwnership(0);
    }

    bool IsMasterActor(int actor) =>
        RoomGame.Of(Runtime)?.Session.Client.MasterClient is { } master && master.ActorNumber == actor;

    /// <summary>
    /// A car that is driven, or still rolling, streams at the driven rate; one at rest at the room's. A car coasting
    /// to a stop after its driver got out keeps its rate until it stands, so the copies see no change of pace on the move.
    /// </summary>
    void FollowSendRate()
    {
        if (View is not { } view) return;
        bool moving = carController is { } car && !car.Rigidbody.isKinematic && car.Rigidbody.velocity.LengthSquared() > RollingSpeed * RollingSpeed;
        int rate = IsMine && (useCar || moving) ? drivenSendRate : 0;
        if (view.SendRate != rate) view.SendRate = rate;
    }

    const float RollingSpeed = 0.5f;

    void OnOwnerChanged(NetworkView view)
    {
        // Back with this member: its first update goes out whole, whatever it last wrote before.
        if (view.IsMine) everWritten = false;
        // The room gave the car to someone else while this member sits at the wheel: it lost the race for it.
        if (usePlayer != 0 && !view.IsMine) ownerRefused = true;
        // The room's yes came after this member had given up waiting and moved over: it does not drive, so it must
        // not keep the car, or nobody could take the wheel again.
        else if (usePlayer == 0 && view.IsMine && RoomGame.Of(Runtime)?.Session.IsMasterClient == false) view.TransferOwnership(0);
    }

    /// <summary>
    /// The driver is whoever the room gave the car to. A member at the wheel that did not get the car (another took it
    /// first), or lost it, moves over to a free passenger seat, or gets out when there is none.
    /// </summary>
    void KeepDriverSeat()
    {
        if (usePlayer == 0 || isMinePlace != 1 || View is not { } view || view.IsMine) return;
        if (!ownerRefused && Now - claimedAt < DriverClaimWait) return;
        usePlayer = 0;
        useCar = false;
        ownerRefused = false;
        GameModeManager.instance?.MoveToPassengerSeat(this, view.OwnerActor);
    }

    /// <summary>
    /// Every copy seats the car's driver at the wheel: when two members sat down at once, each member's copy put them
    /// in the order their seat events came, and the one who got the car may be sitting in another seat here.
    /// </summary>
    void SeatDriverAtWheel()
    {
        if (multiSeat is not { } seats || View is not { } view || !HasId) return;
        int driver = view.OwnerActor;
        if (IsMasterActor(driver) && !useCar) return;
        SeatDriverOfJoiner(driver);
        int wheel = seats.HolderOf(1);
        if (wheel == driver || wheel == RoomLink.Of(Runtime).LocalActor) return;
        int seat = seats.SeatOf(driver);
        if (seat >= 2) SwapSeats(1, seat);
    }

    /// <summary>
    /// A member who joined while the car was driven never heard its driver sit down, only the stream that says someone
    /// drives: the driver's avatar sits down at the wheel once, as soon as it is there.
    /// </summary>
    void SeatDriverOfJoiner(int driver)
    {
        if (!driverUnseen) return;
        if (!useCar || usePlayer != 0 || isMinePlace > 0) { driverUnseen = false; return; }
        if (RoomGame.Of(Runtime)?.Registry.FindAvatar(driver) is not { } avatar || avatar.VelkView?.IsMine != false) return;
        driverUnseen = false;
        if (!avatar.inCar) avatar.ReceptionSeatCar(id);
    }

    /// <summary>The first word from the car on a copy made as this member joined: whether it was being driven then.</summary>
    void HeardFirstUpdate(bool driven)
    {
        if (!joinedDriven) return;
        joinedDriven = false;
        driverUnseen = driven;
    }

    /// <summary>Swaps two seats' holders and puts the avatars among them where their new seats are.</summary>
    public void SwapSeats(int a, int b)
    {
        if (multiSeat is not { } seats || RoomGame.Of(Runtime) is not { } room) return;
        seats.SwapSeats(a, b);
        foreach (int seat in (ReadOnlySpan<int>)[a, b])
        {
            if (room.Registry.FindAvatar(seats.HolderOf(seat)) is not { Body: { } body } avatar || avatar.VelkView?.IsMine != false) continue;
            var place = seats.GetPositionPlace(seat - 1);
            body.SetPositionAndRotation(place.Position, place.Rotation);
        }
    }
}
