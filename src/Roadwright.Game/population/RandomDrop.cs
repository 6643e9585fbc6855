using Roadwright.Engine;

namespace Roadwright.Game.Population;

/// <summary>Marks a drop point of an item spawn point.</summary>
public sealed class RandomDrop : Behaviour
{
    /// <summary>A drop entry; kept for scene data, the game does not use it.</summary>
    public sealed class DropItem
    {
        public Template? item;
        public int minValue;
        public int maxValue;
    }
}
