using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>The wire brush. Scrubbing rust arrives with the rust work; this counts the grabs.</summary>
public sealed class Brush : Behaviour
{
    public bool inUse;
    public int usedCount;
    public int unusedCount;

    public void Used() { inUse = true; usedCount++; }
    public void Unused() { inUse = false; unusedCount++; }
}
