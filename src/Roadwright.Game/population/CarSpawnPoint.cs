using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Marks a car spawn point.</summary>
public sealed class CarSpawnPoint : Behaviour
{
}
