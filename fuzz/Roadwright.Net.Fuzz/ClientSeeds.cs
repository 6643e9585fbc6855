/*
 * Builds server-to-client messages as raw bytes for the client fuzz target. ClientTarget delivers
 * RoomJoined ahead of each input, so the entries of Corpus can assume a client that is actor 2 in
 * a room with actor 1. Corpus frames each entry's messages with FuzzInput.Join, the form
 * ClientTarget splits again. Client-side builders in SeedMessages are reused where a relayed body
 * has the same layout.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Fuzz;

/// <summary>Valid server messages for the client target's set-up and seed corpus.</summary>
public static class ClientSeeds
{
    /// <summary>
    /// RoomJoined announces these two actor numbers and the later messages refer to them, so they
    /// must stay distinct and agree throughout.
    /// </summary>
    const int Me = 2;
    const int Host = 1;
    const int HostObject = 10_001;

    /// <summary>The snapshot that puts the client in a room with the host.</summary>
    public static byte[] RoomJoined() => Message(MessageKind.RoomJoined, w =>
    {
        ValueCodec.PutRawString(w, SeedMessages.Room);
        w.Put((byte)4); w.Put(true); w.Put(true);
        // The client's own number comes first, right after the byte and two bools; Wire.ActorOf
        // relies on that position.
        w.Put(Me); w.Put(Host);
        ValueCodec.PutRawString(w, "");
        // Counts the number and name pairs below; change it together with them.
        w.Put((byte)2);
        w.Put(Host); ValueCodec.PutRawString(w, "Host");
        w.Put(Me); ValueCodec.PutRawString(w, "Me");
    });

    /// <summary>
    /// Names become file names when the seeds are written, so they must be unique and valid as
    /// such. Entries that act on the host's object deliver the instantiated message first, since
    /// the room snapshot does not contain that object.
    /// </summary>
    public static IEnumerable<(string Name, byte[] Input)> Corpus()
    {
        var part = PartRecord.Encode(new PartRecord(7, 1, new Vector3(0, 0.3f, 1.2f), "left door"));
        var instantiated = Message(MessageKind.Instantiated, w =>
        {
            w.Put(Host);
            var body = SeedMessages.Instantiate("cars/van", HostObject, 2);
            // Starts at 1 to drop the client message's own kind byte: the relayed form is the new
            // kind, the sender, then the same body.
            w.Put(body, 1, body.Length - 1);
        });
        (string, byte[][])[] entries =
        [
            ("welcome", [Message(MessageKind.Welcome, w => ValueCodec.PutRawString(w, "ru"))]),
            ("lobby", [Message(MessageKind.LobbyJoined, w => { ValueCodec.PutRawString(w, "main"); w.Put(12); }), RoomList()]),
            ("join-failed", [Message(MessageKind.JoinFailed, w => { w.Put((short)JoinFailCode.RoomFull); ValueCodec.PutRawString(w, "the room is full"); })]),
            ("players", [Message(MessageKind.PlayerEntered, w => { w.Put(3); ValueCodec.PutRawString(w, "Third"); }),
                Message(MessageKind.PlayerLeft, w => { w.Put(Host); w.Put(Me); })]),
            ("object", [instantiated, Message(MessageKind.OwnerChanged, w => { w.Put(HostObject); w.Put(Me); }),
                Message(MessageKind.Destroyed, w => w.Put(HostObject))]),
            ("rpc-record", [instantiated, RpcRelay("Fit", w => ValueCodec.PutRecord(w, PartRecord.Code, part))]),
            ("rpc-values", [instantiated, RpcRelay("Place", w =>
                { ValueCodec.PutVector(w, Vector3.One); ValueCodec.PutRotation(w, Quaternion.Identity); ValueCodec.PutFloat(w, 2f); }),
                RpcRelay("Ask", w => ValueCodec.PutPlayer(w, Host)), RpcRelay("Note", w => ValueCodec.PutString(w, "hi"))]),
            ("event-record", [Message(MessageKind.EventRelay, w => { w.Put(Host); w.Put((byte)3); ValueCodec.PutRecord(w, PartRecord.Code, part); })]),
            ("stream", [instantiated, StreamRelay()]),
            ("scene", [Message(MessageKind.SceneChanged, w => ValueCodec.PutRawString(w, "roads/strip-2"))]),
            ("batch", [Batch(instantiated, RpcRelay("Mount", w => ValueCodec.PutBool(w, true)))]),
            ("object-state", [instantiated, Message(MessageKind.ObjectStateChanged, w => SeedMessages.PutObjectState(w, HostObject, false)),
                Message(MessageKind.PlayerLeft, w => { w.Put(Host); w.Put(Me); })]),
            ("directory", [Message(MessageKind.LobbyJoined, w => { ValueCodec.PutRawString(w, "main"); w.Put(12); }), DirectoryRooms(),
                Message(MessageKind.DirectoryStatus, w => { w.Put(false); ValueCodec.PutRawString(w, "the room directory cannot be reached"); }),
                Message(MessageKind.RoomRedirect, w => { w.Put((byte)RedirectAction.Join); ValueCodec.PutRawString(w, "10.0.0.2:7777"); ValueCodec.PutRawString(w, "fuzz"); })]),
        ];
        // Flags stay 0 because ClientTarget reads only the data of a message, not its channel or
        // sender.
        foreach (var (name, messages) in entries)
            yield return (name, FuzzInput.Join(messages.Select(m => new FuzzMessage(0, m))));
    }

    static byte[] DirectoryRooms() => Message(MessageKind.DirectoryRooms, w =>
    {
        w.Put((ushort)1);
        RoomInfo.Write(w, "elsewhere", 2, 4, true, false, 1);
        ValueCodec.PutRawString(w, "10.0.0.2:7777");
    });

    static byte[] RoomList() => Message(MessageKind.RoomList, w =>
    {
        w.Put(7); w.Put((byte)1);
        w.Put((ushort)1);
        ValueCodec.PutRawString(w, "fuzz");
        w.Put((byte)2); w.Put((byte)4); w.Put(true); w.Put(false); w.Put(Host);
    });

    /// <summary>
    /// Wraps a call as if the host had made it on its object. The name must be registered in
    /// CallTable, and the callback must write one value per parameter in the registered order:
    /// "Place" puts 3 in the count byte, then needs a vector, a rotation and a float.
    /// </summary>
    static byte[] RpcRelay(string call, Action<NetDataWriter> arguments) => Message(MessageKind.RpcRelay, w =>
    {
        var table = CallTable.Create();
        table.TryGetId(call, out var id);
        w.Put(Host); w.Put(HostObject); w.Put(id);
        w.Put((byte)table.Get(id)!.Parameters.Length);
        arguments(w);
    });

    static byte[] StreamRelay() => Message(MessageKind.StreamRelay, w =>
    {
        w.Put(Host); w.Put((byte)1); w.Put(HostObject);
        // Filled apart so that the byte length can go in front of the values.
        var values = new NetDataWriter();
        ValueCodec.PutVector(values, new Vector3(1, 0, 2));
        ValueCodec.PutRotation(values, Quaternion.Identity);
        w.Put((ushort)values.Length);
        w.Put(values.CopyData());
    });

    /// <summary>
    /// Packs complete messages, kind bytes included, each behind its own ushort length, so none may
    /// exceed 65,535 bytes. Order matters to the caller: the object is instantiated before the call
    /// that addresses it.
    /// </summary>
    static byte[] Batch(params byte[][] messages) => Message(MessageKind.Batch, w =>
    {
        w.Put((ushort)messages.Length);
        foreach (var m in messages) { w.Put((ushort)m.Length); w.Put(m); }
    });

    /// <summary>
    /// The kind must be the first byte, as ClientTarget.Deliver takes it from there and passes the
    /// rest on as the body.
    /// </summary>
    static byte[] Message(MessageKind kind, Action<NetDataWriter> body)
    {
        var w = new NetDataWriter();
        w.Put((byte)kind);
        body(w);
        return w.CopyData();
    }
}
