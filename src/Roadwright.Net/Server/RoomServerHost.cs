using System.Diagnostics;
using System.Net;

namespace Roadwright.Net.Server;

/// <summary>
/// Runs a <see cref="RoomServer"/> with a monotonic clock, one thread per worker: the dedicated server's loop, and
/// the server the game embeds in its own process (bound to loopback unless the player chose LAN play).
/// </summary>
public sealed class RoomServerHost : IDisposable
{
    readonly RoomServer server;
    readonly Thread[] threads;
    readonly long[] allocatedByThread;
    readonly long started = Stopwatch.GetTimestamp();
    volatile bool stopping;
    long polls;
    long pollTicks;
    long longestPollTicks;
    static readonly long IdlePollTicks = Stopwatch.Frequency / 200;
    static readonly long MinPollIntervalTicks = Stopwatch.Frequency / 2000;

    RoomServerHost(RoomServer server, IPAddress address)
    {
        this.server = server;
        BoundAddress = address;
        threads = new Thread[server.WorkerCount];
        allocatedByThread = new long[server.WorkerCount];
        for (var i = 0; i < threads.Length; i++)
        {
            var index = i;
            threads[i] = new Thread(() => Run(index)) { IsBackground = true, Name = $"room server {i}" };
        }
    }

    /// <summary>Starts a server on <paramref name="address"/>:<paramref name="port"/> (0: any free port);
    /// null when the port cannot be bound.</summary>
    public static RoomServerHost? Start(IPAddress address, int port, ServerOptions? options = null)
    {
        var server = new RoomServer(options);
        if (!server.Start(address, port)) { server.Dispose(); return null; }
        var host = new RoomServerHost(server, address);
        foreach (var thread in host.threads) thread.Start();
        return host;
    }

    /// <summary>Starts the embedded server on loopback only.</summary>
    public static RoomServerHost? StartEmbedded(int port, ServerOptions? options = null) => Start(IPAddress.Loopback, port, options);

    /// <summary>
    /// The game's start-up rule: when the configured server is this machine and no server holds its port, start
    /// an embedded one there (on loopback). Null when the address is another machine or the port is taken, which
    /// on this machine means a server is already running there.
    /// </summary>
    public static RoomServerHost? StartEmbeddedIfLocal(string host, int port, ServerOptions? options = null)
    {
        var local = host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
                    || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
        return local && port > 0 ? StartEmbedded(port, options) : null;
    }

    /// <summary>The address the server listens on.</summary>
    public IPAddress BoundAddress { get; }

    /// <summary>The bound port.</summary>
    public int Port => server.Port;

    /// <summary>The server's counters.</summary>
    public ServerStats Stats => server.Stats;

    /// <summary>Worker threads.</summary>
    public int WorkerCount => threads.Length;

    /// <summary>Connections each worker holds now.</summary>
    public int[] ConnectionsPerWorker() => server.ConnectionsPerWorker();

    /// <summary>Bytes allocated so far by the server's threads (for allocation benchmarks).</summary>
    public long ServerThreadAllocatedBytes
    {
        get
        {
            long sum = 0;
            for (var i = 0; i < allocatedByThread.Length; i++) sum += Interlocked.Read(ref allocatedByThread[i]);
            return sum;
        }
    }

    /// <summary>Polls so far (of all workers) and their summed and longest duration in milliseconds: a message waits
    /// at most for the poll in progress, the pause after it and its own poll, so these bound the latency the relay
    /// adds.</summary>
    public (long Count, double TotalMs, double LongestMs) PollTimes =>
        (Interlocked.Read(ref polls), Stopwatch.GetElapsedTime(0, Interlocked.Read(ref pollTicks)).TotalMilliseconds,
            Stopwatch.GetElapsedTime(0, Interlocked.Exchange(ref longestPollTicks, 0)).TotalMilliseconds);

    /// <summary>What the connections made the server hold at the last housekeeping (see <see cref="ServerOptions.MemoryBudgetBytes"/>).</summary>
    public long HeldBytes => server.HeldBytes;

    /// <summary>Rooms now (read from another thread: may be a moment old).</summary>
    public int RoomCount => server.RoomCount;

    void Run(int worker)
    {
        var last = Stopwatch.GetTimestamp();
        while (!stopping)
        {
            var now = Stopwatch.GetTimestamp();
            var elapsed = (float)Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            server.PollWorker(worker, Stopwatch.GetElapsedTime(started, now).TotalMilliseconds, elapsed);
            var busy = Stopwatch.GetTimestamp() - now;
            Interlocked.Increment(ref polls);
            Interlocked.Add(ref pollTicks, busy);
            var longest = Interlocked.Read(ref longestPollTicks);
            if (busy > longest) Interlocked.CompareExchange(ref longestPollTicks, busy, longest);
            Interlocked.Exchange(ref allocatedByThread[worker], GC.GetAllocatedBytesForCurrentThread());
            // Between polls a worker waits up to a millisecond for a datagram or for sends queued by another
            // worker, unless its poll alone took 5 ms; only an overloaded worker merely yields. Polls start at
            // least half a millisecond apart: a poll has costs of its own (the socket asked, the lock taken, every
            // peer updated every few milliseconds), and a worker woken by every datagram pays them for one message at
            // a time, taking the cores the others need.
            if (busy < IdlePollTicks)
            {
                ShortSleep.For((MinPollIntervalTicks - busy) * 1_000_000 / Stopwatch.Frequency);
                server.WaitForWork(worker, 1000);
            }
            else Thread.Yield();
        }
    }

    /// <summary>Stops the loops, waits for the threads, then disconnects everyone.</summary>
    public void Dispose()
    {
        stopping = true;
        foreach (var thread in threads)
            if (thread.IsAlive) thread.Join(TimeSpan.FromSeconds(5));
        server.Dispose();
    }
}
