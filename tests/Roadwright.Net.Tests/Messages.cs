/*
 * Builds client messages field by field for raw peers to send. The message builders start from
 * RawPeer.Message, which writes the kind byte, and then append fields in wire order, so moving a
 * Put changes what the message says. IntArgument differs: it returns a bare encoded value with no
 * kind byte, meant as an argument for Call.
 */
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

/// <summary>Client messages as a raw peer writes them.</summary>
internal static class Messages
{
    public static byte[] IntArgument(int value)
    {
        var w = new NetDataWriter();
        ValueCodec.PutInt(w, value);
        return w.CopyData();
    }

    /// <summary>
    /// Arguments arrive already encoded; their count goes ahead of them as one byte, so 256 of them
    /// would wrap to 0.
    /// </summary>
    public static byte[] Call(int viewId, RpcTargetKind target, ushort id, params byte[][] arguments)
    {
        var w = RawPeer.Message(MessageKind.Rpc);
        w.Put(viewId);
        w.Put((byte)target);
        w.Put(0);
        w.Put(id);
        w.Put((byte)arguments.Length);
        foreach (var argument in arguments) w.Put(argument);
        return w.CopyData();
    }

    public static byte[] Instantiate(int firstViewId, float position)
    {
        var w = RawPeer.Message(MessageKind.Instantiate);
        ValueCodec.PutRawString(w, "Items/Can");
        w.Put(firstViewId);
        w.Put((byte)1);
        w.Put((byte)0);
        w.Put(position); w.Put(0f); w.Put(0f);
        ValueCodec.PutRawRotation(w, System.Numerics.Quaternion.Identity);
        return w.CopyData();
    }

    public static byte[] CreateRoom(string name)
    {
        var w = RawPeer.Message(MessageKind.CreateRoom);
        ValueCodec.PutRawString(w, name);
        w.Put(true); w.Put(true); w.Put((byte)4);
        var table = new RpcTable();
        TestMember.RegisterCalls(table);
        table.Write(w);
        return w.CopyData();
    }
}
