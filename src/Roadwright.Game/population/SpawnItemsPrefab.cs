using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>An item kind that item spawn points draw from, with its pool.</summary>
public sealed class SpawnItemsPrefab
{
    /// <summary>Identifies the kind; a networked pooled object carries it to join this kind's pool.</summary>
    public int idPrefab;
    public Template? prefab;
    /// <summary>Weight in a draw.</summary>
    public byte chanse;
    /// <summary>How many objects the pool holds.</summary>
    public byte pool;
    public List<SceneObject> poolPrefabs = new();
    public float countSpawns;
}
