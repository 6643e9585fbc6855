/*
 * Builds client-to-server messages for the server fuzz target. ServerTarget plays HostSetup and
 * then GuestJoin before every input, so each ServerCorpus entry begins with host and guest in one
 * room, the host's object placed and a call buffered. Body starts every message with its kind,
 * while Reliable and Stream add the flags that choose channel and sender. Wire and ClientSeeds
 * reuse some of these builders, so a layout changed here changes their messages too.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Fuzz;

/// <summary>Valid messages of every kind, for the runs' fixed set-up and for the seed corpus.</summary>
public static class SeedMessages
{
    /// <summary>
    /// HostSetup creates the room under this name and GuestJoin asks for the same one; if they
    /// differ, ServerTarget's set-up check throws.
    /// </summary>
    public const string Room = "fuzz";
    const int HostObject = 10_001;
    /// <summary>
    /// No set-up step creates this object, so an entry that uses it has to instantiate it first.
    /// </summary>
    const int GuestObject = 20_001;
    /// <summary>
    /// The flag bit behind FuzzMessage.FromHost, not an actor number; ClientSeeds uses the same
    /// name for actor 1.
    /// </summary>
    const byte Host = 2;

    /// <summary>The host creates the room, places an object and leaves a buffered call on a scene view.</summary>
    public static IEnumerable<FuzzMessage> HostSetup()
    {
        // The room has to exist before the object and the call. ServerTarget hands these messages
        // to the host directly, so the sender flag only matters for messages that come out of an
        // input.
        yield return Reliable(CreateRoom(Room), Host);
        yield return Reliable(Instantiate("cars/van", HostObject, 2), Host);
        // Sent before the guest joins, so every join meets a room that already holds a buffered
        // call.
        yield return Reliable(Rpc(5, RpcTargetKind.OthersBuffered, 0, "Mount", w => ValueCodec.PutBool(w, true)), Host);
    }

    /// <summary>The second member joins the host's room.</summary>
    public static IEnumerable<FuzzMessage> GuestJoin()
    {
        yield return Reliable(JoinRoom(Room));
    }

    /// <summary>One corpus entry per message kind a client sends, plus a few longer conversations.</summary>
    public static IEnumerable<(string Name, byte[] Input)> ServerCorpus()
    {
        // The guest is already in the room when an entry plays, which is why the entries that
        // create or join one send LeaveRoom first. The host stays behind, so the room is still
        // there to join again.
        var part = PartRecord.Encode(new PartRecord(12, 3, new Vector3(0.5f, 0.2f, -1f), "front axle"));
        (string, FuzzMessage[])[] entries =
        [
            ("join-lobby", [Reliable(Body(MessageKind.JoinLobby, w => ValueCodec.PutRawString(w, "main")))]),
            ("leave-lobby", [Reliable(Body(MessageKind.LeaveLobby, _ => { }))]),
            ("create-room", [Reliable(Body(MessageKind.LeaveRoom, _ => { })), Reliable(CreateRoom("second"))]),
            ("join-room", [Reliable(Body(MessageKind.LeaveRoom, _ => { })), Reliable(JoinRoom(Room))]),
            ("join-random", [Reliable(Body(MessageKind.LeaveRoom, _ => { })), Reliable(Body(MessageKind.JoinRandomRoom, w => CallTable.Create().Write(w)))]),
            ("rpc-others", [Reliable(Rpc(HostObject, RpcTargetKind.Others, 0, "Note", w => ValueCodec.PutString(w, "hello")))]),
            ("rpc-buffered", [Reliable(Rpc(6, RpcTargetKind.OthersBuffered, 0, "Door", w => { ValueCodec.PutBool(w, true); ValueCodec.PutBool(w, false); }))]),
            ("rpc-master", [Reliable(Rpc(HostObject, RpcTargetKind.MasterClient, 0, "Ask", w => ValueCodec.PutPlayer(w, 1)))]),
            ("rpc-player", [Reliable(Rpc(HostObject, RpcTargetKind.Player, 1, "Place", w =>
                { ValueCodec.PutVector(w, new Vector3(1, 2, 3)); ValueCodec.PutRotation(w, Quaternion.Identity); ValueCodec.PutFloat(w, 0.5f); }))]),
            ("rpc-record", [Reliable(Rpc(HostObject, RpcTargetKind.Others, 0, "Fit", w => ValueCodec.PutRecord(w, PartRecord.Code, part)))]),
            ("event", [Reliable(Body(MessageKind.RaiseEvent, w => { w.Put((byte)7); w.Put((byte)0); ValueCodec.PutInt(w, 42); }))]),
            ("event-master", [Reliable(Body(MessageKind.RaiseEvent, w => { w.Put((byte)9); w.Put((byte)1); w.Put((byte)ValueKind.None); }))]),
            ("instantiate-stream", [Reliable(Instantiate("players/avatar", GuestObject, 1)), Stream(GuestObject)]),
            ("host-stream", [Stream(HostObject, Host)]),
            ("destroy", [Reliable(Instantiate("props/cone", GuestObject, 1)), Reliable(Body(MessageKind.Destroy, w => w.Put(GuestObject)))]),
            ("take-ownership", [Reliable(Body(MessageKind.TransferOwnership, w => { w.Put(HostObject); w.Put(2); })), Stream(HostObject)]),
            ("give-ownership", [Reliable(Body(MessageKind.TransferOwnership, w => { w.Put(HostObject); w.Put(2); }), Host)]),
            ("load-scene", [Reliable(Body(MessageKind.LoadScene, w => ValueCodec.PutRawString(w, "roads/strip-2")), Host)]),
            ("heartbeat", [new FuzzMessage(0, Body(MessageKind.Heartbeat, _ => { }))]),
            ("object-state", [Reliable(Body(MessageKind.ObjectState, w => PutObjectState(w, HostObject, false)), Host),
                Reliable(Instantiate("props/cone", GuestObject, 1)), Reliable(Body(MessageKind.ObjectState, w => PutObjectState(w, GuestObject, true)))]),
        ];
        // Join keeps each message's flags, and they decide on replay whether host or guest sends
        // it and on which channel.
        foreach (var (name, messages) in entries) yield return (name, FuzzInput.Join(messages));
    }

    /// <summary>An object's reported state: first view, active, position, rotation.</summary>
    public static void PutObjectState(NetDataWriter w, int firstView, bool active)
    {
        // ClientSeeds writes its ObjectStateChanged body with this method too, so the field order
        // serves both directions.
        w.Put(firstView);
        w.Put(active);
        w.Put(4f); w.Put(0.5f); w.Put(-6f);
        // Half a radian about Y, roughly (0, 0.247, 0, 0.969), so the rotation is not the identity
        // used in the other seeds.
        ValueCodec.PutRawRotation(w, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
    }

    public static byte[] CreateRoom(string name) => Body(MessageKind.CreateRoom, w =>
    {
        ValueCodec.PutRawString(w, name);
        w.Put(true); w.Put(true); w.Put((byte)4);
        // Host and guest each write a freshly built table with the same registrations, the one Rpc
        // also takes its ids from.
        CallTable.Create().Write(w);
    });

    public static byte[] JoinRoom(string name) => Body(MessageKind.JoinRoom, w =>
    {
        ValueCodec.PutRawString(w, name);
        CallTable.Create().Write(w);
    });

    public static byte[] Instantiate(string template, int firstView, byte views) => Body(MessageKind.Instantiate, w =>
    {
        ValueCodec.PutRawString(w, template);
        w.Put(firstView); w.Put(views); w.Put((byte)1);
        w.Put(0f); w.Put(1f); w.Put(2f);
        // Identity rotation in X, Y, Z, W order, after the position (0, 1, 2).
        w.Put(0f); w.Put(0f); w.Put(0f); w.Put(1f);
    });

    /// <summary>
    /// Looks the call up by name, which must be registered in CallTable, and writes its parameter
    /// count ahead of the arguments. The callback has to match that count and order: "Door"
    /// announces 2 and needs two bools.
    /// </summary>
    public static byte[] Rpc(int view, RpcTargetKind target, int actor, string call, Action<NetDataWriter> arguments) =>
        Body(MessageKind.Rpc, w =>
        {
            var table = CallTable.Create();
            table.TryGetId(call, out var id);
            w.Put(view); w.Put((byte)target); w.Put(actor); w.Put(id);
            w.Put((byte)table.Get(id)!.Parameters.Length);
            arguments(w);
        });

    /// <summary>
    /// Always sets bit 0, the stream channel, and keeps the sender bit: with Host the flags are 2 |
    /// 1 = 3, without it 1.
    /// </summary>
    static FuzzMessage Stream(int view, byte flags = 0) => new((byte)(flags | 1), Body(MessageKind.Stream, w =>
    {
        w.Put((byte)1);
        w.Put(view);
        var values = new NetDataWriter();
        ValueCodec.PutVector(values, new Vector3(3, 0, 4));
        ValueCodec.PutRotation(values, Quaternion.Identity);
        ValueCodec.PutFloat(values, 12.5f);
        // The length can only be written once all three values are in their own writer.
        w.Put((ushort)values.Length);
        w.Put(values.CopyData());
    }));

    /// <summary>
    /// Adds no bit of its own, so the default 0 means the guest on the reliable channel; flags
    /// passed in must leave bit 0 clear.
    /// </summary>
    static FuzzMessage Reliable(byte[] data, byte flags = 0) => new(flags, data);

    /// <summary>
    /// ServerTarget.Deliver looks for the heartbeat kind in the first byte when it picks the
    /// delivery method, so nothing may precede it.
    /// </summary>
    static byte[] Body(MessageKind kind, Action<NetDataWriter> body)
    {
        var w = new NetDataWriter();
        w.Put((byte)kind);
        body(w);
        return w.CopyData();
    }
}
