using System.Numerics;

namespace Roadwright.Game.Multiplayer;

public sealed partial class MultiplayerCar
{
    /// <summary>How often a parked car that has not changed says so, for a copy that lost its last update.</summary>
    public const float ParkedKeepAliveSeconds = 1f;

    const float MovedMetres = 0.005f;
    const float TurnedDot = 0.99999f;

    bool everWritten, writtenDriven, writtenEngine;
    float writtenFuel;
    Vector3 writtenRoad;
    Quaternion writtenRotation;
    double writtenAt;

    /// <summary>
    /// Whether a parked car stands as this member last streamed it: same engine, same fuel, the same place on the road
    /// to within 5 mm and a small turn, written as a parked car less than a keep-alive ago.
    /// </summary>
    bool IsParkedAsWritten(bool engine, float fuel, Vector3 position, Quaternion rotation) =>
        everWritten && !writtenDriven && engine == writtenEngine && fuel == writtenFuel
        && Vector3.DistanceSquared(RoadFrame.ToRoad(position), writtenRoad) <= MovedMetres * MovedMetres
        && MathF.Abs(Quaternion.Dot(rotation, writtenRotation)) >= TurnedDot
        && Now - writtenAt < ParkedKeepAliveSeconds;

    void RememberWritten(bool engine, float fuel, Vector3 position, Quaternion rotation)
    {
        writtenRoad = RoadFrame.ToRoad(position);
        writtenRotation = rotation;
        everWritten = true;
        writtenDriven = useCar;
        writtenEngine = engine;
        writtenFuel = fuel;
        writtenAt = Now;
    }
}
