using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>
/// Reads one view's stream values in the order the owner wrote them. A read of the wrong kind or past the end
/// returns the default and sets <see cref="Failed"/>; the reader never throws. Reused: do not keep it.
/// </summary>
public sealed class ViewStreamReader
{
    readonly byte[] buffer = new byte[ProtocolInfo.MaxStreamMessage];
    int[] ends = new int[16];
    int length;
    int position;

    /// <summary>The view being read.</summary>
    public NetworkView View { get; internal set; } = null!;

    /// <summary>The member that wrote this update (the view's owner).</summary>
    public RoomPlayer Sender { get; internal set; } = null!;

    /// <summary>True after a read that did not find a value of the asked kind.</summary>
    public bool Failed { get; private set; }

    /// <summary>False when every value of this update is what the view's previous update by the same member held:
    /// the owner sent it although nothing had changed.</summary>
    public bool CarriedChange { get; private set; }

    /// <summary>True while values are left.</summary>
    public bool HasMore => position < length;

    /// <summary>
    /// Takes an update for reading: each <see cref="ValueKind.Same"/> is filled in from the view's previous update
    /// by the same member, and the result becomes the previous update. False (nothing to read, nothing kept) when
    /// a value is Same but this member has no previous value there: it joined or lost updates since, and waits for
    /// the owner's next full update.
    /// </summary>
    internal bool TryReset(NetworkView view, RoomPlayer sender, ReadOnlySpan<byte> values, int roomSerial)
    {
        var history = view.Read ??= new StreamHistory();
        var known = history.CountFor(sender.ActorNumber, roomSerial);
        var reader = new SpanReader(values);
        var count = 0;
        length = 0;
        var changed = false;
        while (reader.Remaining > 0)
        {
            var start = reader.Position;
            if (!StreamCodec.TrySkip(ref reader, out var kind)) return false;
            var value = kind == ValueKind.Same ? count < known ? history.Value(count) : default : values[start..reader.Position];
            changed |= kind != ValueKind.Same && (count >= known || !value.SequenceEqual(history.Value(count)));
            if (value.IsEmpty || length + value.Length > buffer.Length) return false;
            value.CopyTo(buffer.AsSpan(length));
            length += value.Length;
            if (count == ends.Length) Array.Resize(ref ends, ends.Length * 2);
            ends[count++] = length;
        }
        CarriedChange = changed || count != known;
        history.Store(sender.ActorNumber, roomSerial, buffer.AsSpan(0, length), ends.AsSpan(0, count));
        View = view;
        Sender = sender;
        position = 0;
        Failed = false;
        return true;
    }

    /// <summary>Reads a bool.</summary>
    public bool ReadBool() => Next(ValueKind.Bool, ValueKind.Bool, out var r, out _) && r.TryBool(out var v) ? Done(ref r, v) : Fail(false);

    /// <summary>Reads an int.</summary>
    public int ReadInt() =>
        Next(ValueKind.Int, ValueKind.CompactInt, out var r, out var kind)
        && (kind == ValueKind.Int ? r.TryInt(out var v) : StreamCodec.TryInt(ref r, out v)) ? Done(ref r, v) : Fail(0);

    /// <summary>Reads a float.</summary>
    public float ReadFloat() => Next(ValueKind.Float, ValueKind.Float, out var r, out _) && r.TryFloat(out var v) ? Done(ref r, v) : Fail(0f);

    /// <summary>Reads a vector.</summary>
    public Vector3 ReadVector() =>
        Next(ValueKind.Vector, ValueKind.CompactVector, out var r, out var kind)
        && (kind == ValueKind.Vector ? r.TryVector(out var v) && ValueCodec.IsInStreamBounds(v) : StreamCodec.TryVector(ref r, out v)) ? Done(ref r, v) : Fail(Vector3.Zero);

    /// <summary>Reads a rotation.</summary>
    public Quaternion ReadRotation() =>
        Next(ValueKind.Rotation, ValueKind.CompactRotation, out var r, out var kind)
        && (kind == ValueKind.Rotation ? r.TryRotation(out var v) : StreamCodec.TryPackedRotation(ref r, out v))
            ? Done(ref r, v) : Fail(Quaternion.Identity);

    /// <summary>Reads a string.</summary>
    public string ReadString() =>
        Next(ValueKind.String, ValueKind.String, out var r, out _) && r.TryString(ProtocolInfo.MaxStringBytes, out var v) ? Done(ref r, v) : Fail("");

    bool Next(ValueKind full, ValueKind compact, out SpanReader reader, out ValueKind kind)
    {
        reader = new SpanReader(buffer.AsSpan(position, length - position));
        kind = ValueKind.None;
        if (Failed || !reader.TryByte(out var tag)) return false;
        kind = (ValueKind)tag;
        return kind == full || kind == compact;
    }

    T Done<T>(ref SpanReader reader, T value)
    {
        position += reader.Position;
        return value;
    }

    T Fail<T>(T fallback)
    {
        Failed = true;
        return fallback;
    }
}
