using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>A loot table row: a template dropped a number of times.</summary>
public sealed class DropChangeItem
{
    public float Weight;
    public Template? Drop;
    public int MinCountItem;
    public int MaxCountItem;
}
