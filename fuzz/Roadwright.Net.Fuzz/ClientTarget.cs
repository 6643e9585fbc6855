using System.Reflection;
using Roadwright.Net.Client;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Fuzz;

/// <summary>
/// Feeds fuzz inputs to a client's handling of server messages, custom records included: a run joins the
/// client to a room of two (as the server's snapshot would), hands it the input's messages and leaves. The
/// client catches exceptions so that LiteNetLib never sees them; here they are faults, so its log is watched
/// for one and the run fails when one was caught.
/// </summary>
public sealed class ClientTarget : IDisposable
{
    delegate bool HandleMessage(MessageKind kind, ReadOnlySpan<byte> body);

    const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    readonly RoomClient client = new();
    readonly HandleMessage handle;
    string? caught;

    public ClientTarget()
    {
        CallTable.Register(client.Rpcs);
        client.RegisterRecord<PartRecord>(PartRecord.Code, PartRecord.Encode, PartRecord.Decode);
        // Every log line reaches the check: the client's own log passes only 20 a second.
        var log = typeof(RoomClient).GetField("log", Private) ?? throw new MissingFieldException(nameof(RoomClient), "log");
        log.SetValue(client, new RateLimitedLog(Watch, int.MaxValue, double.MaxValue));
        handle = (typeof(RoomClient).GetMethod("Handle", Private, [typeof(MessageKind), typeof(ReadOnlySpan<byte>)])
                  ?? throw new MissingMethodException(nameof(RoomClient), "Handle")).CreateDelegate<HandleMessage>(client);
    }

    public void Run(ReadOnlySpan<byte> input)
    {
        caught = null;
        Deliver(ClientSeeds.RoomJoined());
        foreach (var message in FuzzInput.Split(input)) Deliver(message.Data);
        Deliver([(byte)MessageKind.LeftRoom]);
        if (caught != null) throw new InvalidOperationException($"the client caught an exception: {caught}");
    }

    void Deliver(ReadOnlySpan<byte> data)
    {
        if (data.Length > 0) handle((MessageKind)data[0], data[1..]);
    }

    void Watch(string line)
    {
        if (line.Contains(" while handling", StringComparison.Ordinal)) caught ??= line;
    }

    public void Dispose() => client.Dispose();
}
