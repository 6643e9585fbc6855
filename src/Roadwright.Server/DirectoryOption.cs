using Roadwright.Directory.Host;
using Roadwright.Directory.Link;
using Roadwright.Net.Protocol;

namespace Roadwright.Server;

/// <summary>
/// "--directory redis://HOST:PORT --public-address HOST:PORT [--key-file FILE]": the room server joins the room
/// directory whose silos are listed in that Redis. Without "--directory" this class is never touched, so nothing of the
/// directory (or of Orleans) is loaded or started.
/// </summary>
internal sealed class DirectoryOption : IDisposable
{
    readonly DirectoryClient client;

    DirectoryOption(DirectoryClient client, DirectoryLink link)
    {
        this.client = client;
        Link = link;
    }

    public DirectoryLink Link { get; }

    /// <summary>For the status line.</summary>
    public string Status() => Link.Reachable ? ", room directory reachable" : ", room directory UNREACHABLE";

    public static DirectoryOption FromArguments(Arguments arguments, int capacity, Action<string> log)
    {
        var redis = DirectoryCluster.ParseRedisAddress(arguments.Text("directory", ""))
                    ?? throw new ArgumentException("--directory needs redis://HOST:PORT");
        var address = arguments.Text("public-address", "");
        if (!RedirectAddress.IsValid(address))
            throw new ArgumentException("--directory needs --public-address HOST:PORT: where players reach this server, sent to players of other servers");
        var key = DirectoryKeySource.Read(arguments.Text("key-file", ""), out var problem) ?? throw new ArgumentException(problem);
        var client = DirectoryClient.Connect(redis);
        log($"room directory: Redis {redis}, this server is {address}");
        return new DirectoryOption(client, new DirectoryLink(client.Connected, address, key, capacity, log));
    }

    public void Dispose()
    {
        // The console host ends here; a directory that is down must not keep it from ending.
        Task.WaitAll([Link.DisposeAsync().AsTask(), client.DisposeAsync().AsTask()], TimeSpan.FromSeconds(3));
    }
}
