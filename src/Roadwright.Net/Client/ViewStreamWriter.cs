using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>Writes one view's stream values (each tagged with its kind). Ints, vectors and rotations go in their
/// compact stream forms (varints, millimetres, 5-byte rotations). Reused for every view and update.</summary>
public sealed class ViewStreamWriter
{
    internal readonly NetDataWriter data = new(true, 256);
    int[] ends = new int[16];

    /// <summary>The view being written.</summary>
    public NetworkView View { get; internal set; } = null!;

    /// <summary>Where each value written so far ends in <see cref="data"/>.</summary>
    internal ReadOnlySpan<int> ValueEnds => ends.AsSpan(0, Count);

    internal int Count { get; private set; }

    /// <summary>Writes a bool.</summary>
    public void Write(bool value) { ValueCodec.PutBool(data, value); Ended(); }
    /// <summary>Writes an int.</summary>
    public void Write(int value) { StreamCodec.PutInt(data, value); Ended(); }
    /// <summary>Writes a float (not finite: sent as 0).</summary>
    public void Write(float value) { ValueCodec.PutFloat(data, value); Ended(); }
    /// <summary>Writes a vector, to the millimetre.</summary>
    public void Write(Vector3 value) { StreamCodec.PutVector(data, value); Ended(); }
    /// <summary>Writes a rotation, to a few hundredths of a degree (normalised on the way).</summary>
    public void Write(Quaternion value) { StreamCodec.PutRotation(data, value); Ended(); }
    /// <summary>Writes a string.</summary>
    public void Write(string value) { ValueCodec.PutString(data, value); Ended(); }

    internal void Reset(NetworkView view)
    {
        View = view;
        data.Reset();
        Count = 0;
    }

    void Ended()
    {
        if (Count == ends.Length) Array.Resize(ref ends, ends.Length * 2);
        ends[Count++] = data.Length;
    }
}
