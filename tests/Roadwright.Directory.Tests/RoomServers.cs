using System.Net;
using Roadwright.Directory.Link;
using Roadwright.Directory.Testing;
using Roadwright.Net.Server;

namespace Roadwright.Directory.Tests;

/// <summary>Room servers on loopback, each with a link to the directory (or another directory), as
/// "Roadwright.Server --directory" runs them.</summary>
public sealed class RoomServers : IAsyncDisposable
{
    readonly List<RoomServerHost> hosts = [];
    readonly List<DirectoryLink> links = [];

    public List<string> Log { get; } = [];

    /// <summary>A server whose public address is its loopback port, linked through <paramref name="grains"/>.</summary>
    public (RoomServerHost Host, DirectoryLink Link) Start(Task<IGrainFactory> grains, int maxRooms = 1000)
    {
        var port = FreePort();
        var address = $"127.0.0.1:{port}";
        var link = new DirectoryLink(grains, address, TestDirectory.Key, maxRooms, line => Add($"[{address} link] {line}"));
        links.Add(link);
        return (Start(port, new ServerOptions { Directory = link, MaxRooms = maxRooms, Workers = 1, Log = line => Add($"[{address}] {line}") }), link);
    }

    /// <summary>A server with a directory of the test's own making.</summary>
    public RoomServerHost Start(int port, ServerOptions options)
    {
        var host = RoomServerHost.Start(IPAddress.Loopback, port, options) ?? throw new InvalidOperationException($"port {port} is taken");
        hosts.Add(host);
        return host;
    }

    void Add(string line)
    {
        lock (Log) Log.Add(line);
    }

    public static int FreePort() => ClusterProcesses.FreeUdpPort();

    public async ValueTask DisposeAsync()
    {
        foreach (var host in hosts) host.Dispose();
        foreach (var link in links) await link.DisposeAsync();
    }
}
