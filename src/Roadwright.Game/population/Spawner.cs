using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A test aid: drops its loot table around itself when E is pressed. Kept out of shipped scenes.</summary>
public sealed class Spawner : Behaviour
{
    public LootDrop? Loot;
    public int RandomDropCount = 1;
    public float DropRange = 0.5f;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.E)) Loot?.SpawnDrop(Transform, RandomDropCount, DropRange);
    }
}
