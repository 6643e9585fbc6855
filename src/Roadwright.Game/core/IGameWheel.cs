using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>A wheel collider of a car's vehicle controller.</summary>
public interface IGameWheel
{
    float radius { get; set; }
}
