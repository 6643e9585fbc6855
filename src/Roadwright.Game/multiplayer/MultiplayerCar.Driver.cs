using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MultiplayerCar
{
    /// <summary>
    /// How long a driver who got out may still stream the car: it hands the car back a moment after it stood up, and
    /// the updates of that moment are the car coasting on.
    /// </summary>
    const float GotOutGrace = 1f;

    int seatedOwner;
    double seatedOwnerSeenAt = double.NegativeInfinity;
    double takenBackAt = double.NegativeInfinity;
    double strangerSince = double.NaN;

    /// <summary>
    /// Whether the car's owner may move it: the master, or a member who sits in the car here (every copy moves the
    /// owner to the wheel), or one who got out a moment ago. Anyone else took the car's view without sitting down,
    /// and what it streams changes nothing.
    /// </summary>
    bool OwnerDrives()
    {
        if (View is not { } view || multiSeat is not { } seats) return true;
        int owner = view.OwnerActor;
        if (owner == 0 || IsMasterActor(owner)) return true;
        if (seats.SeatOf(owner) > 0)
        {
            seatedOwner = owner;
            seatedOwnerSeenAt = Now;
            return true;
        }
        return owner == seatedOwner && Now - seatedOwnerSeenAt < GotOutGrace;
    }

    /// <summary>
    /// On the master: a car whose view a member has held for a moment without sitting in it comes back to the master.
    /// The moment covers a seat that is changing hands here while the view goes over.
    /// </summary>
    void TakeBackFromStranger()
    {
        if (View is not { } view || view.IsMine || !RoomGame.IsMaster(Runtime)) return;
        if (OwnerDrives()) { strangerSince = double.NaN; return; }
        if (double.IsNaN(strangerSince)) strangerSince = Now;
        if (Now - strangerSince < GotOutGrace || Now - takenBackAt < 1.0) return;
        takenBackAt = Now;
        view.TransferOwnership(0);
    }
}
