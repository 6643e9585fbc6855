using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>
/// Finds a one-entry call table whose 32-bit FNV-1a digest (names, groups and parameters mixed in order, the
/// identity tables once had) equals another table's, by meeting in the middle: six letters of a call name, three
/// chosen forwards from the offset basis and three backwards from the target, which FNV's odd multiplier makes
/// invertible. About a quarter of a million states each way; milliseconds.
/// </summary>
public static class Fnv32Collision
{
    const uint Basis = 2166136261;
    const uint Prime = 16777619;
    const string Letters = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    /// <summary>The digest of a table of (name, group, parameters) entries.</summary>
    public static uint Digest(IEnumerable<(string Name, byte Group, RpcParam[] Parameters)> entries)
    {
        var hash = Basis;
        foreach (var (name, group, parameters) in entries)
        {
            foreach (var c in name) hash = (hash ^ c) * Prime;
            hash = (hash ^ 0xFFu) * Prime;
            hash = (hash ^ group) * Prime;
            foreach (var p in parameters) hash = (((hash ^ (byte)p.Kind) * Prime) ^ p.RecordCode) * Prime;
            hash = (hash ^ 0xFEu) * Prime;
        }
        return hash;
    }

    /// <summary>A six-letter call name that alone, with group 0 and no parameters, has digest <paramref name="target"/>.</summary>
    public static string? NameFor(uint target)
    {
        var inverse = Inverse(Prime);
        // Undo the entry's tail (end mark, group 0, name mark) to get the state right after the name.
        var afterName = (((((target * inverse) ^ 0xFEu) * inverse) ^ 0u) * inverse) ^ 0xFFu;
        var forward = new Dictionary<uint, string>();
        foreach (var prefix in Triples())
        {
            var h = Basis;
            foreach (var c in prefix) h = (h ^ c) * Prime;
            forward.TryAdd(h, prefix);
        }
        foreach (var suffix in Triples())
        {
            var h = afterName;
            for (var i = suffix.Length - 1; i >= 0; i--) h = (h * inverse) ^ suffix[i];
            if (forward.TryGetValue(h, out var prefix)) return prefix + suffix;
        }
        return null;
    }

    static IEnumerable<string> Triples()
    {
        foreach (var a in Letters) foreach (var b in Letters) foreach (var c in Letters) yield return $"{a}{b}{c}";
    }

    /// <summary>The multiplicative inverse modulo 2^32 of an odd number (Newton's iteration).</summary>
    static uint Inverse(uint odd)
    {
        var x = odd;
        for (var i = 0; i < 5; i++) x *= 2 - odd * x;
        return x;
    }
}
