using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A car spawn point record.</summary>
public sealed class SpawnPoint
{
    public Transform? position;
    public bool used;
}
