using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Gameflow;

public sealed partial class GameModeManager
{
    /// <summary>
    /// The local player sat at the wheel of a car that the room gave to another member: they move over to the first
    /// free passenger seat and its controls, or get out when the car has none free.
    /// </summary>
    public void MoveToPassengerSeat(MultiplayerCar car)
    {
        if (myCar is not { } seated || !ReferenceEquals(seated.SceneObject, car.SceneObject)) return;
        var room = RoomLink.Current;
        if (car.MultiSeat is not { } seats || seats.TakePassengerPlace(room.LocalActor, out int seat) is null)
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
