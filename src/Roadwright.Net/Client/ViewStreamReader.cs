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
    int length;
    int position;

    /// <summary>The view being read.</summary>
    public NetworkView View { get; internal set; } = null!;

    /// <summary>The member that wrote this update (the view's owner).</summary>
    public RoomPlayer Sender { get; internal set; } = null!;

    /// <summary>True after a read that did not find a value of the asked kind.</summary>
    public bool Failed { get; private set; }

    /// <summary>True while values are left.</summary>
    public bool HasMore => position < length;

    internal void Reset(NetworkView view, RoomPlayer sender, ReadOnlySpan<byte> values)
    {
        View = view;
        Sender = sender;
        values.CopyTo(buffer);
        length = values.Length;
        position = 0;
        Failed = false;
    }

    /// <summary>Reads a bool.</summary>
    public bool ReadBool() => Next(ValueKind.Bool, out var r) && r.TryBool(out var v) ? Done(ref r, v) : Fail(false);
    /// <summary>Reads an int.</summary>
    public int ReadInt() => Next(ValueKind.Int, out var r) && r.TryInt(out var v) ? Done(ref r, v) : Fail(0);
    /// <summary>Reads a float.</summary>
    public float ReadFloat() => Next(ValueKind.Float, out var r) && r.TryFloat(out var v) ? Done(ref r, v) : Fail(0f);
    /// <summary>Reads a vector.</summary>
    public Vector3 ReadVector() => Next(ValueKind.Vector, out var r) && r.TryVector(out var v) ? Done(ref r, v) : Fail(Vector3.Zero);
    /// <summary>Reads a rotation.</summary>
    public Quaternion ReadRotation() =>
        Next(ValueKind.Rotation, out var r) && r.TryRotation(out var v) ? Done(ref r, v) : Fail(Quaternion.Identity);
    /// <summary>Reads a string.</summary>
    public string ReadString() =>
        Next(ValueKind.String, out var r) && r.TryString(ProtocolInfo.MaxStringBytes, out var v) ? Done(ref r, v) : Fail("");

    bool Next(ValueKind kind, out SpanReader reader)
    {
        reader = new SpanReader(buffer.AsSpan(position, length - position));
        return !Failed && reader.TryByte(out var tag) && tag == (byte)kind;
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
