using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A car template entry; each template produces at most one car, which later draws move.</summary>
public sealed class SpawnCarPrefab
{
    public string prefabNameResources = "";
    public byte chanse = 20;
    public SceneObject? spawnedPrefab;
}
