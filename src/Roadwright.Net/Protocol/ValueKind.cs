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
    /// <summary>Streams only: no body; the value at this position equals the one at the same position of the
    /// view's previous update.</summary>
    Same = 9,
    /// <summary>Streams only: an int as a zigzag varint (1-5 bytes).</summary>
    CompactInt = 10,
    /// <summary>Streams only: a vector in millimetres, three zigzag varints.</summary>
    CompactVector = 11,
    /// <summary>Streams only: a unit rotation in 5 bytes (largest component dropped, the other three in 12 bits).</summary>
    CompactRotation = 12,
}
