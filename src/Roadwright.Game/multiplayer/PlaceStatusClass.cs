namespace Roadwright.Game.Multiplayer;

/// <summary>One seat of a car on this member: taken once both its camera and its place are asked for.</summary>
public sealed class PlaceStatusClass
{
    public bool[] requests = new bool[2];
    public bool placeStatus = true;
    public int placeholder;

    public bool PlaceStatus => placeStatus;
    public int Placeholder => placeholder;

    public void RequestForCamera()
    {
        requests[0] = true;
        CheckStatus();
    }

    public void RequestForSeat(int playerID)
    {
        requests[1] = true;
        placeholder = playerID;
        CheckStatus();
    }

    public void Reset()
    {
        requests[0] = requests[1] = false;
        placeholder = 0;
        CheckStatus();
    }

    void CheckStatus() => placeStatus = !(requests[0] && requests[1]);
}
