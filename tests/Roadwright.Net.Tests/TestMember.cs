using System.Numerics;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Tests;

/// <summary>A test record sent as custom record type 243: an actor and a position, 16 bytes.</summary>
public sealed record Marker(int Actor, Vector3 Position)
{
    public const byte Code = 243;

    public static byte[] Encode(Marker m)
    {
        // Four fields of four bytes, at offsets 0, 4, 8 and 12; Decode reads the same offsets, so
        // the two must change together.
        var bytes = new byte[16];
        BitConverter.TryWriteBytes(bytes.AsSpan(0), m.Actor);
        BitConverter.TryWriteBytes(bytes.AsSpan(4), m.Position.X);
        BitConverter.TryWriteBytes(bytes.AsSpan(8), m.Position.Y);
        BitConverter.TryWriteBytes(bytes.AsSpan(12), m.Position.Z);
        return bytes;
    }

    /// <summary>
    /// The length is checked first, so a payload of another size gives null instead of an exception
    /// from BitConverter.
    /// </summary>
    public static Marker? Decode(byte[] bytes) => bytes.Length != 16 ? null
        : new Marker(BitConverter.ToInt32(bytes, 0),
            new Vector3(BitConverter.ToSingle(bytes, 4), BitConverter.ToSingle(bytes, 8), BitConverter.ToSingle(bytes, 12)));
}

/// <summary>One client with recorders for everything it is told.</summary>
public sealed class TestMember
{
    public TestMember(string nickname, LiteNetLib.Layers.PacketLayerBase? layer = null)
    {
        Nickname = nickname;
        Client = new RoomClient(Write, layer);
        RegisterCalls(Client.Rpcs);
        Client.RegisterRecord<Marker>(Marker.Code, Marker.Encode, Marker.Decode);
        Client.Disconnected += (cause, message) => { DisconnectCause = cause; DisconnectMessage = message; };
        Client.JoinRoomFailed += (code, _) => JoinFailures.Add(code);
        Client.CreateRoomFailed += (code, _) => JoinFailures.Add(code);
        Client.RoomListUpdated += list =>
        {
            RoomListUpdates.Add(list);
            foreach (var room in list)
                if (room.RemovedFromList) Rooms.Remove(room.Name);
                else Rooms[room.Name] = room;
        };
        Client.RoomListCleared += () => Rooms.Clear();
        Client.MasterClientSwitched += p => MasterSwitches.Add(p.ActorNumber);
        Client.EventReceived += (code, payload, sender) => Events.Add((code, payload, sender.ActorNumber));
        Client.ObjectInstantiated += o =>
        {
            Created.Add(o);
            if (!ListenToObjects) return;
            foreach (var view in o.Views) Listen(view);
        };
        Client.ObjectDestroyed += o => Destroyed.Add(o);
        Client.SceneLoadRequested += s => Scenes.Add(s);
    }

    /// <summary>The call table every test member uses; a raw peer builds the same one to get its hash.</summary>
    public static void RegisterCalls(RpcTable table)
    {
        table.Register("Mount", 1, ValueKind.Bool);
        table.Register("Door", 2, ValueKind.Bool, ValueKind.Bool);
        table.Register("Note", ValueKind.String);
        table.Register("SetId", ValueKind.Int);
        table.Register("Ask", ValueKind.Player);
        table.Register("Place", ValueKind.Vector, ValueKind.Rotation, ValueKind.Float);
        // Takes a record by its type code, so the client also needs the RegisterRecord call made
        // in the constructor to turn the bytes into a Marker.
        table.Register("Grab", RpcParam.Record(Marker.Code));
    }

    /// <summary>Whether every view of an object gets the recording handlers as soon as the object arrives (a game
    /// whose components start later does not).</summary>
    public bool ListenToObjects { get; set; } = true;

    public string Nickname { get; }
    public RoomClient Client { get; }
    public List<string> Log { get; } = [];

    /// <summary>
    /// The shared error sink: a game callback that threw (the client catches and logs it, which would otherwise
    /// hide a failed assertion inside a handler), a message an honest member dropped, or a fault LiteNetLib reported
    /// fails the test at the next <see cref="CheckErrors"/>, unless the test names it first with <see cref="TestLog.Expect"/>.
    /// </summary>
    public TestLog Errors { get; } = new();

    readonly Queue<string> pendingErrors = new();

    void Write(string line)
    {
        Log.Add(line);
        if (IsError(line)) pendingErrors.Enqueue(line);
    }

    static bool IsError(string line) => line.Contains("failed:") || line.StartsWith("dropped") || line.StartsWith("[net] ");

    /// <summary>
    /// Hands the error lines logged since the last check to <see cref="Errors"/>, which throws on one nobody
    /// expected. Called between polls, so the throw never passes through the client or the library.
    /// </summary>
    public void CheckErrors()
    {
        while (pendingErrors.TryDequeue(out var line)) Errors.Write(Roadwright.Engine.Application.LogLevel.Error, $"{Nickname}: {line}");
    }
    public DisconnectCause? DisconnectCause { get; private set; }
    public string DisconnectMessage { get; private set; } = "";
    public List<JoinFailCode> JoinFailures { get; } = [];
    public List<IReadOnlyList<RoomInfo>> RoomListUpdates { get; } = [];
    public Dictionary<string, RoomInfo> Rooms { get; } = [];
    public List<int> MasterSwitches { get; } = [];
    public List<(byte Code, NetValue Payload, int Sender)> Events { get; } = [];
    public List<NetworkObject> Created { get; } = [];
    public List<NetworkObject> Destroyed { get; } = [];
    public List<string> Scenes { get; } = [];
    /// <summary>Calls received through <see cref="Listen"/>: view, name, sender, arguments as text.</summary>
    public List<(int View, string Name, int Sender, string Args)> Calls { get; } = [];

    /// <summary>
    /// Reads 0 while there is no local player.
    /// </summary>
    public int Actor => Client.LocalPlayer?.ActorNumber ?? 0;

    /// <summary>Records every call of the table on <paramref name="view"/>.</summary>
    public NetworkView Listen(NetworkView view)
    {
        // These names repeat those in RegisterCalls; a call added there goes unrecorded until it
        // is listed here too.
        foreach (var name in new[] { "Mount", "Door", "Note", "SetId", "Ask", "Place", "Grab" })
            view.SetRpcHandler(name, call => Calls.Add((call.View.Id, call.Name, call.Sender.ActorNumber,
                string.Join(",", call.Arguments.ToArray().Select(Describe)))));
        return view;
    }

    /// <summary>
    /// Turns arguments into text so that a whole call can be compared as one tuple. A player shows
    /// by nickname, and a record that does not come back as a Marker shows as "?".
    /// </summary>
    static string Describe(NetValue value) => value.Kind switch
    {
        ValueKind.Player => "player " + value.AsPlayer?.NickName,
        ValueKind.Record => value.AsRecord<Marker>()?.ToString() ?? "?",
        _ => value.ToString(),
    };

    public NetworkView SceneView(int id) => Listen(Client.RegisterSceneView(id));
}
