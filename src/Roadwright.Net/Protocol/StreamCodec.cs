using System.Numerics;
using LiteNetLib.Utils;

namespace Roadwright.Net.Protocol;

/// <summary>
/// The compact forms of stream values (see PROTOCOL.md): ints as zigzag varints, vectors in whole millimetres,
/// rotations in 5 bytes (finer than a twentieth of a degree), and <see cref="ValueKind.Same"/> for a value that did
/// not change since the view's previous update. Calls and events keep the full forms.
/// </summary>
public static class StreamCodec
{
    const float Millimetres = 1000f;
    const int MaxCompactMillimetres = (int)(ProtocolInfo.MaxStreamCoordinate * Millimetres);
    const float Component = 0.70710678f; // the three smaller components of a unit quaternion lie within ±1/√2
    const int ComponentSteps = 4094; // even, so that 0 is a step of its own (12 bits hold 0 … 4094)

    /// <summary>Writes an int as a zigzag varint.</summary>
    public static void PutInt(NetDataWriter writer, int value)
    {
        writer.Put((byte)ValueKind.CompactInt);
        PutVarint(writer, value);
    }

    /// <summary>Writes a vector in millimetres, each coordinate held to the world's bounds (a receiver refuses a
    /// vector beyond them); one that is not finite is written as zero.</summary>
    public static void PutVector(NetDataWriter writer, Vector3 value)
    {
        value = InWorld(value);
        writer.Put((byte)ValueKind.CompactVector);
        PutVarint(writer, (int)MathF.Round(value.X * Millimetres));
        PutVarint(writer, (int)MathF.Round(value.Y * Millimetres));
        PutVarint(writer, (int)MathF.Round(value.Z * Millimetres));
    }

    /// <summary>Writes a rotation (normalised; a zero or non-finite one as the identity) in 5 bytes.</summary>
    public static void PutRotation(NetDataWriter writer, Quaternion value)
    {
        var q = Normalised(value);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
            if (Math.Abs(c[i]) > Math.Abs(c[largest])) largest = i;
        var sign = c[largest] < 0 ? -1f : 1f; // q and -q are the same rotation: send the one whose largest is positive
        ulong packed = (ulong)largest;
        var shift = 2;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            var step = (int)MathF.Round((c[i] * sign + Component) / (2 * Component) * ComponentSteps);
            packed |= (ulong)Math.Clamp(step, 0, ComponentSteps) << shift;
            shift += 12;
        }
        writer.Put((byte)ValueKind.CompactRotation);
        for (var i = 0; i < 5; i++) writer.Put((byte)(packed >> (8 * i)));
    }

    /// <summary>Checks one stream value, compact or full, and moves past it; false where
    /// <see cref="ValueCodec.TrySkip"/> would be, for <see cref="ValueKind.None"/> and for a malformed compact form.</summary>
    public static bool TrySkip(ref SpanReader reader, out ValueKind kind)
    {
        kind = reader.Remaining > 0 ? (ValueKind)reader.Rest[0] : ValueKind.None;
        if (kind == ValueKind.Vector) return TryFullVector(ref reader, out _);
        if (kind is not (ValueKind.Same or ValueKind.CompactInt or ValueKind.CompactVector or ValueKind.CompactRotation))
            return ValueCodec.TrySkip(ref reader, out kind, out _) && kind != ValueKind.None;
        var start = reader.Position;
        reader.TryByte(out _);
        var ok = kind switch
        {
            ValueKind.Same => true,
            ValueKind.CompactInt => TryVarint(ref reader, out _),
            ValueKind.CompactVector => TryVector(ref reader, out _),
            _ => TryPackedRotation(ref reader, out _),
        };
        if (!ok) reader.Rewind(start);
        return ok;
    }

    /// <summary>Reads a compact int.</summary>
    public static bool TryInt(ref SpanReader reader, out int value) => TryVarint(ref reader, out value);

    /// <summary>Reads a full vector (tag and body) of a stream: finite and within the world's bounds, or false.</summary>
    public static bool TryFullVector(ref SpanReader reader, out Vector3 value)
    {
        value = default;
        var start = reader.Position;
        if (reader.TryByte(out var tag) && tag == (byte)ValueKind.Vector && reader.TryVector(out value) && ValueCodec.IsInStreamBounds(value)) return true;
        reader.Rewind(start);
        return false;
    }

    /// <summary>Reads a compact vector; false beyond the world's bounds.</summary>
    public static bool TryVector(ref SpanReader reader, out Vector3 value)
    {
        value = default;
        var start = reader.Position;
        if (!TryVarint(ref reader, out var x) || !TryVarint(ref reader, out var y) || !TryVarint(ref reader, out var z)
            || !InBounds(x) || !InBounds(y) || !InBounds(z))
        {
            reader.Rewind(start);
            return false;
        }
        value = new Vector3(x / Millimetres, y / Millimetres, z / Millimetres);
        return true;
    }

    /// <summary>Reads a compact rotation: always a unit quaternion, whatever the bits.</summary>
    public static bool TryPackedRotation(ref SpanReader reader, out Quaternion value)
    {
        value = Quaternion.Identity;
        if (!reader.TrySpan(5, out var bytes) || bytes[4] > 0x3F) return false;
        ulong packed = 0;
        for (var i = 0; i < 5; i++) packed |= (ulong)bytes[i] << (8 * i);
        var largest = (int)(packed & 3);
        Span<float> c = stackalloc float[4];
        var sum = 0f;
        var shift = 2;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest) continue;
            c[i] = (float)((packed >> shift) & 0xFFF) / ComponentSteps * 2 * Component - Component;
            sum += c[i] * c[i];
            shift += 12;
        }
        c[largest] = MathF.Sqrt(MathF.Max(0, 1 - sum));
        value = Normalised(new Quaternion(c[0], c[1], c[2], c[3]));
        return true;
    }

    static bool InBounds(int millimetres) => millimetres is >= -MaxCompactMillimetres and <= MaxCompactMillimetres;

    static Vector3 InWorld(Vector3 v) => new(Held(v.X), Held(v.Y), Held(v.Z));

    static float Held(float c) => float.IsFinite(c) ? Math.Clamp(c, -ProtocolInfo.MaxStreamCoordinate, ProtocolInfo.MaxStreamCoordinate) : 0f;

    static Quaternion Normalised(Quaternion q)
    {
        var length = q.Length();
        return float.IsFinite(length) && length > 1e-6f ? Quaternion.Multiply(q, 1 / length) : Quaternion.Identity;
    }

    static void PutVarint(NetDataWriter writer, int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        while (zigzag >= 0x80)
        {
            writer.Put((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }
        writer.Put((byte)zigzag);
    }

    static bool TryVarint(ref SpanReader reader, out int value)
    {
        value = 0;
        var start = reader.Position;
        uint result = 0;
        for (var i = 0; i < 5; i++)
        {
            if (!reader.TryByte(out var b)) break;
            if (i == 4 && b > 0x0F) break;
            result |= (uint)(b & 0x7F) << (7 * i);
            if (b < 0x80)
            {
                value = (int)(result >> 1) ^ -(int)(result & 1);
                return true;
            }
        }
        reader.Rewind(start);
        return false;
    }
}
