/*
 * Builds the bytes of client messages and connect data without going through a client, so a caller
 * can choose each field freely. Message puts the kind byte first and hands the body to Build,
 * which gives each call a writer of its own, so nothing is shared between calls. The two note
 * builders go through SeedMessages.Rpc instead and take their call id from CallTable. ActorOf
 * works the other way and reads a server's reply.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Hostile;

/// <summary>Client messages and connect data as an attacker writes them, valid or deliberately not.</summary>
public static class Wire
{
    /// <summary>
    /// Goes straight to Build, so no kind byte leads the data. The defaults are the protocol's own
    /// key and version; pass others to build connect data that differs from them.
    /// </summary>
    public static byte[] ConnectData(string nickname, string key = ProtocolInfo.Key, ushort version = ProtocolInfo.Version) =>
        Build(w =>
        {
            ValueCodec.PutRawString(w, key);
            w.Put(version);
            ValueCodec.PutRawString(w, nickname);
            ValueCodec.PutRawString(w, "1");
            ValueCodec.PutRawString(w, "ru");
        });

    /// <summary>A heartbeat with a body it should not have.</summary>
    public static byte[] Heartbeat(int padding) => Message(MessageKind.Heartbeat, w => w.Put(new byte[padding]));

    public static byte[] Event(byte code, int value) => Message(MessageKind.RaiseEvent, w =>
    {
        w.Put(code); w.Put((byte)EventTarget.Others); ValueCodec.PutInt(w, value);
    });

    public static byte[] Stream(int view, Vector3 position) => Message(MessageKind.Stream, w =>
    {
        w.Put((byte)1);
        w.Put(view);
        // The values go to a writer of their own because their byte length has to be written
        // before them.
        var values = new NetDataWriter();
        ValueCodec.PutVector(values, position);
        w.Put((ushort)values.Length);
        w.Put(values.CopyData());
    });

    public static byte[] Instantiate(int firstView, Vector3 position, Quaternion rotation, bool transferable = true,
        string template = "props/cone", byte views = 1) => Message(MessageKind.Instantiate, w =>
    {
        ValueCodec.PutRawString(w, template);
        // After the template come 34 bytes: view 4, view count 1, flags 1, position 12 and
        // rotation 16.
        w.Put(firstView); w.Put(views); w.Put((byte)(transferable ? ProtocolInfo.TransferableFlag : 0));
        w.Put(position.X); w.Put(position.Y); w.Put(position.Z);
        w.Put(rotation.X); w.Put(rotation.Y); w.Put(rotation.Z); w.Put(rotation.W);
    });

    public static byte[] TakeOwnership(int view, int owner) => Message(MessageKind.TransferOwnership, w => { w.Put(view); w.Put(owner); });

    public static byte[] LeaveRoom() => [(byte)MessageKind.LeaveRoom];

    public static byte[] JoinLobby() => Message(MessageKind.JoinLobby, w => ValueCodec.PutRawString(w, ""));

    public static byte[] CreateRoom(string name, RpcTable table) => Message(MessageKind.CreateRoom, w =>
    {
        ValueCodec.PutRawString(w, name);
        w.Put(true); w.Put(true); w.Put((byte)4);
        table.Write(w);
    });

    /// <summary>A buffered call of the fuzz table's "Note" on <paramref name="view"/> carrying a string of the given size.</summary>
    public static byte[] BufferedNote(int view, int textBytes) =>
        Net.Fuzz.SeedMessages.Rpc(view, RpcTargetKind.OthersBuffered, 0, "Note", w => ValueCodec.PutString(w, new string('x', textBytes)));

    /// <summary>An unbuffered call of the fuzz table's "Note" on <paramref name="view"/>.</summary>
    public static byte[] Note(int view, int textBytes) =>
        Net.Fuzz.SeedMessages.Rpc(view, RpcTargetKind.Others, 0, "Note", w => ValueCodec.PutString(w, new string('x', textBytes)));

    /// <summary>The actor number a RoomJoined message gives, or -1.</summary>
    public static int ActorOf(byte[] roomJoined)
    {
        // Skips the kind byte without checking it; an empty array throws here.
        var r = new SpanReader(roomJoined.AsSpan(1));
        // Reads in the order ClientSeeds.RoomJoined writes: name, byte, two bools, then the actor.
        // The first read that fails ends the chain and gives -1; that seed gives 2.
        return r.TryString(1024, out _) && r.TryByte(out _) && r.TryBool(out _) && r.TryBool(out _) && r.TryInt(out var actor) ? actor : -1;
    }

    static byte[] Message(MessageKind kind, Action<NetDataWriter> body) => Build(w => { w.Put((byte)kind); body(w); });

    static byte[] Build(Action<NetDataWriter> body)
    {
        var w = new NetDataWriter();
        body(w);
        return w.CopyData();
    }
}
