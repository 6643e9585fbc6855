using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>Scene data naming a car's engine detail; the logic does not read it.</summary>
public sealed class CarModifications : Behaviour
{
    public CarDetail? trigerEngine;
}
