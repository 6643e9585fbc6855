using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.Vehicles;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Game.Multiplayer;

public sealed partial class PlayerMP
{
    void OnSeatCarBeheviour(VehicleController _car)
    {
        if (_car.SceneObject.GetComponent<MultiplayerCar>() is null) return;
        inCar = true;
        Debug.Log("Event Sit In Car Handle");
        Raise(RoomMessages.SeatCar, _car);
    }

    void OnExitCarBeheviour(VehicleController _car)
    {
        inCar = false;
        if (_car.SceneObject.GetComponent<MultiplayerCar>() is null) return;
        Debug.Log("Event Exit on Car Handle");
        Raise(RoomMessages.ExitCar, _car);
    }

    void OnStartOrKillEngineCar(VehicleController _car)
    {
        if (_car.SceneObject.GetComponent<MultiplayerCar>() is null) return;
        Debug.Log("Event Start Or Kill Engine Car Handle");
        Raise(RoomMessages.StartOrKillEngine, _car);
    }

    void Raise(byte code, VehicleController car) =>
        RoomGame.Of(Runtime)?.Session.Client.RaiseEvent(code, CarId(car), EventTarget.Others);

    /// <summary>
    /// Seat events for every avatar arrive here, on the own player, once each; the avatar of the member who raised
    /// the event acts on it. An event naming a car this member does not know, or carrying anything but an id, is
    /// dropped.
    /// </summary>
    void OnEvent(byte code, NetValue payload, RoomPlayer sender)
    {
        if (code is not (RoomMessages.SeatCar or RoomMessages.ExitCar or RoomMessages.StartOrKillEngine)) return;
        if (payload.Kind != ValueKind.Int || RoomGame.Of(Runtime) is not { } room) return;
        var avatar = room.Registry.FindAvatar(sender.ActorNumber);
        switch (code)
        {
            case RoomMessages.SeatCar:
                Debug.Log("Send Sit non-mine player");
                avatar?.ReceptionSeatCar(payload.AsInt);
                break;
            case RoomMessages.ExitCar:
                Debug.Log("Send Exit non-mine player");
                avatar?.ReceptionExitCar(payload.AsInt);
                break;
            default:
                Debug.Log("Send Start Or Kill Engine Car non-mine player");
                ReceptionStartOrKillEngine(payload.AsInt);
                break;
        }
    }

    /// <summary>Seats this avatar in the car with id <paramref name="carID"/>, in the first seat free on this member.</summary>
    public void ReceptionSeatCar(int carID)
    {
        if (IsMine) return;
        Debug.Log("Sand Seat Car: " + carID);
        var seats = RoomGame.Of(Runtime)?.Registry.GetMultiSeat(carID);
        if (seats is null) return;
        Debug.Log("MultiSeat Available");
        var place = seats.TakePlace(false, OwnerActor, out _);
        Debug.Log("Trans: " + (place is not null));
        if (place is null) return;
        Debug.Log("Send Sit in car Handle");
        bodyVisualControl?.SitInCarStatus();
        if (characterController is not null) characterController.enabled = false;
        body!.SetParent(seats.Transform, worldPositionStays: true);
        body.SetPositionAndRotation(place.Position, place.Rotation);
        inCar = true;
        seatedIn = seats;
    }

    /// <summary>Takes this avatar out of the car with id <paramref name="carID"/>, to the spot beside its left door.</summary>
    public void ReceptionExitCar(int carID)
    {
        if (IsMine) return;
        Debug.Log("Send Exit Car: " + carID);
        var seats = RoomGame.Of(Runtime)?.Registry.GetMultiSeat(carID);
        if (seats is null) return;
        Debug.Log("MultiSeat Available");
        seats.PlaceRelease(OwnerActor);
        Debug.Log("Send Exit on car Handle");
        LeaveSeat(seats.Transform);
    }

    /// <summary>Stands this avatar beside <paramref name="car"/> again, walking; also when its member leaves the room seated.</summary>
    public void LeaveSeat(Transform car)
    {
        body!.SetParent(null, worldPositionStays: true);
        body.Position = car.Position - 1.5f * car.Right + 0.3f * Vector3.UnitY;
        if (characterController is not null) characterController.enabled = true;
        bodyVisualControl?.ExitOfCarStatus();
        inCar = false;
        seatedIn = null;
        // Follow the stream from here, not from where the owner was before the car moved off.
        sandPos = body.Position;
    }

    public void ReceptionStartOrKillEngine(int carID) => GameModeManager.instance?.StartOrKillEngineCarFromIDComparison(carID);
}
