using LiteNetLib;
using LiteNetLib.Layers;

namespace Roadwright.Net.Protocol;

/// <summary>Builds LiteNetLib managers with the settings both ends must share (channels, CRC layer) and the
/// ones every end of ours wants (manual mode, recycling, no IPv6, our own timeouts).</summary>
public static class NetSetup
{
    static int loggerInstalled;

    /// <summary>Packets a server keeps for reuse, all its managers together. The pool keeps what a burst made it
    /// take (a full packet's buffer each, 1432 B), so this is also what the pool may hold for good: about 29 MB.</summary>
    public const int ServerPacketPool = 20_000;
    [ThreadStatic] static Action<string>? routedLog;

    /// <summary>A manager in the shared configuration; the caller starts it in manual mode. Tests pass a
    /// <paramref name="layer"/> that wraps the CRC layer to inject faults (LiteNetLib's own simulation is
    /// compiled out of its release build).</summary>
    public static NetManager CreateManager(INetEventListener listener, bool server, PacketLayerBase? layer = null) =>
        Configure(new NetManager(listener, layer ?? new Crc32cLayer()), server);

    /// <summary>Applies the shared configuration to a manager made elsewhere (one built with the CRC layer or a
    /// layer that wraps it).</summary>
    public static T Configure<T>(T manager, bool server) where T : NetManager
    {
        InstallLogger();
        manager.ChannelsCount = ProtocolInfo.ChannelCount;
        manager.AutoRecycle = true;
        manager.IPv6Enabled = false;
        manager.DisconnectTimeout = ProtocolInfo.DisconnectTimeoutMs;
        manager.UnsyncedEvents = false;
        manager.UnsyncedReceiveEvent = false;
        manager.UnsyncedDeliveryEvent = false;
        manager.EnableStatistics = true;
        if (server)
        {
            manager.MaxFragmentsCount = ProtocolInfo.ServerMaxFragments;
            // A busy server runs its receive pool dry at the default size and then allocates per packet. A server
            // of several workers shares this out (see ServerPacketPool).
            manager.PacketPoolSize = ServerPacketPool;
        }
        return manager;
    }

    /// <summary>LiteNetLib logs some faults once per packet to the console; route them through a rate limit.</summary>
    static void InstallLogger()
    {
        if (Interlocked.Exchange(ref loggerInstalled, 1) == 0)
            NetDebug.Logger = LibraryLog.Instance;
    }

    /// <summary>
    /// While the returned scope lasts, LiteNetLib's warnings and errors raised on this thread go to
    /// <paramref name="log"/> instead of standard error: the library logs from inside the poll that met the fault,
    /// so its lines land in the log of the client that polled.
    /// </summary>
    public static LibraryLogScope RouteLibraryLog(Action<string> log)
    {
        var scope = new LibraryLogScope(routedLog);
        routedLog = log;
        return scope;
    }

    /// <summary>Puts back the library log's target from before <see cref="RouteLibraryLog"/>.</summary>
    public readonly struct LibraryLogScope(Action<string>? previous) : IDisposable
    {
        /// <summary>Ends the routing.</summary>
        public void Dispose() => routedLog = previous;
    }

    sealed class LibraryLog : INetLogger
    {
        public static readonly LibraryLog Instance = new();
        readonly RateLimitedLog log = new(line => Console.Error.WriteLine(line), 5, 10_000);

        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            if (level is not (NetLogLevel.Warning or NetLogLevel.Error)) return;
            var text = args.Length == 0 ? str : SafeFormat(str, args);
            var line = "[net] " + NameRules.Clean(text, 200);
            if (routedLog is { } target) target(line);
            else log.Write(Environment.TickCount64, line);
        }

        static string SafeFormat(string format, object[] args)
        {
            try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args); }
            catch (FormatException) { return format; }
        }
    }
}
