using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Scene data naming a car's engine detail; the logic does not read it.</summary>
public sealed class CarModifications : Behaviour
{
    public CarDetail? trigerEngine;
}
