using System.Numerics;

namespace Roadwright.Engine;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Dynamic bodies on <see cref="passLayers"/> lighter than this many kilograms make no contacts with this
    /// body while they meet it faster than <see cref="passSpeed"/>; whoever sets it moves them out of the way
    /// itself (a car shoving a loose can aside instead of riding up on it). 0, the default, passes nothing.
    /// </summary>
    public float passLighterThan;

    /// <summary>The layers whose light bodies <see cref="passLighterThan"/> applies to.</summary>
    public int passLayers = Physics.AllLayers;

    /// <summary>Relative speed, m/s, below which light bodies touch this body as any other does (they rest on it).</summary>
    public float passSpeed = 1.5f;

    /// <summary>True when <paramref name="other"/>, on <paramref name="otherLayer"/>, passes through this body now.</summary>
    public bool Passes(Rigidbody other, int otherLayer)
    {
        if (passLighterThan <= 0f || other.kinematicValue || other.massValue >= passLighterThan) return false;
        if ((passLayers & (1 << otherLayer)) == 0 || J is not { } mine || other.J is not { } theirs) return false;
        Vector3 relative = mine.Velocity - theirs.Velocity;
        return relative.LengthSquared() > passSpeed * passSpeed;
    }
}
