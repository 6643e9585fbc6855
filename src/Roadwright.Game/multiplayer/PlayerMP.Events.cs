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
        _car.SceneObject.GetComponent<MultiSeat>()?.AnnounceSeat(OwnerActor);
    }

    void OnExitCarBeheviour(VehicleController _car)
    {
        inCar = false;
        if (_car.SceneObject.GetComponent<MultiplayerCar>() is null) return;
        Debug.Log("Event Exit on Car Handle");
        Raise(RoomMessages.ExitCar, _car);
        _car.SceneObject.GetComponent<MultiSeat>()?.AnnounceSeat(OwnerActor);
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
                // Only someone sitting in that car may start or stop its engine.
                if (room.Registry.GetMultiSeat(payload.AsInt)?.SeatOf(sender.ActorNumber) > 0) ReceptionStartOrKillEngine(payload.AsInt);
                break;
        }
    }

    public void ReceptionStartOrKillEngine(int carID) => GameModeManager.instance?.StartOrKillEngineCarFromIDComparison(carID);
}
