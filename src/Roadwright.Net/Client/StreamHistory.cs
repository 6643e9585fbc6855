namespace Roadwright.Net.Client;

/// <summary>
/// A view's latest stream update as separate encoded values, so that the next update can send an unchanged value
/// as <see cref="Protocol.ValueKind.Same"/> and a receiver can fill it in. Grows to the view's largest update once,
/// then is reused.
/// </summary>
internal sealed class StreamHistory
{
    byte[] data = new byte[64];
    int[] ends = new int[16];

    int actor;
    int room;

    /// <summary>Values held.</summary>
    public int Count { get; private set; }

    /// <summary>Updates stored since the last full one (see <see cref="RoomClient"/>'s key interval).</summary>
    public int SinceFull { get; set; }

    /// <summary>When the last full update was written (client time).</summary>
    public double LastFullMs { get; set; }

    public ReadOnlySpan<byte> Value(int index) => data.AsSpan(index == 0 ? 0 : ends[index - 1], ends[index] - (index == 0 ? 0 : ends[index - 1]));

    public void Clear() => Count = 0;

    /// <summary>Values count only for the member that wrote them and only in the room they were written in
    /// (<paramref name="roomSerial"/> counts the client's rooms); anything else reads as empty.</summary>
    public int CountFor(int writer, int roomSerial) => writer == actor && roomSerial == room ? Count : 0;

    /// <summary>Keeps <paramref name="values"/>, split where <paramref name="valueEnds"/> says.</summary>
    public void Store(int writer, int roomSerial, ReadOnlySpan<byte> values, ReadOnlySpan<int> valueEnds)
    {
        actor = writer;
        room = roomSerial;
        if (data.Length < values.Length) data = new byte[Math.Max(values.Length, data.Length * 2)];
        if (ends.Length < valueEnds.Length) ends = new int[Math.Max(valueEnds.Length, ends.Length * 2)];
        values.CopyTo(data);
        valueEnds.CopyTo(ends);
        Count = valueEnds.Length;
    }
}
