using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Roadwright.Net.Server;

/// <summary>A call table in its canonical encoding as a request carries it, with its SHA-256 digest, so that a
/// search through many rooms compares 32 bytes before it compares the table itself.</summary>
internal readonly ref struct CallTableText(ReadOnlySpan<byte> bytes)
{
    public ReadOnlySpan<byte> Bytes { get; } = bytes;
    public TableDigest Digest { get; } = TableDigest.Of(bytes);
}

/// <summary>A SHA-256 digest as two 128-bit halves: a value, so digests compare without allocating.</summary>
internal readonly record struct TableDigest(UInt128 First, UInt128 Second)
{
    public static TableDigest Of(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(data, hash);
        return new TableDigest(BinaryPrimitives.ReadUInt128LittleEndian(hash), BinaryPrimitives.ReadUInt128LittleEndian(hash[16..]));
    }

    public string ToHex()
    {
        Span<byte> bytes = stackalloc byte[32];
        BinaryPrimitives.WriteUInt128LittleEndian(bytes, First);
        BinaryPrimitives.WriteUInt128LittleEndian(bytes[16..], Second);
        return Convert.ToHexString(bytes);
    }
}

/// <summary>A room's call table as its creator sent it; a joiner's must be the same bytes.</summary>
internal sealed class RoomCallTable(CallTableText text)
{
    readonly byte[] bytes = text.Bytes.ToArray();
    readonly TableDigest digest = text.Digest;

    /// <summary>The digest in hexadecimal, as the room directory compares tables of rooms on other servers.</summary>
    public string DigestText { get; } = text.Digest.ToHex();

    public bool Matches(CallTableText other) => other.Digest == digest && other.Bytes.SequenceEqual(bytes);
}
