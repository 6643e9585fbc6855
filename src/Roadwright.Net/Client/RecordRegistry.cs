namespace Roadwright.Net.Client;

/// <summary>
/// Custom record types under one-byte codes, each with an encode and a decode function. Decoding gets untrusted
/// bytes: a decoder may throw or return null, and the message carrying the record is then dropped.
/// </summary>
public sealed class RecordRegistry
{
    readonly Dictionary<byte, Entry> byCode = [];
    readonly Dictionary<Type, byte> byType = [];

    sealed record Entry(Type Type, Func<object, byte[]> Encode, Func<byte[], object?> Decode);

    /// <summary>Registers <typeparamref name="T"/> under <paramref name="code"/>. Registering the same type under the
    /// same code again is harmless and returns true (the first functions stay); a code or type already taken by
    /// another registration returns false.</summary>
    public bool Register<T>(byte code, Func<T, byte[]> encode, Func<byte[], T?> decode) where T : class
    {
        if (byCode.TryGetValue(code, out var known)) return known.Type == typeof(T);
        if (byType.ContainsKey(typeof(T))) return false;
        byCode[code] = new Entry(typeof(T), value => encode((T)value), bytes => decode(bytes));
        byType[typeof(T)] = code;
        return true;
    }

    /// <summary>True when the code is registered.</summary>
    public bool IsRegistered(byte code) => byCode.ContainsKey(code);

    internal bool TryEncode(object record, out byte code, out byte[] bytes)
    {
        bytes = [];
        if (!byType.TryGetValue(record.GetType(), out code)) return false;
        bytes = byCode[code].Encode(record);
        return bytes.Length <= Protocol.ProtocolInfo.MaxRecordBytes;
    }

    internal bool TryDecode(byte code, ReadOnlySpan<byte> bytes, out object? record)
    {
        record = null;
        if (!byCode.TryGetValue(code, out var entry)) return false;
        try
        {
            record = entry.Decode(bytes.ToArray());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            record = null;
        }
        return record != null && record.GetType() == entry.Type;
    }
}
