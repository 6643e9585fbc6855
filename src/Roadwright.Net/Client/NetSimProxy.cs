using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Roadwright.Net.Client;

/// <summary>
/// A bad network on this machine: a UDP relay between one member and its server that holds every datagram for the
/// delay (and jitter) of its <see cref="NetSimulation"/> and drops its share of them, in both directions. LiteNetLib's
/// own simulation is compiled out of its release build, and a packet layer can drop a datagram but not hold one back,
/// so the member connects to this relay's loopback port instead of the server. One thread of its own, which ends
/// with <see cref="Dispose"/>; it serves the first member that speaks to it and ignores anyone else.
/// </summary>
public sealed class NetSimProxy : IDisposable
{
    /// <summary>How long the thread waits for a datagram when nothing held is due sooner.</summary>
    const int IdleWaitMicroseconds = 2000;

    readonly NetSimulation simulation;
    readonly Socket memberSide;
    readonly Socket serverSide;
    readonly SocketAddress serverAddress;
    readonly SocketAddress from;
    readonly byte[] scratch = new byte[ushort.MaxValue];
    readonly PriorityQueue<Held, (long Due, long Order)> held = new();
    // One stream of draws per direction: how the two directions interleave depends on the clock, not the seed.
    readonly Random upDraws, downDraws;
    readonly Thread thread;
    SocketAddress? member;
    long order;
    long passedUp, passedDown, droppedUp, droppedDown;
    volatile bool stopping;

    NetSimProxy(IPEndPoint server, NetSimulation simulation)
    {
        this.simulation = simulation;
        upDraws = new Random(simulation.Seed);
        downDraws = new Random(unchecked(simulation.Seed * 31 + 17));
        memberSide = Bound(IPAddress.Loopback);
        serverSide = Bound(IPAddress.IsLoopback(server.Address) ? IPAddress.Loopback : IPAddress.Any);
        serverAddress = server.Serialize();
        from = new IPEndPoint(IPAddress.Any, 0).Serialize();
        Port = ((IPEndPoint)memberSide.LocalEndPoint!).Port;
        thread = new Thread(Run) { IsBackground = true, Name = "net-sim " + Port };
        thread.Start();
    }

    /// <summary>
    /// Starts a relay to <paramref name="host"/>:<paramref name="port"/> (a name is looked up once, IPv4 first).
    /// Throws <see cref="SocketException"/> when the name is unknown or no socket can be bound.
    /// </summary>
    public static NetSimProxy Start(string host, int port, NetSimulation simulation)
    {
        var addresses = IPAddress.TryParse(host, out var literal) ? [literal] : Dns.GetHostAddresses(host);
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                      ?? throw new SocketException((int)SocketError.HostNotFound);
        return new NetSimProxy(new IPEndPoint(address, port), simulation);
    }

    /// <summary>The loopback port the member connects to.</summary>
    public int Port { get; }

    /// <summary>Datagrams passed on and dropped so far, member to server (up) and back (down).</summary>
    public (long PassedUp, long DroppedUp, long PassedDown, long DroppedDown) Counts =>
        (Interlocked.Read(ref passedUp), Interlocked.Read(ref droppedUp), Interlocked.Read(ref passedDown), Interlocked.Read(ref droppedDown));

    static Socket Bound(IPAddress address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // A burst (a late joiner's catch-up) must wait in the socket, not be lost there on top of the simulated loss.
            socket.ReceiveBufferSize = 1 << 20;
            socket.Bind(new IPEndPoint(address, 0));
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    void Run()
    {
        var readable = new List<Socket>(2);
        try
        {
            while (!stopping)
            {
                readable.Clear();
                readable.Add(memberSide);
                readable.Add(serverSide);
                try
                {
                    Socket.Select(readable, null, null, WaitMicroseconds());
                }
                catch (SocketException)
                {
                    // A wait the system cut short: nothing was read, and what is due still goes out.
                    readable.Clear();
                }
                foreach (var socket in readable) Drain(socket);
                SendDue();
            }
        }
        catch (ObjectDisposedException) when (stopping)
        {
        }
    }

    int WaitMicroseconds()
    {
        if (!held.TryPeek(out _, out var next)) return IdleWaitMicroseconds;
        long ticks = next.Due - Stopwatch.GetTimestamp();
        return ticks <= 0 ? 0 : (int)Math.Min(IdleWaitMicroseconds, ticks * 1_000_000 / Stopwatch.Frequency);
    }

    void Drain(Socket socket)
    {
        bool up = socket == memberSide;
        while (!stopping && socket.Available > 0)
        {
            int length;
            try
            {
                length = socket.ReceiveFrom(scratch, SocketFlags.None, from);
            }
            catch (SocketException)
            {
                // An unreachable end reported back (Windows does); the next datagram is read as usual.
                continue;
            }
            if (up && (member ??= Copy(from)).Equals(from)) Hold(up: true, length);
            else if (!up && member is not null && serverAddress.Equals(from)) Hold(up: false, length);
        }
    }

    static SocketAddress Copy(SocketAddress address)
    {
        var copy = new SocketAddress(address.Family, address.Size);
        address.Buffer.Span[..address.Size].CopyTo(copy.Buffer.Span);
        return copy;
    }

    void Hold(bool up, int length)
    {
        var random = up ? upDraws : downDraws;
        if (random.NextDouble() * 100 < simulation.LossPercent)
        {
            Interlocked.Increment(ref up ? ref droppedUp : ref droppedDown);
            return;
        }
        int jitter = simulation.JitterMs > 0 ? random.Next(simulation.JitterMs + 1) : 0;
        long due = Stopwatch.GetTimestamp() + (simulation.DelayMs + jitter) * Stopwatch.Frequency / 1000;
        var data = ArrayPool<byte>.Shared.Rent(length);
        scratch.AsSpan(0, length).CopyTo(data);
        held.Enqueue(new Held(data, length, up), (due, order++));
    }

    void SendDue()
    {
        long now = Stopwatch.GetTimestamp();
        while (held.TryPeek(out var datagram, out var when) && when.Due <= now)
        {
            held.Dequeue();
            try
            {
                if (datagram.Up) serverSide.SendTo(datagram.Data.AsSpan(0, datagram.Length), SocketFlags.None, serverAddress);
                else memberSide.SendTo(datagram.Data.AsSpan(0, datagram.Length), SocketFlags.None, member!);
                Interlocked.Increment(ref datagram.Up ? ref passedUp : ref passedDown);
            }
            catch (SocketException)
            {
                // Nobody listens at the other end (yet): the datagram is lost, as it would be on the wire.
            }
            ArrayPool<byte>.Shared.Return(datagram.Data);
        }
    }

    /// <summary>Stops the thread and closes both sockets; whatever is still held is lost.</summary>
    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        thread.Join(1000);
        memberSide.Dispose();
        serverSide.Dispose();
    }

    readonly record struct Held(byte[] Data, int Length, bool Up);

    /// <summary>The relay's port and network, for the log.</summary>
    public override string ToString() => $"relay on port {Port} ({simulation})";
}
