using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Multiplayer;

public sealed partial class PlayerMP
{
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
        if (place is not null)
        {
            Debug.Log("Send Sit in car Handle");
            SitAt(seats, place);
        }
        // The master's copy decides: the others place this avatar where the master did (or nowhere, when it found the car full).
        seats.AnnounceSeat(OwnerActor);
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
        seats.AnnounceSeat(OwnerActor);
    }

    /// <summary>
    /// The master says this avatar sits in seat <paramref name="seat"/> of <paramref name="seats"/> (0: in none of
    /// its seats). An avatar that this member had put in that seat moves to the next free one; a seat the local
    /// player holds stays the local player's.
    /// </summary>
    public void TakeSeatFromMaster(MultiSeat seats, int seat)
    {
        if (IsMine) return;
        if (seat == 0)
        {
            if (seatedIn != seats) return;
            seats.PlaceRelease(OwnerActor);
            LeaveSeat(seats.Transform);
            return;
        }
        int holder = seats.HolderOf(seat);
        if (holder == RoomLink.Of(Runtime).LocalActor && holder != OwnerActor) return;
        if (seatedIn is { } previous && previous != seats && previous.Exists()) previous.PlaceRelease(OwnerActor);
        if (holder != 0 && holder != OwnerActor) seats.PlaceRelease(holder);
        if (!seats.TakeSeat(seat, OwnerActor)) return;
        SitAt(seats, seats.positionSeat[seat - 1]);
        if (holder == 0 || holder == OwnerActor || RoomGame.Of(Runtime)?.Registry.FindAvatar(holder) is not { } displaced) return;
        if (seats.TakePlace(false, holder, out _) is { } place) displaced.SitAt(seats, place);
        else displaced.LeaveSeat(seats.Transform);
    }

    void SitAt(MultiSeat seats, Transform place)
    {
        bodyVisualControl?.SitInCarStatus();
        if (characterController is not null) characterController.enabled = false;
        body!.SetParent(seats.Transform, worldPositionStays: true);
        body.SetPositionAndRotation(place.Position, place.Rotation);
        inCar = true;
        seatedIn = seats;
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
        sandPos = RoadFrame.ToRoad(body.Position);
    }
}
