namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A set of physics layers as a bit mask (bit n = layer n), with the name lookups game code uses:
/// <c>LayerMask.GetMask("Default", "Vehicles")</c>. Names belong to the current runtime's <see cref="LayerNames"/>.
/// </summary>
public struct LayerMask(int value) : IEquatable<LayerMask>
{
    /// <summary>The raw bit mask.</summary>
    public int value = value;

    /// <summary>The raw bit mask, for the queries that take an int.</summary>
    public static implicit operator int(LayerMask mask) => mask.value;
    /// <summary>A mask from a raw bit mask.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var names = LayerNames.Current;
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = names.IndexOf(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string layerName) => LayerNames.Current.IndexOf(layerName);

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => LayerNames.Current.NameOf(layer);

    /// <summary>True when <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>Same bits.</summary>
    public readonly bool Equals(LayerMask other) => value == other.value;
    /// <summary>Same bits, when <paramref name="obj"/> is a mask.</summary>
    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    /// <summary>The bit mask itself.</summary>
    public override readonly int GetHashCode() => value;
    /// <summary>Same bits.</summary>
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    /// <summary>Different bits.</summary>
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    /// <summary>The mask in hexadecimal, for logs.</summary>
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
