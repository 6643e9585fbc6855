using System.Numerics;
using LiteNetLib.Utils;

namespace Roadwright.Net.Protocol;

/// <summary>Writes tagged values and checks that untrusted bytes hold well-formed ones (see PROTOCOL.md).</summary>
public static class ValueCodec
{
    /// <summary>Checks one tagged value and moves past it; false for an unknown tag, a truncated or
    /// out-of-limit value, a bool other than 0/1, a float that is not finite or invalid UTF-8.</summary>
    public static bool TrySkip(ref SpanReader reader, out ValueKind kind, out byte recordCode)
    {
        kind = ValueKind.None;
        recordCode = 0;
        if (!reader.TryByte(out var tag)) return false;
        kind = (ValueKind)tag;
        var ok = kind switch
        {
            ValueKind.None => true,
            ValueKind.Bool => reader.TryBool(out _),
            ValueKind.Int or ValueKind.Player => reader.TryInt(out _),
            ValueKind.Float => reader.TryFloat(out _),
            ValueKind.String => reader.TrySkipString(ProtocolInfo.MaxStringBytes),
            ValueKind.Vector => reader.TryVector(out _),
            ValueKind.Rotation => reader.TryRotation(out _),
            ValueKind.Record => reader.TryByte(out recordCode) && reader.TryBytes(ProtocolInfo.MaxRecordBytes, out _),
            _ => false,
        };
        return ok;
    }

    /// <summary>Writes a bool value.</summary>
    public static void PutBool(NetDataWriter writer, bool value) { writer.Put((byte)ValueKind.Bool); writer.Put((byte)(value ? 1 : 0)); }

    /// <summary>Writes an int value.</summary>
    public static void PutInt(NetDataWriter writer, int value) { writer.Put((byte)ValueKind.Int); writer.Put(value); }

    /// <summary>Writes a member reference.</summary>
    public static void PutPlayer(NetDataWriter writer, int actor) { writer.Put((byte)ValueKind.Player); writer.Put(actor); }

    /// <summary>Writes a float value; a value that is not finite is written as 0 so the message stays valid.</summary>
    public static void PutFloat(NetDataWriter writer, float value) { writer.Put((byte)ValueKind.Float); writer.Put(Finite(value)); }

    /// <summary>Writes a vector value.</summary>
    public static void PutVector(NetDataWriter writer, Vector3 value)
    {
        writer.Put((byte)ValueKind.Vector);
        writer.Put(Finite(value.X)); writer.Put(Finite(value.Y)); writer.Put(Finite(value.Z));
    }

    /// <summary>Writes a rotation value (normalised, see <see cref="PutRawRotation"/>).</summary>
    public static void PutRotation(NetDataWriter writer, Quaternion value)
    {
        writer.Put((byte)ValueKind.Rotation);
        PutRawRotation(writer, value);
    }

    /// <summary>Writes a rotation without a tag, normalised; one that cannot be (zero, not finite) is written as
    /// the identity, so the message stays valid: receivers refuse rotations that are not of unit length.</summary>
    public static void PutRawRotation(NetDataWriter writer, Quaternion value)
    {
        var lengthSquared = value.LengthSquared();
        var q = float.IsFinite(lengthSquared) && lengthSquared > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity;
        writer.Put(q.X); writer.Put(q.Y); writer.Put(q.Z); writer.Put(q.W);
    }

    /// <summary>Writes a string value; longer strings are cut at a character boundary to the byte limit.</summary>
    public static void PutString(NetDataWriter writer, string value)
    {
        writer.Put((byte)ValueKind.String);
        PutRawString(writer, value);
    }

    /// <summary>Writes a length-prefixed UTF-8 string without a tag.</summary>
    public static void PutRawString(NetDataWriter writer, string value)
    {
        Span<byte> buffer = stackalloc byte[ProtocolInfo.MaxStringBytes];
        var chars = value.AsSpan();
        int written;
        while (!System.Text.Unicode.Utf8.FromUtf16(chars, buffer, out _, out written, replaceInvalidSequences: true, isFinalBlock: true)
               .Equals(System.Buffers.OperationStatus.Done))
            chars = chars[..(chars.Length * 3 / 4)];
        writer.Put((ushort)written);
        writer.Put(buffer[..written]);
    }

    /// <summary>Writes a record value from its encoded bytes.</summary>
    public static void PutRecord(NetDataWriter writer, byte code, ReadOnlySpan<byte> bytes)
    {
        writer.Put((byte)ValueKind.Record);
        writer.Put(code);
        writer.Put((ushort)bytes.Length);
        writer.Put(bytes);
    }

    /// <summary>True when every coordinate is within the world's bounds (<see cref="ProtocolInfo.MaxCoordinate"/>).</summary>
    public static bool IsInWorld(Vector3 position) =>
        Math.Abs(position.X) <= ProtocolInfo.MaxCoordinate && Math.Abs(position.Y) <= ProtocolInfo.MaxCoordinate
        && Math.Abs(position.Z) <= ProtocolInfo.MaxCoordinate;

    /// <summary>True when every coordinate is within a stream's bounds (<see cref="ProtocolInfo.MaxStreamCoordinate"/>).</summary>
    public static bool IsInStreamBounds(Vector3 position) =>
        Math.Abs(position.X) <= ProtocolInfo.MaxStreamCoordinate && Math.Abs(position.Y) <= ProtocolInfo.MaxStreamCoordinate
        && Math.Abs(position.Z) <= ProtocolInfo.MaxStreamCoordinate;

    static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
