namespace Roadwright.Net.Protocol;

/// <summary>Tag byte in front of every value on the wire.</summary>
public enum ValueKind : byte
{
    /// <summary>No value (an event without payload).</summary>
    None = 0,
    /// <summary>One byte, 0 or 1.</summary>
    Bool = 1,
    /// <summary>32-bit signed, little-endian.</summary>
    Int = 2,
    /// <summary>32-bit IEEE-754, finite.</summary>
    Float = 3,
    /// <summary>ushort byte count, then UTF-8.</summary>
    String = 4,
    /// <summary>Three finite floats x, y, z.</summary>
    Vector = 5,
    /// <summary>Four finite floats x, y, z, w.</summary>
    Rotation = 6,
    /// <summary>A member by actor number (int).</summary>
    Player = 7,
    /// <summary>Type code byte, ushort byte count, the record's bytes.</summary>
    Record = 8,
}
