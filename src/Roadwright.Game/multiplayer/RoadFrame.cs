using System.Numerics;
using Roadwright.Game.Gameflow;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// Road coordinates: where a thing is on the endless road, whatever shifts this member's world has made. The world
/// shift moves everything near the player back along x, so a local position plus the shifts so far is the same
/// place on every member. Far down the road the numbers grow past what a float holds to the millimetre, so only
/// the difference from this member's shift is ever turned back into a local position.
/// </summary>
public static class RoadFrame
{
    static double Shift => GameModeManager.instance?.RoadShift ?? 0d;

    /// <summary>A local position in road coordinates.</summary>
    public static Vector3 ToRoad(Vector3 local) => local with { X = (float)(local.X - Shift) };

    /// <summary>A road position in this member's local coordinates.</summary>
    public static Vector3 ToLocal(Vector3 road) => road with { X = (float)(road.X + Shift) };
}
