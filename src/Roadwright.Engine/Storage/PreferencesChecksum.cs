using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Roadwright.Engine.Storage;

/// <summary>
/// The checksum of a store's values, "sha256:" and 64 hex digits. It is taken over the values themselves
/// (kind, key and value of every entry, keys in ordinal order), not over the JSON text, so the way the
/// text is laid out or escaped does not change it.
/// </summary>
internal static class PreferencesChecksum
{
    const string Prefix = "sha256:";

    /// <summary>The checksum of <paramref name="values"/>, whose keys come sorted in <paramref name="sortedKeys"/>.</summary>
    public static string Of(string[] sortedKeys, IReadOnlyDictionary<string, PrefValue> values)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[5];
        foreach (var key in sortedKeys)
        {
            var v = values[key];
            AppendText(hash, key);
            number[0] = (byte)v.Kind;
            switch (v.Kind)
            {
                case PrefKind.Int: BinaryPrimitives.WriteInt32LittleEndian(number[1..], v.Int); break;
                case PrefKind.Float: BinaryPrimitives.WriteSingleLittleEndian(number[1..], v.Float); break;
                default: BinaryPrimitives.WriteInt32LittleEndian(number[1..], 0); break;
            }
            hash.AppendData(number);
            if (v.Kind == PrefKind.String) AppendText(hash, v.String!);
        }
        return Prefix + Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // Length first, so that "ab" + "c" and "a" + "bc" differ.
    static void AppendText(IncrementalHash hash, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        hash.AppendData(length);
        hash.AppendData(bytes);
    }
}
