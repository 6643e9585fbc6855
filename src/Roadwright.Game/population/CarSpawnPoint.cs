using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>Marks a car spawn point.</summary>
public sealed class CarSpawnPoint : Behaviour
{
}
