using Roadwright.Engine;

namespace Roadwright.Game.Gameflow;

/// <summary>Food and drink values of an item tagged "Eat".</summary>
public sealed class EatItem : Behaviour
{
    public float Eat;
    public float Water;
}
