using System.Numerics;

namespace Roadwright.Game.Persistence;

/// <summary>
/// The saved world's text forms of places: a vector as x|y|z, a transform as px|py|pz#rx|ry|rz with the
/// rotation as Euler angles in degrees. Malformed texts are refused whole, never half applied.
/// </summary>
public static class VectorText
{
    /// <summary>Saved texts longer than this are not ours.</summary>
    public const int MaxLength = 4096;

    /// <summary>x|y|z in number text.</summary>
    public static string Write(Vector3 v) => NumberText.Write(v.X) + "|" + NumberText.Write(v.Y) + "|" + NumberText.Write(v.Z);

    /// <summary>The transform text of a world position and Euler angles.</summary>
    public static string WriteTransform(Vector3 position, Vector3 euler) => Write(position) + "#" + Write(euler);

    /// <summary>The vector of an x|y|z text, or the zero vector when it is not exactly three numbers.</summary>
    public static Vector3 ReadOrZero(string? text) => TryRead(text, out var v) ? v : Vector3.Zero;

    /// <summary>Reads x|y|z: exactly three finite numbers, each below <see cref="NumberText.MaxCoordinate"/> in size.</summary>
    public static bool TryRead(ReadOnlySpan<char> text, out Vector3 value)
    {
        value = Vector3.Zero;
        if (text.Length > MaxLength) return false;
        Span<float> parts = stackalloc float[3];
        int count = 0;
        foreach (var range in text.Split('|'))
        {
            if (count == 3 || !NumberText.TryRead(text[range], out parts[count])) return false;
            if (MathF.Abs(parts[count]) >= NumberText.MaxCoordinate) return false;
            count++;
        }
        if (count != 3) return false;
        value = new Vector3(parts[0], parts[1], parts[2]);
        return true;
    }

    /// <summary>Reads px|py|pz#rx|ry|rz; false unless both halves are exactly three numbers.</summary>
    public static bool TryReadTransform(string? text, out Vector3 position, out Vector3 euler)
    {
        position = euler = Vector3.Zero;
        if (text is null || text.Length > MaxLength) return false;
        int hash = text.IndexOf('#');
        if (hash < 0 || text.IndexOf('#', hash + 1) >= 0) return false;
        if (!TryRead(text.AsSpan(0, hash), out var p) || !TryRead(text.AsSpan(hash + 1), out var r)) return false;
        position = p;
        euler = r;
        return true;
    }
}
