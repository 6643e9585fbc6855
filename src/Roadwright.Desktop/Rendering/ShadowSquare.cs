using System.Numerics;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Where the sun's shadow map lies: a square seen from the sun, kept in place while the eye wanders within
/// <see cref="Slack"/> of its centre and moved to the eye once it strays further. Re-centring means drawing the
/// whole map again, so a walk redraws it every few seconds rather than every time the eye crosses a texel. The
/// map reaches <see cref="Slack"/> beyond the shadowed distance on every side, so what lies within that distance
/// of the eye always has its shadow.
/// </summary>
sealed class ShadowSquare
{
    /// <summary>How far the eye may move from the square's centre (across the sunlight or along it) before it is moved, in metres.</summary>
    internal const float Slack = 6f;

    Vector3 centre;
    bool placed;

    /// <summary>The sun's view of the square for an eye at <paramref name="eyeGl"/>, moving the square first if the eye has left its slack.</summary>
    public Matrix4x4 Follow(Vector3 eyeGl, Vector3 sunDirectionGl)
    {
        var turn = SunShadows.View(Vector3.Zero, sunDirectionGl);
        var offset = Vector3.Abs(Vector3.TransformNormal(eyeGl - centre, turn));
        if (!placed || MathF.Max(offset.X, MathF.Max(offset.Y, offset.Z)) > Slack)
        {
            centre = eyeGl;
            placed = true;
        }
        return SunShadows.View(centre, sunDirectionGl);
    }

    /// <summary>Forgets the square, so the next <see cref="Follow"/> centres it on the eye.</summary>
    public void Reset() => placed = false;
}
