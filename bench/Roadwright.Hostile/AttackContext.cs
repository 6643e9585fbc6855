using System.Diagnostics;
using System.Net;
using LiteNetLib.Layers;
using Fuzz = Roadwright.Net.Fuzz;

namespace Roadwright.Hostile;

/// <summary>
/// What an attack works with: the server's port, the scale (quick or full), fresh loopback source addresses
/// and a pump that polls every connection the attack opened. Connections are closed when the attack ends.
/// </summary>
public sealed class AttackContext(int port, bool quick, Func<long> serverResidentBytes) : IDisposable
{
    /// <summary>Within this long an attacker must be gone.</summary>
    public const double DropDeadlineMs = 1000;
    static int nextAddress = 256;
    readonly List<RawConnection> connections = [];
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastPollMs;
    double nextMemorySampleMs;

    public int Port { get; } = port;
    public bool Quick { get; } = quick;

    /// <summary>The server process's resident memory now.</summary>
    public long ServerResidentBytes() => serverResidentBytes();

    /// <summary>The quick figure in CI, the full one otherwise.</summary>
    public int Scale(int quickValue, int fullValue) => Quick ? quickValue : fullValue;

    /// <summary>A loopback address no earlier attack used (127.0.1.0 and up), so that what the server keeps per
    /// address from one attack does not decide the next.</summary>
    public static IPAddress FreshAddress()
    {
        var n = Interlocked.Increment(ref nextAddress);
        return new IPAddress([127, 0, (byte)(n >> 8), (byte)(n & 0xFF)]);
    }

    public RawConnection Connect(IPAddress address, string nickname = "attacker", PacketLayerBase? layer = null) =>
        Connect(address, Wire.ConnectData(nickname), layer);

    /// <summary>The attack's connections so far.</summary>
    public IReadOnlyList<RawConnection> Connections => connections;

    /// <summary>Server limits the suite's server runs with (see <see cref="Suite"/>): rooms and connections.</summary>
    public int MaxRooms => Quick ? Suite.QuickMaxRooms : 1000;
    public int MaxConnections => Quick ? Suite.QuickMaxConnections : 5000;

    public RawConnection Connect(IPAddress address, byte[] connectData, PacketLayerBase? layer = null)
    {
        var connection = new RawConnection(address, Port, connectData, layer);
        connections.Add(connection);
        return connection;
    }

    /// <summary>Polls every connection about once a millisecond for up to <paramref name="ms"/>, calling
    /// <paramref name="tick"/> each round, until <paramref name="done"/> holds.</summary>
    public bool Pump(double ms, Func<bool>? done = null, Action? tick = null)
    {
        var until = clock.Elapsed.TotalMilliseconds + ms;
        while (clock.Elapsed.TotalMilliseconds < until)
        {
            var now = clock.Elapsed.TotalMilliseconds;
            var elapsed = (float)(now - lastPollMs);
            lastPollMs = now;
            foreach (var c in connections) c.Poll(elapsed);
            if (now >= nextMemorySampleMs)
            {
                nextMemorySampleMs = now + 100;
                serverResidentBytes(); // keeps the peak
            }
            tick?.Invoke();
            if (done?.Invoke() == true) return true;
            Thread.Sleep(1);
        }
        return done?.Invoke() ?? true;
    }

    /// <summary>Connects and waits for the server's welcome (false when refused or silent for 3 s).</summary>
    public bool Welcomed(RawConnection c) =>
        Pump(3000, () => c.Received(Net.Protocol.MessageKind.Welcome) > 0 || c.IsGone) && !c.IsGone;

    /// <summary>Creates (or joins) a room with the fuzz call table and waits for the snapshot.</summary>
    public bool InRoom(RawConnection c, string room, bool create)
    {
        if (!Welcomed(c)) return false;
        c.Send(create ? Fuzz.SeedMessages.CreateRoom(room) : Fuzz.SeedMessages.JoinRoom(room));
        return Pump(3000, () => c.Received(Net.Protocol.MessageKind.RoomJoined) > 0
                                || c.Received(Net.Protocol.MessageKind.JoinFailed) > 0 || c.IsGone)
               && c.Received(Net.Protocol.MessageKind.RoomJoined) > 0;
    }

    /// <summary>Milliseconds from <paramref name="startMs"/> until the connection ended, or null if it did not.</summary>
    public static double? GoneAfter(RawConnection c, double startMs) => c.DisconnectedAtMs - startMs;

    public void Dispose()
    {
        foreach (var c in connections) c.Dispose();
        connections.Clear();
    }
}
