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
}

/// <summary>A room's call table as its creator sent it; a joiner's must be the same bytes.</summary>
internal sealed class RoomCallTable(CallTableText text)
{
    readonly byte[] bytes = text.Bytes.ToArray();
    readonly TableDigest digest = text.Digest;

    public bool Matches(CallTableText other) => other.Digest == digest && other.Bytes.SequenceEqual(bytes);
}
