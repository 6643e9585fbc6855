using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>Writes one view's stream values (each tagged with its kind). Reused for every view and update.</summary>
public sealed class ViewStreamWriter
{
    internal readonly NetDataWriter data = new(true, 256);

    /// <summary>The view being written.</summary>
    public NetworkView View { get; internal set; } = null!;

    /// <summary>Writes a bool.</summary>
    public void Write(bool value) => ValueCodec.PutBool(data, value);
    /// <summary>Writes an int.</summary>
    public void Write(int value) => ValueCodec.PutInt(data, value);
    /// <summary>Writes a float (not finite: sent as 0).</summary>
    public void Write(float value) => ValueCodec.PutFloat(data, value);
    /// <summary>Writes a vector.</summary>
    public void Write(Vector3 value) => ValueCodec.PutVector(data, value);
    /// <summary>Writes a rotation.</summary>
    public void Write(Quaternion value) => ValueCodec.PutRotation(data, value);
    /// <summary>Writes a string.</summary>
    public void Write(string value) => ValueCodec.PutString(data, value);

    internal void Reset(NetworkView view)
    {
        View = view;
        data.Reset();
    }
}
