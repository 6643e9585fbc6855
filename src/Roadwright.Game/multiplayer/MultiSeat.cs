using Roadwright.Engine;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// A car's seats among the local player and the others' avatars: seat 1 is the driver's, and each person sits in
/// a seat of their own. A seat is also held only by one actor: a second request from the same actor (a repeated
/// seat event) keeps the seat it has, so no avatar ever takes two seats and no seat ever holds two.
/// </summary>
public sealed partial class MultiSeat : Behaviour
{
    public Transform[] positionSeat = [];
    public PlaceStatusClass[] placeIsBusy = [];

    // One free status per seat place, made on first use: the places are set after the component is added.
    PlaceStatusClass[] Seats
    {
        get
        {
            if (placeIsBusy.Length == positionSeat.Length) return placeIsBusy;
            placeIsBusy = new PlaceStatusClass[positionSeat.Length];
            for (int i = 0; i < placeIsBusy.Length; i++) placeIsBusy[i] = new PlaceStatusClass();
            return placeIsBusy;
        }
    }

    /// <summary>1-based number of the first free seat; 0 when all are taken.</summary>
    public int FirstFreeSeat
    {
        get
        {
            for (int i = 0; i < Seats.Length; i++)
                if (Seats[i].PlaceStatus && Seats[i].Placeholder == 0) return i + 1;
            return 0;
        }
    }

    /// <summary>Asks for the camera of the seat the local player is taking; false when no seat is free.</summary>
    public bool FirstFreeSeatCamera()
    {
        int n = FirstFreeSeatFor(RoomLink.Current.LocalActor);
        Debug.Log("Get hood camera: " + n);
        if (n == 0) return false;
        Seats[n - 1].RequestForCamera();
        return true;
    }

    /// <summary>Seats <paramref name="playerID"/> in the first free seat (or the one it already holds); null when none is free.</summary>
    public Transform? TakePlace(bool mine, int playerID, out int placeID)
    {
        int n = FirstFreeSeatFor(playerID);
        Debug.Log("Take Place: " + n);
        placeID = 0;
        if (n == 0) return null;
        var seat = Seats[n - 1];
        seat.RequestForSeat(playerID);
        if (!mine) seat.RequestForCamera();
        placeID = n;
        return positionSeat[n - 1];
    }

    /// <summary>
    /// Moves <paramref name="playerID"/> from the seat it holds to the first free seat behind the wheel (both requests
    /// at once: the camera is already there); null, and the seat it held kept, when none is free.
    /// </summary>
    public Transform? TakePassengerPlace(int playerID, out int placeID)
    {
        placeID = 0;
        for (int i = 1; i < Seats.Length; i++)
        {
            if (!Seats[i].PlaceStatus || Seats[i].Placeholder != 0) continue;
            PlaceRelease(playerID);
            Seats[i].RequestForSeat(playerID);
            Seats[i].RequestForCamera();
            placeID = i + 1;
            return positionSeat[i];
        }
        return null;
    }

    /// <summary>Frees the seat <paramref name="playerID"/> holds; nothing when it holds none.</summary>
    public void PlaceRelease(int playerID)
    {
        foreach (var seat in Seats)
            if (seat.Placeholder == playerID && playerID != 0) { seat.Reset(); return; }
    }

    /// <summary>Seats <paramref name="playerID"/> (an avatar: place and camera at once) in seat <paramref name="seatNumber"/>
    /// (1-based), leaving any other seat it held; false when that seat is out of range or held by someone else.</summary>
    public bool TakeSeat(int seatNumber, int playerID)
    {
        if (playerID == 0 || seatNumber < 1 || seatNumber > Seats.Length) return false;
        var seat = Seats[seatNumber - 1];
        if (seat.Placeholder == playerID) return true;
        if (seat.Placeholder != 0) return false;
        PlaceRelease(playerID);
        seat.RequestForSeat(playerID);
        seat.RequestForCamera();
        return true;
    }

    /// <summary>The 1-based seat <paramref name="playerID"/> holds; 0 when none.</summary>
    public int SeatOf(int playerID)
    {
        for (int i = 0; i < Seats.Length; i++)
            if (playerID != 0 && Seats[i].Placeholder == playerID) return i + 1;
        return 0;
    }

    /// <summary>Swaps who sits in seats <paramref name="a"/> and <paramref name="b"/> (1-based), requests and all.</summary>
    public void SwapSeats(int a, int b)
    {
        if (a < 1 || b < 1 || a > Seats.Length || b > Seats.Length) return;
        (placeIsBusy[a - 1], placeIsBusy[b - 1]) = (placeIsBusy[b - 1], placeIsBusy[a - 1]);
    }

    /// <summary>Who holds seat <paramref name="seatNumber"/> (1-based); 0 when nobody.</summary>
    public int HolderOf(int seatNumber) => seatNumber >= 1 && seatNumber <= Seats.Length ? Seats[seatNumber - 1].Placeholder : 0;

    public Transform GetPositionPlace(int place) => positionSeat[place];

    public bool AvailabilityCheck() => FirstFreeSeat != 0;

    int FirstFreeSeatFor(int playerID)
    {
        int held = SeatOf(playerID);
        return held != 0 ? held : FirstFreeSeat;
    }
}
