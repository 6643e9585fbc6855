using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>An item spawn point: a few drop points filled by one item draw each, once, when a search finds it.</summary>
public sealed class SpawnItemPoint : Behaviour
{
    public Transform[] spawnPoints = [];
    public bool usedSpawn;

    /// <summary>Asks the spawn manager for one draw per drop point, once.</summary>
    public void SpawnItems()
    {
        if (usedSpawn) return;
        SpawnItemsManager.instance?.SpawnItems(spawnPoints);
        usedSpawn = true;
    }

    /// <summary>Authoring: the drop points are the active <see cref="RandomDrop"/> markers here and below.</summary>
    public void MyMethod()
    {
        var drops = GetComponentsInChildren<RandomDrop>();
        spawnPoints = drops.Select(d => d.Transform).ToArray();
    }

    public void CallMyMethod() => MyMethod();
}
