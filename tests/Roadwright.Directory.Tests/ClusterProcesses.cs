using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Roadwright.Directory.Host;

namespace Roadwright.Directory.Testing;

/// <summary>
/// A real directory as separate processes: a Redis, silos and room servers started from this build's own outputs and
/// killed with SIGKILL when a test says so. Redis comes from ROADWRIGHT_TEST_REDIS ("host:port" of a Redis the tests
/// may empty, as CI provides one), or else a private redis-server started here; without either the tests that need
/// it say so and pass. The directory bench runs on it too.
/// </summary>
public sealed class ClusterProcesses : IDisposable
{
    static readonly TimeSpan StartBound = TimeSpan.FromSeconds(60);
    readonly List<Process> processes = [];
    readonly Dictionary<Process, List<string>> output = [];

    readonly string key;

    ClusterProcesses(string redis, string key)
    {
        Redis = redis;
        this.key = key;
    }

    public string Redis { get; }

    /// <summary>A Redis for this run, empty, and processes that share <paramref name="key"/>; null when this machine
    /// has no Redis.</summary>
    public static ClusterProcesses? Start(string key)
    {
        var given = Environment.GetEnvironmentVariable("ROADWRIGHT_TEST_REDIS");
        if (!string.IsNullOrEmpty(given))
        {
            var cluster = new ClusterProcesses(given, key);
            using var redis = StackExchange.Redis.ConnectionMultiplexer.Connect(DirectoryCluster.Redis(given + ",allowAdmin=true"));
            foreach (var endPoint in redis.GetEndPoints()) redis.GetServer(endPoint).FlushAllDatabases();
            return cluster;
        }
        var server = FindOnPath("redis-server");
        if (server == null) return null;
        var port = FreeTcpPort();
        var own = new ClusterProcesses($"127.0.0.1:{port}", key);
        own.Launch(server, ["--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"], "Ready to accept connections");
        return own;
    }

    public Process Silo(int siloPort, int gatewayPort) =>
        Launch("dotnet", [ProjectOutput("Roadwright.Directory"), "--redis", Redis, "--silo-port", siloPort.ToString(), "--gateway-port", gatewayPort.ToString()],
            "directory silo on");

    public Process RoomServer(int port) =>
        Launch("dotnet", [ProjectOutput("Roadwright.Server"), "--port", port.ToString(), "--bind", "127.0.0.1", "--workers", "1",
            "--directory", "redis://" + Redis, "--public-address", $"127.0.0.1:{port}"], "registered with the room directory");

    public static void Kill(Process process) => process.Kill(entireProcessTree: false);

    /// <summary>Everything the processes printed, for a failing test's message.</summary>
    public string Output()
    {
        lock (output) return string.Join("\n", output.Values.SelectMany(lines => lines));
    }

    Process Launch(string file, string[] args, string ready)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) info.ArgumentList.Add(arg);
        info.Environment[DirectoryKeySource.Variable] = key;
        var process = Process.Start(info)!;
        processes.Add(process);
        var lines = new List<string>();
        var started = new TaskCompletionSource();
        lock (output) output[process] = lines;
        void Read(string? line)
        {
            if (line == null) return;
            lock (output) lines.Add($"[{Path.GetFileName(args[0])} {process.Id}] {line}");
            if (line.Contains(ready, StringComparison.Ordinal)) started.TrySetResult();
        }
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!started.Task.Wait(StartBound)) throw new TimeoutException($"{file} {string.Join(' ', args)} did not start:\n{Output()}");
        return process;
    }

    /// <summary>The build output of a project of this repository, in this test build's configuration.</summary>
    public static string ProjectOutput(string project)
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var root = new DirectoryInfo(here);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Roadwright.slnx"))) root = root.Parent;
        return Path.Combine(root!.FullName, "src", project, "bin", configuration, "net10.0", project + ".dll");
    }

    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    public static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        foreach (var process in processes)
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
