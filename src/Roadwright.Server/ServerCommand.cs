using System.Net;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Roadwright.Net.Server;

namespace Roadwright.Server;

/// <summary>The dedicated server: one room server on its worker threads until Ctrl+C, with a status line every 30 s.</summary>
internal static class ServerCommand
{
    public static int Run(Arguments arguments)
    {
        var port = arguments.Number("port", 7777, 1, 65535);
        var bindText = arguments.Text("bind", "0.0.0.0");
        if (!IPAddress.TryParse(bindText, out var bind)) throw new ArgumentException($"--bind '{bindText}' is not an IP address");
        var options = new ServerOptions
        {
            Workers = arguments.Number("workers", Math.Min(4, Environment.ProcessorCount), 1, 16),
            MaxRooms = arguments.Number("max-rooms", 1000, 1, 100_000),
            MaxPlayersPerRoom = arguments.Number("max-players", 4, 1, 64),
            MaxConnections = arguments.Number("max-connections", 5000, 1, 100_000),
            // What connections may make the server hold, all together; near it, the one holding the most goes first.
            MemoryBudgetBytes = arguments.Number("max-memory-mb", 128, 16, 1 << 20) * (1L << 20),
            // Players behind one router share an address; a LAN party or an internet cafe may need more.
            MaxConnectionsPerAddress = arguments.Number("max-per-address", 16, 1, 100_000),
            // The game connects with version "1"; "--game-version any" serves every version (rooms stay apart by version).
            AllowedGameVersions = arguments.Text("game-version", "1") is var version && version == "any" ? null : new HashSet<string> { version },
            Log = Log,
        };
        var (policy, policyName) = RoomPolicyOption.Read(arguments);
        if (policy != null) options = policy.ApplyTo(options);
        if (arguments.Has("directory")) return ServeWithDirectory(arguments, bind, port, options, policyName);
        if (arguments.Has("public-address")) throw new ArgumentException("--public-address goes with --directory");
        return Serve(bind, port, options, policyName, () => "");
    }

    /// <summary>A method of its own, compiled only when called: a server without a directory never loads Orleans.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int ServeWithDirectory(Arguments arguments, IPAddress bind, int port, ServerOptions options, string policyName)
    {
        using var directory = DirectoryOption.FromArguments(arguments, options.MaxRooms, Log);
        return Serve(bind, port, options with { Directory = directory.Link }, policyName, directory.Status);
    }

    static void Log(string line) => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {line}");

    static int Serve(IPAddress bind, int port, ServerOptions options, string policyName, Func<string> directoryStatus)
    {
        using var host = RoomServerHost.Start(bind, port, options);
        if (host == null)
        {
            Console.Error.WriteLine($"cannot listen on {bind}:{port} (is another server running?)");
            return 1;
        }
        Console.WriteLine($"room server listening on {bind}:{host.Port} with {host.WorkerCount} worker(s) (max {options.MaxRooms} rooms of {options.MaxPlayersPerRoom}, " +
                          $"{options.MaxConnections} connections, memory budget {options.MemoryBudgetBytes >> 20} MB, " +
                          $"game version {(options.AllowedGameVersions == null ? "any" : string.Join(",", options.AllowedGameVersions))}, " +
                          $"room policy {policyName})");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        // A service manager stops the server with SIGTERM. Left to the runtime, the process ends before the host
        // is disposed, so no member is told and each waits for its connection to time out.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; stop.Set(); });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        while (!stop.Wait(TimeSpan.FromSeconds(30)))
        {
            var s = host.Stats;
            Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} rooms {host.RoomCount}, in {s.MessagesIn}, relayed {s.RelayedMessages}, " +
                              $"dropped {s.DroppedMessages}, offenders disconnected {s.DisconnectedOffenders}, " +
                              $"held {host.HeldBytes >> 10} KB of {options.MemoryBudgetBytes >> 20} MB, dropped for memory {s.MemoryEvicted}" +
                              directoryStatus());
        }
        Console.WriteLine("stopping");
        return 0;
    }
}
