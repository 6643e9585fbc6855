using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A pool entry of <see cref="ItemSpawner"/>.</summary>
public sealed class SpawnGameItem
{
    public Template? prefab;
    public byte pool;
    public List<SceneObject> poolPrefab = new();
}
