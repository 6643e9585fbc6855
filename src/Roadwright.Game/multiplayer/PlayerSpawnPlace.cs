/*
 * Pairs a spawn transform with a taken flag and its holder's actor number; MultiplayerSpawn picks
 * a place by the flag, then marks it taken once the player object exists.
 */
using Roadwright.Engine;

namespace Roadwright.Game.Multiplayer;

/// <summary>A place a member's player starts at, and who was put there (this member's own bookkeeping).</summary>
public sealed class PlayerSpawnPlace
{
    public Transform place;
    public bool employmentStatus;
    public int whoIsBusy;

    public PlayerSpawnPlace(Transform place, bool status, int occupying)
    {
        this.place = place;
        employmentStatus = status;
        whoIsBusy = occupying;
    }

    public PlayerSpawnPlace(Transform place) : this(place, false, 0) { }

    public Transform PlacePosition => place;
    public bool EmploymentStatus => employmentStatus;
    public int WhoIsBusy => whoIsBusy;

    /// <summary>
    /// Replaces whatever holder is recorded, so check EmploymentStatus first.
    /// </summary>
    public void TakePlace(int actorNumber)
    {
        employmentStatus = true;
        whoIsBusy = actorNumber;
    }

    public void FreePlace()
    {
        employmentStatus = false;
        // Back to 0, as in a new place.
        whoIsBusy = 0;
    }
}
