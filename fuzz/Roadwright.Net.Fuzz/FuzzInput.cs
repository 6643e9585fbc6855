namespace Roadwright.Net.Fuzz;

/// <summary>One message of a fuzz input: its bytes and how it arrives.</summary>
public readonly record struct FuzzMessage(byte Flags, byte[] Data)
{
    /// <summary>Sent on the stream channel rather than the reliable one.</summary>
    public bool OnStreamChannel => (Flags & 1) != 0;

    /// <summary>Sent by the room's creator (the master) rather than the second member.</summary>
    public bool FromHost => (Flags & 2) != 0;
}

/// <summary>
/// Splits a fuzz input into messages: repeated [flags byte][ushort length][that many bytes]. An input whose tail
/// does not follow the framing becomes one last message of the remaining bytes, so every byte string is a valid
/// input and the fuzzer never wastes runs on framing alone.
/// </summary>
public static class FuzzInput
{
    /// <summary>Most messages taken from one input: a run stays short whatever the input's size.</summary>
    public const int MaxMessages = 64;

    public static List<FuzzMessage> Split(ReadOnlySpan<byte> input)
    {
        var messages = new List<FuzzMessage>();
        while (input.Length > 0 && messages.Count < MaxMessages)
        {
            var flags = input[0];
            if (input.Length < 3) { messages.Add(new FuzzMessage(flags, input[1..].ToArray())); break; }
            var length = input[1] | (input[2] << 8);
            if (length > input.Length - 3) { messages.Add(new FuzzMessage(flags, input[3..].ToArray())); break; }
            messages.Add(new FuzzMessage(flags, input.Slice(3, length).ToArray()));
            input = input[(3 + length)..];
        }
        return messages;
    }

    /// <summary>Frames messages the way <see cref="Split"/> reads them (for the seed corpus).</summary>
    public static byte[] Join(IEnumerable<FuzzMessage> messages)
    {
        var bytes = new List<byte>();
        foreach (var m in messages)
        {
            bytes.Add(m.Flags);
            bytes.Add((byte)m.Data.Length);
            bytes.Add((byte)(m.Data.Length >> 8));
            bytes.AddRange(m.Data);
        }
        return bytes.ToArray();
    }
}
