using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

public sealed partial class RoomServer
{
    const int MaxWorkers = 16;

    /// <summary>
    /// Several UDP sockets can share one port where the kernel spreads the datagrams over them by the sender's
    /// address (Linux: SO_REUSEPORT, which .NET sets along with ReuseAddress). A connection then stays with the
    /// socket that took its first datagram, so each worker serves its own share of the connections and clients
    /// need to know nothing of it. Elsewhere one socket would take everything: the server runs one worker there.
    /// </summary>
    static bool SharedPortWorks => OperatingSystem.IsLinux();

    /// <summary>Binds every worker to the port; port 0 picks a free one. Bind <see cref="IPAddress.Loopback"/> for a
    /// server that only this machine may reach. False when the port is taken, by another program or by another
    /// server of this machine (whose sockets would otherwise quietly share it).</summary>
    public bool Start(IPAddress address, int port)
    {
        if (workers.Length > 1 && port != 0 && !PortIsFree(address, port)) return false;
        if (!BindFirstWorker(address, port)) return false;
        for (var i = 1; i < workers.Length; i++)
        {
            if (workers[i].Net.StartInManualMode(address, IPAddress.IPv6None, workers[0].Net.LocalPort)) continue;
            Dispose();
            return false;
        }
        return true;
    }

    // A shared socket bound to port 0 may be handed a port that another server's shared sockets hold (the kernel
    // counts same-user sockets that share a port as one group), and the two servers would then take each other's
    // datagrams. So a socket that shares nothing picks the free port; should another program take it in the moment
    // between, a fresh one is picked.
    bool BindFirstWorker(IPAddress address, int port)
    {
        if (workers.Length == 1 || port != 0) return workers[0].Net.StartInManualMode(address, IPAddress.IPv6None, port);
        for (var attempt = 0; attempt < 3; attempt++)
            if (workers[0].Net.StartInManualMode(address, IPAddress.IPv6None, FreePort(address))) return true;
        return false;
    }

    /// <summary>Connections each worker holds now (read from another thread: may be a moment old).</summary>
    public int[] ConnectionsPerWorker() => [.. workers.Select(w => w.Net.ConnectedPeersCount)];

    static int FreePort(IPAddress address)
    {
        using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(address, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    static bool PortIsFree(IPAddress address, int port)
    {
        using var probe = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            probe.Bind(new IPEndPoint(address, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Waits on the worker's thread, for at most <paramref name="microseconds"/>, until a datagram arrives
    /// or another worker queued something for its connections.</summary>
    internal void WaitForWork(int index, int microseconds)
    {
        var worker = workers[index];
        const int Slice = 250;
        for (var waited = 0; waited < microseconds && !worker.Outbox.HasWaiting; waited += Slice)
            if (worker.Net.WaitForDatagram(Math.Min(Slice, microseconds - waited))) return;
    }

    Worker WorkerOf(NetPeer peer) => workers.First(w => w.Net == peer.NetManager);

    /// <summary>One socket with its LiteNetLib manager and the connections that arrive on it. Its events come from
    /// its own poll and are handled under the server's lock; what the server sends to its connections waits in its
    /// <see cref="ServerOutbox"/> until its own thread sends it.</summary>
    sealed class Worker
    {
        public Worker(RoomServer server, int workerCount)
        {
            // The CRC check first, then wrong-key connect requests, then what is left of connections' fragments.
            var requests = new ConnectRequestFilter(new LiteNetLib.Layers.Crc32cLayer(), server.options, server.Stats, () => server.nowMs);
            Fragments = new FragmentGuardLayer(requests, server.Stats, () => server.nowMs);
            var listener = new EventBasedNetListener();
            // Messages wait in the inbox until the poll ends; a connection's arrival or departure first hands over
            // what came before it, so everything is handled in the order it arrived.
            listener.ConnectionRequestEvent += request =>
            {
                lock (server.gate)
                {
                    Inbox.Drain(server);
                    server.OnConnectionRequest(request);
                }
            };
            listener.PeerDisconnectedEvent += (peer, info) =>
            {
                lock (server.gate)
                {
                    Inbox.Drain(server);
                    server.OnPeerDisconnected(peer, info);
                }
            };
            listener.NetworkReceiveEvent += (peer, reader, channel, method) => Inbox.Add(peer, reader.GetRemainingBytesSpan(), channel, method);
            listener.NetworkErrorEvent += (endPoint, error) => { lock (server.gate) server.Log($"network error {error} from {endPoint}"); };
            Net = NetSetup.Configure(new WorkerSocket(listener, Fragments), server: true);
            Net.ReuseAddress = workerCount > 1;
            // Each worker's pool takes its share: the pool keeps what it took in a burst, for good, in every manager.
            Net.PacketPoolSize = NetSetup.ServerPacketPool / workerCount;
        }

        public WorkerSocket Net { get; }
        public ServerOutbox Outbox { get; } = new();
        public ServerInbox Inbox { get; } = new();
        public FragmentGuardLayer Fragments { get; }
        public double NextHousekeepingMs { get; set; }
        /// <summary>Time since every connection last had LiteNetLib's whole update.</summary>
        public float SinceFullUpdateMs { get; set; }
        /// <summary>What this worker's connections held at its last housekeeping (read by the others under the lock).</summary>
        public long HeldBytes { get; set; }
        public List<System.Net.IPEndPoint> Stale { get; } = [];
    }
}
