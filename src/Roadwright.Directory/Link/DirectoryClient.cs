using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orleans.Configuration;
using Roadwright.Directory.Host;

namespace Roadwright.Directory.Link;

/// <summary>
/// The Orleans client of a room server: it finds the silos' gateways through the membership table in Redis and keeps
/// trying until one answers, so a room server starts and serves its own rooms while the directory is down.
/// </summary>
public sealed class DirectoryClient : IAsyncDisposable
{
    readonly IHost host;
    readonly Task<IGrainFactory> connected;

    DirectoryClient(string redis)
    {
        host = new HostBuilder()
            .ConfigureLogging(logging => logging.AddConsole().SetMinimumLevel(LogLevel.Error))
            .UseOrleansClient(client =>
            {
                client.Configure<ClusterOptions>(DirectoryCluster.Names);
                client.UseRedisClustering(o => o.ConfigurationOptions = DirectoryCluster.Redis(redis));
                client.Configure<ClientMessagingOptions>(o => o.ResponseTimeout = DirectoryCluster.ResponseTimeout);
                // A dead silo's gateway leaves the list within a second or two, not a minute.
                client.Configure<GatewayOptions>(o => o.GatewayListRefreshPeriod = TimeSpan.FromSeconds(1));
                client.UseConnectionRetryFilter(async (_, cancel) =>
                {
                    await Task.Delay(TimeSpan.FromSeconds(1), cancel);
                    return true;
                });
            })
            .Build();
        connected = StartAsync();
    }

    /// <summary>Starts connecting to the directory whose silos are listed in the Redis at "host:port".</summary>
    public static DirectoryClient Connect(string redis) => new(redis);

    /// <summary>Completes with the grain factory once a gateway answered.</summary>
    public Task<IGrainFactory> Connected => connected;

    async Task<IGrainFactory> StartAsync()
    {
        await host.StartAsync();
        return host.Services.GetRequiredService<IClusterClient>();
    }

    /// <summary>Closes the connection.</summary>
    public async ValueTask DisposeAsync()
    {
        try { await host.StopAsync(TimeSpan.FromSeconds(2)); }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { }
        host.Dispose();
    }
}
