using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game;

/// <summary>The game's view of a wheel collider.</summary>
public sealed class WheelLink(WheelCollider wheel) : IGameWheel
{
    public WheelCollider Wheel => wheel;
    public float radius { get => wheel.radius; set => wheel.radius = value; }
}
