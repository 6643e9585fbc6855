using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Roadwright.Net.Protocol;

/// <summary>
/// Bounds-checked little-endian reader over untrusted bytes. Every read returns false instead of throwing,
/// and a failed read leaves the position where it was.
/// </summary>
public ref struct SpanReader(ReadOnlySpan<byte> data)
{
    static readonly UTF8Encoding StrictUtf8 = new(false, true);
    readonly ReadOnlySpan<byte> data = data;

    /// <summary>Bytes read so far.</summary>
    public int Position { get; private set; }

    /// <summary>Bytes left.</summary>
    public readonly int Remaining => data.Length - Position;

    /// <summary>The unread bytes.</summary>
    public readonly ReadOnlySpan<byte> Rest => data[Position..];

    /// <summary>Goes back to an earlier position (a read that fails half-way puts the reader back).</summary>
    internal void Rewind(int position) => Position = Math.Clamp(position, 0, data.Length);

    /// <summary>Reads one byte.</summary>
    public bool TryByte(out byte value)
    {
        value = 0;
        if (Remaining < 1) return false;
        value = data[Position++];
        return true;
    }

    /// <summary>Reads a bool stored as exactly 0 or 1.</summary>
    public bool TryBool(out bool value)
    {
        value = false;
        if (Remaining < 1 || data[Position] > 1) return false;
        value = data[Position++] == 1;
        return true;
    }

    /// <summary>Reads a ushort.</summary>
    public bool TryUShort(out ushort value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadUInt16LittleEndian(data[Position..]);
        Position += 2;
        return true;
    }

    /// <summary>Reads a short.</summary>
    public bool TryShort(out short value)
    {
        value = 0;
        if (Remaining < 2) return false;
        value = BinaryPrimitives.ReadInt16LittleEndian(data[Position..]);
        Position += 2;
        return true;
    }

    /// <summary>Reads an int.</summary>
    public bool TryInt(out int value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(data[Position..]);
        Position += 4;
        return true;
    }

    /// <summary>Reads a uint.</summary>
    public bool TryUInt(out uint value)
    {
        value = 0;
        if (Remaining < 4) return false;
        value = BinaryPrimitives.ReadUInt32LittleEndian(data[Position..]);
        Position += 4;
        return true;
    }

    /// <summary>Reads a finite float.</summary>
    public bool TryFloat(out float value)
    {
        value = 0;
        if (Remaining < 4) return false;
        var read = BinaryPrimitives.ReadSingleLittleEndian(data[Position..]);
        if (!float.IsFinite(read)) return false;
        value = read;
        Position += 4;
        return true;
    }

    /// <summary>Reads three finite floats.</summary>
    public bool TryVector(out Vector3 value)
    {
        var start = Position;
        value = default;
        if (TryFloat(out var x) && TryFloat(out var y) && TryFloat(out var z)) { value = new Vector3(x, y, z); return true; }
        Position = start;
        return false;
    }

    /// <summary>Reads a rotation: four finite floats of unit length (within <see cref="ProtocolInfo.RotationTolerance"/>),
    /// so a zero or degenerate quaternion never reaches the game.</summary>
    public bool TryRotation(out Quaternion value)
    {
        var start = Position;
        value = default;
        if (TryFloat(out var x) && TryFloat(out var y) && TryFloat(out var z) && TryFloat(out var w)
            && Math.Abs(x * x + y * y + z * z + w * w - 1f) <= ProtocolInfo.RotationTolerance)
        {
            value = new Quaternion(x, y, z, w);
            return true;
        }
        Position = start;
        return false;
    }

    /// <summary>Reads a length-prefixed span of at most <paramref name="maxBytes"/> bytes.</summary>
    public bool TryBytes(int maxBytes, out ReadOnlySpan<byte> value)
    {
        value = default;
        var start = Position;
        if (!TryUShort(out var length)) return false;
        if (length > maxBytes || length > Remaining) { Position = start; return false; }
        value = data.Slice(Position, length);
        Position += length;
        return true;
    }

    /// <summary>Reads exactly <paramref name="count"/> raw bytes.</summary>
    public bool TrySpan(int count, out ReadOnlySpan<byte> value)
    {
        value = default;
        if (count < 0 || count > Remaining) return false;
        value = data.Slice(Position, count);
        Position += count;
        return true;
    }

    /// <summary>Validates a length-prefixed UTF-8 string without decoding it.</summary>
    public bool TrySkipString(int maxBytes)
    {
        var start = Position;
        if (!TryBytes(maxBytes, out var bytes)) return false;
        if (Utf8.IsValid(bytes)) return true;
        Position = start;
        return false;
    }

    /// <summary>Reads a length-prefixed UTF-8 string; invalid UTF-8 fails instead of throwing.</summary>
    public bool TryString(int maxBytes, out string value)
    {
        value = "";
        var start = Position;
        if (!TryBytes(maxBytes, out var bytes)) return false;
        if (!Utf8.IsValid(bytes)) { Position = start; return false; }
        value = bytes.Length == 0 ? "" : StrictUtf8.GetString(bytes);
        return true;
    }
}
