using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameModeManager
{
    /// <summary>
    /// The local player sat at the wheel of a car that the room gave to another member: they change seats with the
    /// driver's avatar when it sits in this car here, or move over to the first free passenger seat, and take the
    /// passenger's controls; they get out when the car has no seat for them.
    /// </summary>
    public void MoveToPassengerSeat(MultiplayerCar car, int driver)
    {
        if (myCar is not { } seated || !ReferenceEquals(seated.SceneObject, car.SceneObject)) return;
        var room = RoomLink.Current;
        if (car.MultiSeat is not { } seats) return;
        int seat = seats.SeatOf(driver);
        if (seat >= 2 && seats.SeatOf(room.LocalActor) == 1) car.SwapSeats(1, seat);
        else if (seats.TakePassengerPlace(room.LocalActor, out seat) is null)
        {
            ExitCar(seated);
            return;
        }
        Debug.Log("Move to passenger seat: " + seat);
        seated.canControl = false;
        vehicleCamera?.SetSeat(seat - 1);
        car.isMinePlace = seat;
        SwitchUIInterface(SwitchUIType.CarControllNotRuler);
    }
}
