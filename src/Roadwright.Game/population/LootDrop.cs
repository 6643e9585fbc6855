using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>
/// A loot table: rows that always drop, and rows of which each roll picks at most one against a no-drop
/// weight. The running total of the rolls is not reset between rolls, so later rolls drop nothing more often.
/// </summary>
public sealed class LootDrop
{
    public DropChangeItem[] GuaranteedLootTable = [];
    public DropChangeItem[] OneItemFromList = [new DropChangeItem()];
    public float WeightToNoDrop = 100f;

    /// <summary>Each guaranteed row, a count in [min, max) times (min when they are equal).</summary>
    public List<Template> GetGuaranteeedLoot()
    {
        var loot = new List<Template>();
        foreach (var row in GuaranteedLootTable)
        {
            int n = Rand.Range(row.MinCountItem, row.MaxCountItem);
            for (int i = 0; i < n; i++) if (row.Drop is not null) loot.Add(row.Drop);
        }
        return loot;
    }

    /// <summary><paramref name="ChangeCount"/> rolls; roll k draws against the no-drop weight plus k times the rows' weights.</summary>
    public List<Template> GetRandomLoot(int ChangeCount)
    {
        var loot = new List<Template>();
        if (ChangeCount <= 0) return loot;
        float total = WeightToNoDrop;
        float rowsWeight = OneItemFromList.Sum(r => r.Weight);
        for (int k = 0; k < ChangeCount; k++)
        {
            total += rowsWeight;
            float roll = Rand.Range(0f, total);
            var row = RowAt(roll);
            if (row is null) continue;
            int n = Rand.Range(row.MinCountItem, row.MaxCountItem + 1);
            for (int i = 0; i < n; i++) if (row.Drop is not null) loot.Add(row.Drop);
        }
        return loot;
    }

    DropChangeItem? RowAt(float roll)
    {
        float cumulative = 0f;
        foreach (var row in OneItemFromList)
        {
            cumulative += row.Weight;
            if (roll < cumulative) return row;
        }
        return null;
    }

    /// <summary>Creates the guaranteed, then the random loot around a transform, each at a random offset in x and z.</summary>
    public void SpawnDrop(Transform _position, int _count, float _range)
    {
        var drops = GetGuaranteeedLoot();
        drops.AddRange(GetRandomLoot(_count));
        var at = _position.Position;
        foreach (var template in drops)
        {
            float dx = Rand.Range(-_range, _range);
            float dz = Rand.Range(-_range, _range);
            template.Instantiate(new Vector3(at.X + dx, at.Y, at.Z + dz), Quaternion.Identity);
        }
    }
}
